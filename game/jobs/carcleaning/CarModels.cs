/*
 * Builds the wash's cars from code and offers them as templates. RegisterAll stores a builder for
 * each name; when a template is built, Build puts together an object from the shared mesh, a
 * material of its own and the shared clean texture. MeshFor makes a mesh on first request by
 * turning the name into a CarSpec, merging its parts and laying out paint coordinates, then keeps
 * it in a dictionary under a lock. All shapes start from side outlines whose x runs along the car,
 * nose positive, and whose y is height.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>
/// The cars that come through the wash, each one merged mesh on the cleaning surface with its
/// texture coordinates laid out for painting. A car stands on y = 0 with its nose toward +z.
/// Registered as templates "Prefabs/Cars/&lt;name&gt;".
/// </summary>
public static class CarModels
{
    public const string Hatchback = "Hatchback", Sedan = "Sedan", Pickup = "Pickup", Van = "Van",
        Suv = "Suv", Coupe = "Coupe", Taxi = "Taxi", Camper = "Camper";
    /// <summary>
    /// RegisterAll walks this list, so a new car needs an entry here as well as a case in Spec;
    /// without the entry no template exists for it.
    /// </summary>
    public static readonly string[] All = { Hatchback, Sedan, Pickup, Van, Suv, Coupe, Taxi, Camper };

    static Color C(string hex) => Color.Hex(hex);
    static readonly Color Glass = C("#33465E"), Tyre = C("#34374A"), Hub = C("#D5DCE3"), Trim = C("#596273"),
        Headlight = C("#FFF6CF"), Taillight = C("#E8414B"), Plate = C("#FBFBF6"), Seam = C("#2B2D42"), Black = C("#2B2D42");

    /// <summary>
    /// Holds finished meshes by name and doubles as the lock object, so read and write it only
    /// inside that lock.
    /// </summary>
    static readonly Dictionary<string, Mesh> meshes = new();
    static Texture2D? clean;

    /// <summary>The clean look of the colour slot: no dirt at all (the car's colours are in its vertices).</summary>
    public static Texture2D CleanTexture
    {
        get
        {
            // Made on first use and then shared by all the car materials, so painting into it
            // would dirty each car at once.
            if (clean != null) return clean;
            clean = new Texture2D(4, 4, "Car Clean");
            // Zero alpha means the texture adds nothing and the vertex colours show.
            clean.Fill(new Color32(0, 0, 0, 0));
            return clean;
        }
    }

    public static void RegisterAll()
    {
        foreach (string name in All)
        {
            string path = GameController.CarsFolder + name;
            // The check makes repeated calls harmless, as when the scene is built again. The
            // lambda captures this turn's own name, and no mesh is made until the template is
            // built.
            if (!Templates.Exists(path)) Templates.Register(path, () => Build(name));
        }
    }

    static GameObject Build(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().Mesh = MeshFor(name);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        // Each call makes a new material, so one car's textures can be swapped without touching
        // another built from the same mesh.
        Material m = PaintSurfaces.CleaningMaterial("Car " + name, C("#F7FBFF"));
        m.SetTexture(Car.ColorSlot, CleanTexture);
        r.SharedMaterial = m;
        return go;
    }

    /// <summary>The car's mesh, made once per process (its painting atlases are kept with it).</summary>
    public static Mesh MeshFor(string name)
    {
        // The lock is held while the mesh is built, so two threads asking for the same car get one
        // mesh, not two. The price is that a request for any other car waits too.
        lock (meshes)
        {
            if (meshes.TryGetValue(name, out Mesh? m)) return m;
            // The paint layout is made for the foam mask's size, Car.FoamSize. It runs once on the
            // merged mesh, after all parts are in, because each part needs its own place in the
            // texture.
            m = MeshKit.LayoutUvCharts(Spec(name).Build(), Car.FoamSize, 1, smallPart: 0.45f);
            m.Name = name;
            meshes[name] = m;
            return m;
        }
    }

    /// <summary>A side outline (along, up) from the nose's bottom over the roof to the tail's bottom.</summary>
    static Vector2[] V(params float[] xy)
    {
        // Numbers are read in pairs, so V(1.9f, 0.36f, 1.97f, 0.6f) gives two points. An odd
        // number left at the end is dropped without an error.
        var p = new Vector2[xy.Length / 2];
        for (int i = 0; i < p.Length; i++) p[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p;
    }

    /// <summary>
    /// Picks the measurements by name; Camper is the default case, so an unknown or misspelt name
    /// yields a camper instead of failing. Each Upper line must run nose to tail and end at sill
    /// height, because Outline carries on from its last point. The windscreen's first point must be
    /// its foot, since the mirrors are placed from it.
    /// </summary>
    static CarSpec Spec(string name) => name switch
    {
        Hatchback => new CarSpec(3.8f, 1.72f, 0.33f, 1.2f, C("#E5484D"))
        {
            Upper = V(1.9f, 0.36f, 1.97f, 0.6f, 1.88f, 0.8f, 1.02f, 0.9f, 0.32f, 1.43f, -1.5f, 1.46f, -1.88f, 1.06f, -1.95f, 0.62f, -1.9f, 0.36f),
            SideWindow = V(0.86f, 0.98f, 0.33f, 1.34f, -1.38f, 1.36f, -1.66f, 1.06f),
            Windshield = (new(1.02f, 0.9f), new(0.32f, 1.43f)),
            RearWindow = (new(-1.5f, 1.46f), new(-1.88f, 1.06f)),
            DoorSeams = new[] { -0.35f },
            Extras = (b, s) => b.Add(MeshKit.RoundedBox(new Vector3(s.Width * 0.8f, 0.05f, 0.22f), 0.02f, 1), new Vector3(0, 1.47f, -1.5f), s.Body),
        },
        Sedan => new CarSpec(4.4f, 1.78f, 0.35f, 1.38f, C("#3D6FD8"))
        {
            Upper = V(2.2f, 0.36f, 2.27f, 0.62f, 2.18f, 0.8f, 1.15f, 0.9f, 0.45f, 1.4f, -0.8f, 1.43f, -1.6f, 0.98f, -2.22f, 0.93f, -2.28f, 0.62f, -2.2f, 0.36f),
            SideWindow = V(0.98f, 0.98f, 0.45f, 1.31f, -0.76f, 1.33f, -1.38f, 1.0f),
            Windshield = (new(1.15f, 0.9f), new(0.45f, 1.4f)),
            RearWindow = (new(-0.8f, 1.43f), new(-1.6f, 0.98f)),
            DoorSeams = new[] { 1.05f, -0.15f, -1.35f },
        },
        Taxi => new CarSpec(4.4f, 1.78f, 0.35f, 1.38f, C("#FFC93C"))
        {
            Upper = V(2.2f, 0.36f, 2.27f, 0.62f, 2.18f, 0.8f, 1.15f, 0.9f, 0.45f, 1.4f, -0.8f, 1.43f, -1.6f, 0.98f, -2.22f, 0.93f, -2.28f, 0.62f, -2.2f, 0.36f),
            SideWindow = V(0.98f, 0.98f, 0.45f, 1.31f, -0.76f, 1.33f, -1.38f, 1.0f),
            Windshield = (new(1.15f, 0.9f), new(0.45f, 1.4f)),
            RearWindow = (new(-0.8f, 1.43f), new(-1.6f, 0.98f)),
            DoorSeams = new[] { 1.05f, -0.15f, -1.35f },
            Extras = (b, s) =>
            {
                // The roof sign and a chequered band along both sides.
                b.Add(MeshKit.RoundedBox(new Vector3(0.7f, 0.2f, 0.3f), 0.06f, 2), new Vector3(0, 1.52f, -0.15f), C("#FFFFFF"));
                // A slightly larger dark plate at the sign's foot, bridging the sign and the roof.
                b.Add(MeshKit.RoundedBox(new Vector3(0.72f, 0.05f, 0.32f), 0.02f, 1), new Vector3(0, 1.44f, -0.15f), C("#2B2D42"));
                // Odd and even squares sit 0.07 apart in height, which is one square's height, so
                // they form two staggered rows. They run from z = -1.5 to 1.36 and stand 0.015 out
                // from the side.
                for (int i = 0; i < 14; i++)
                    foreach (float side in new[] { -1f, 1f })
                        b.Add(MeshKit.Box(new Vector3(0.02f, 0.07f, 0.14f)), new Vector3(side * (s.Width * 0.5f + 0.005f), 0.76f + (i % 2) * 0.07f, -1.5f + i * 0.22f), Black);
            },
        },
        Coupe => new CarSpec(4.3f, 1.82f, 0.35f, 1.36f, C("#FF7A1A"))
        {
            Upper = V(2.15f, 0.33f, 2.25f, 0.5f, 2.15f, 0.68f, 0.95f, 0.82f, 0.1f, 1.2f, -0.72f, 1.21f, -2.0f, 0.88f, -2.2f, 0.56f, -2.12f, 0.33f),
            SideWindow = V(0.76f, 0.89f, 0.11f, 1.12f, -0.66f, 1.13f, -1.42f, 0.91f),
            Windshield = (new(0.95f, 0.82f), new(0.1f, 1.2f)),
            RearWindow = (new(-0.72f, 1.21f), new(-1.75f, 0.94f)),
            DoorSeams = new[] { 0.9f, -0.9f },
            Extras = (b, s) =>
            {
                // The wing hangs clear of the sloping tail, and the two small stands below it span
                // the gap: they reach from 0.88, about the body's height there, to 1.04, just
                // inside the wing.
                b.Add(MeshKit.RoundedBox(new Vector3(s.Width * 0.86f, 0.05f, 0.26f), 0.02f, 1), new Vector3(0, 1.06f, -1.98f), Black);
                foreach (float side in new[] { -0.6f, 0.6f })
                    b.Add(MeshKit.Box(new Vector3(0.05f, 0.16f, 0.1f)), new Vector3(side, 0.96f, -1.98f), Black);
                // Racing stripes over the bonnet and roof.
                foreach (float x in new[] { -0.16f, 0.16f })
                    b.Add(MeshKit.Box(new Vector3(0.12f, 0.02f, 1.2f)), new Vector3(x, 0.8f, 1.55f), C("#FFFFFF"));
            },
        },
        Suv => new CarSpec(4.5f, 1.9f, 0.42f, 1.42f, C("#A9B7C6"))
        {
            Upper = V(2.25f, 0.46f, 2.32f, 0.75f, 2.25f, 1.02f, 1.35f, 1.12f, 0.8f, 1.76f, -2.02f, 1.8f, -2.24f, 1.5f, -2.3f, 0.78f, -2.22f, 0.46f),
            SideWindow = V(1.16f, 1.2f, 0.78f, 1.66f, -1.88f, 1.68f, -2.02f, 1.22f),
            Windshield = (new(1.35f, 1.12f), new(0.8f, 1.76f)),
            RearWindow = (new(-2.02f, 1.78f), new(-2.22f, 1.52f)),
            DoorSeams = new[] { 1.15f, -0.3f, -1.7f },
            Extras = (b, s) =>
            {
                foreach (float x in new[] { -0.7f, 0.7f })
                    b.Add(MeshKit.RoundedBox(new Vector3(0.06f, 0.07f, 2.4f), 0.02f, 1), new Vector3(x, 1.85f, -0.55f), Trim);
                // The spare wheel: a quarter turn about x points the cylinder's axis along the
                // car, so it lies flat against the tail. The hub is a little longer and set
                // farther back, so it shows 0.02 beyond the tyre.
                b.Add(MeshKit.Cylinder(0.36f, 0.24f, 14), new Vector3(0, 1.05f, -2.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Tyre);
                b.Add(MeshKit.Cylinder(0.2f, 0.26f, 12), new Vector3(0, 1.05f, -2.43f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), Hub);
            },
        },
        Pickup => new CarSpec(5.0f, 1.9f, 0.42f, 1.62f, C("#2E8B57"))
        {
            Upper = V(2.45f, 0.46f, 2.52f, 0.78f, 2.45f, 1.06f, 1.4f, 1.16f, 0.95f, 1.86f, -0.35f, 1.89f, -0.45f, 1.16f, -2.45f, 1.16f, -2.52f, 0.8f, -2.46f, 0.46f),
            SideWindow = V(1.24f, 1.24f, 0.92f, 1.77f, -0.26f, 1.79f, -0.32f, 1.24f),
            Windshield = (new(1.4f, 1.16f), new(0.95f, 1.86f)),
            RearWindow = (new(-0.41f, 1.82f), new(-0.44f, 1.3f)),
            DoorSeams = new[] { 1.25f, -0.4f },
            Extras = (b, s) =>
            {
                // The load bed's walls and tailgate.
                float w = s.Width * 0.5f;
                // The walls are set in by half their thickness, which keeps their outer faces
                // level with the body's sides. They start at 1.15, a hair below the deck at 1.16,
                // so no gap shows.
                foreach (float side in new[] { -1f, 1f })
                    b.Add(MeshKit.RoundedBox(new Vector3(0.1f, 0.42f, 1.95f), 0.04f, 1), new Vector3(side * (w - 0.05f), 1.36f, -1.5f), s.Body);
                b.Add(MeshKit.RoundedBox(new Vector3(s.Width, 0.42f, 0.1f), 0.04f, 1), new Vector3(0, 1.36f, -2.47f), s.Body);
                // The bed floor's top lies at 1.19, just above the painted deck it covers.
                b.Add(MeshKit.RoundedBox(new Vector3(s.Width - 0.2f, 0.04f, 1.9f), 0.02f, 1), new Vector3(0, 1.17f, -1.5f), Trim);
            },
        },
        Van => new CarSpec(4.9f, 1.96f, 0.4f, 1.62f, C("#F2F2EC"))
        {
            Upper = V(2.4f, 0.42f, 2.5f, 0.7f, 2.45f, 1.06f, 2.05f, 1.2f, 1.55f, 2.16f, -2.36f, 2.2f, -2.46f, 2.0f, -2.48f, 0.7f, -2.4f, 0.42f),
            SideWindow = V(1.88f, 1.3f, 1.5f, 2.02f, 0.95f, 2.02f, 0.95f, 1.3f),
            Windshield = (new(2.05f, 1.2f), new(1.55f, 2.16f)),
            RearWindow = (new(-2.44f, 2.0f), new(-2.47f, 1.45f)),
            DoorSeams = new[] { 0.9f, -0.6f },
            Extras = (b, s) =>
            {
                // The shop's delivery van: a teal band and a coral sign panel on both sides.
                foreach (float side in new[] { -1f, 1f })
                {
                    // Band and panel overlap in length but not in height, and both are centred
                    // barely outside the body, so their inner faces are buried and only a thin
                    // edge stands out.
                    b.Add(MeshKit.Box(new Vector3(0.02f, 0.16f, 3.2f)), new Vector3(side * (s.Width * 0.5f + 0.005f), 1.0f, -0.8f), C("#2EC4B6"));
                    b.Add(MeshKit.RoundedBox(new Vector3(0.03f, 0.5f, 1.6f), 0.01f, 1), new Vector3(side * (s.Width * 0.5f + 0.005f), 1.5f, -1.1f), C("#FF6B5A"));
                }
            },
        },
        _ => new CarSpec(5.2f, 2.0f, 0.42f, 1.78f, C("#8FD3F4"))
        {
            Upper = V(2.5f, 0.44f, 2.62f, 0.8f, 2.55f, 1.2f, 2.3f, 1.6f, 1.9f, 2.3f, -2.45f, 2.36f, -2.6f, 2.1f, -2.62f, 0.8f, -2.52f, 0.44f),
            SideWindow = V(1.6f, 1.72f, 1.5f, 2.12f, -2.2f, 2.14f, -2.2f, 1.72f),
            Windshield = (new(2.3f, 1.6f), new(1.9f, 2.3f)),
            RearWindow = (new(-2.58f, 2.1f), new(-2.6f, 1.7f)),
            DoorSeams = new[] { 1.7f },
            Extras = (b, s) =>
            {
                // Two-tone: a white band under the windows, a roof hatch.
                foreach (float side in new[] { -1f, 1f })
                    b.Add(MeshKit.Box(new Vector3(0.02f, 0.26f, 4.6f)), new Vector3(side * (s.Width * 0.5f + 0.005f), 1.45f, -0.2f), C("#FFFFFF"));
                b.Add(MeshKit.RoundedBox(new Vector3(0.8f, 0.12f, 0.8f), 0.05f, 2), new Vector3(0, 2.4f, -0.8f), C("#FFFFFF"));
            },
        },
    };

    /// <summary>The measurements and features of one car; <see cref="Build"/> bakes them into one mesh.</summary>
    sealed class CarSpec
    {
        /// <summary>
        /// The axle value is the distance of each axle from the car's middle, so 1.2 puts the
        /// wheels at z = -1.2 and 1.2, a wheelbase of 2.4.
        /// </summary>
        public CarSpec(float length, float width, float wheelRadius, float axle, Color body)
        {
            Length = length;
            Width = width;
            WheelRadius = wheelRadius;
            Axle = axle;
            Body = body;
        }

        /// <summary>
        /// Length does not shape the body, which comes from Upper; it serves only as EdgeAt's
        /// fallback when the outline has no crossing.
        /// </summary>
        public readonly float Length, Width, WheelRadius, Axle;
        public readonly Color Body;
        /// <summary>
        /// Must be filled in before Build runs: Outline reads the last point and would throw on an
        /// empty array.
        /// </summary>
        public Vector2[] Upper = Array.Empty<Vector2>();
        public Vector2[] SideWindow = Array.Empty<Vector2>();
        /// <summary>
        /// A is the front end of each slope and B the rear end. Left unset, both points are zero
        /// and Pane adds no glass.
        /// </summary>
        public (Vector2 A, Vector2 B) Windshield, RearWindow;
        public float[] DoorSeams = Array.Empty<float>();
        /// <summary>
        /// Runs near the end of Build with the builder and this spec, so a car can add parts sized
        /// from its own width and colour. Null means no extras.
        /// </summary>
        public Action<PropBuilder, CarSpec>? Extras;

        // Outline x runs along the car, extrusion z across: this turn puts the nose at +z.
        static readonly Matrix4x4 SideOn = Matrix4x4.CreateRotationY(-MathF.PI / 2f);

        /// <summary>
        /// Adds body, glass, wheels, lamps, mirrors, seams, bumpers and plates to one builder and
        /// merges them. Parts simply overlap, and their colours survive only as vertex colours,
        /// which is also how the dirt code later recognises glass.
        /// </summary>
        public Mesh Build()
        {
            var b = new PropBuilder();
            b.Add(MeshKit.Extrude(Outline(), Width, 0.1f, 35f), SideOn, Body);
            // One slab of glass passes through the whole car. Being 0.03 wider than the body, it
            // stands out 0.015 on each side and reads as two windows.
            b.Add(MeshKit.Extrude(SideWindow, Width + 0.03f, 0.015f, 35f), SideOn, Glass);
            Pane(b, Windshield, Width * 0.8f);
            Pane(b, RearWindow, Width * 0.78f);
            float half = Width * 0.5f, r = WheelRadius;
            Quaternion axleTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            foreach (float z in new[] { -Axle, Axle })
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    float x = side * (half - 0.16f);
                    // Centring the wheel at its own radius rests it on y = 0. The discs step
                    // outward so each stays visible: the tyre's face ends 0.025 inside the body's
                    // side, the hub's 0.005 inside, and the cap's 0.025 outside.
                    b.Add(MeshKit.Cylinder(r, 0.27f, 16), new Vector3(x, r, z), axleTurn, Tyre);
                    b.Add(MeshKit.Cylinder(r * 0.56f, 0.05f, 12), new Vector3(x + side * 0.13f, r, z), axleTurn, Hub);
                    b.Add(MeshKit.Cylinder(r * 0.2f, 0.07f, 8), new Vector3(x + side * 0.15f, r, z), axleTurn, Trim);
                }
            }
            float front = FrontAt(0.7f), rear = RearAt(0.7f);
            foreach (float side in new[] { -1f, 1f })
            {
                // Scale comes before translation, so the sphere is flattened about its own centre;
                // the other way round the lamp's position would be scaled too. The outline decides
                // where the nose is, and the lamp is sunk 0.02 into it.
                b.Add(MeshKit.Sphere(0.12f, 10), Matrix4x4.CreateScale(1.5f, 0.75f, 0.55f) * Matrix4x4.CreateTranslation(side * half * 0.64f, 0.74f, front - 0.02f), Headlight);
                b.Add(MeshKit.Sphere(0.11f, 10), Matrix4x4.CreateScale(1.4f, 0.8f, 0.5f) * Matrix4x4.CreateTranslation(side * half * 0.7f, 0.78f, rear + 0.02f), Taillight);
                // Mirror at the foot of the windscreen.
                b.Add(MeshKit.RoundedBox(new Vector3(0.16f, 0.12f, 0.08f), 0.03f, 1), new Vector3(side * (half + 0.06f), Windshield.A.Y + 0.1f, Windshield.A.X - 0.12f), Body);
                foreach (float seam in DoorSeams)
                {
                    // The seam stops 0.12 below the body's top at that point, so it follows the
                    // bonnet or roof line of each car.
                    float top = HeightAt(seam) - 0.12f, bottom = 0.55f;
                    // Drops seams too short to look like a door, together with their handle. On
                    // the coupe, the seam at 0.9 has a top of about 0.72, leaving only 0.17, so it
                    // is left out.
                    if (top - bottom < 0.2f) continue;
                    b.Add(MeshKit.Box(new Vector3(0.012f, top - bottom, 0.015f)), new Vector3(side * (half + 0.002f), (top + bottom) * 0.5f, seam), Seam);
                    // The handle sits 0.22 behind the seam, at 0.95 or at 0.1 below the seam's
                    // top, whichever is lower, so it does not rise above a low door.
                    b.Add(MeshKit.RoundedBox(new Vector3(0.03f, 0.04f, 0.14f), 0.012f, 1), new Vector3(side * (half + 0.01f), Math.Min(top - 0.1f, 0.95f), seam - 0.22f), Trim);
                }
            }
            b.Add(MeshKit.RoundedBox(new Vector3(Width * 0.97f, 0.2f, 0.24f), 0.08f, 2), new Vector3(0, 0.42f + 0.08f, FrontAt(0.5f) - 0.06f), Trim);
            b.Add(MeshKit.RoundedBox(new Vector3(Width * 0.97f, 0.2f, 0.24f), 0.08f, 2), new Vector3(0, 0.42f + 0.08f, RearAt(0.5f) + 0.06f), Trim);
            b.Add(MeshKit.RoundedBox(new Vector3(Width * 0.42f, 0.14f, 0.06f), 0.03f, 1), new Vector3(0, 0.68f, front + 0.0f), Black);
            // The bumper's face is 0.06 beyond the outline and the plate's is 0.085, so the plate
            // stays in front. Both are measured from the same height of 0.5, and a change to one
            // should be matched in the other.
            b.Add(MeshKit.Box(new Vector3(0.46f, 0.12f, 0.03f)), new Vector3(0, 0.5f, FrontAt(0.5f) + 0.07f), Plate);
            b.Add(MeshKit.Box(new Vector3(0.46f, 0.12f, 0.03f)), new Vector3(0, 0.5f, RearAt(0.5f) - 0.07f), Plate);
            Extras?.Invoke(b, this);
            return b.Build("Car");
        }

        /// <summary>The body's side outline: the upper line, then the sills with an arch over each wheel.</summary>
        Vector2[] Outline()
        {
            // Works on a copy, since FrontAt, RearAt and HeightAt still need Upper without the
            // sills and arches.
            var pts = new List<Vector2>(Upper);
            float r = WheelRadius + 0.07f, sill = Upper[^1].Y;
            // From the tail to the nose along the bottom.
            foreach (float z in new[] { -Axle, Axle })
            {
                const int steps = 8;
                for (int i = 0; i <= steps; i++)
                {
                    // The angle falls from pi to 0, so each arch is drawn from its rear edge to
                    // its front one. With the rear axle first, this closes the loop from tail to
                    // nose without crossing itself.
                    float a = MathF.PI * (1f - i / (float)steps);
                    // The arch is cut off at the sill so its ends do not dip below the body. On
                    // the hatchback both ends would be at 0.33 and are raised to 0.36, while the
                    // top reaches 0.33 + 0.40 = 0.73.
                    pts.Add(new Vector2(z + MathF.Cos(a) * r, MathF.Max(sill, WheelRadius + MathF.Sin(a) * r)));
                }
            }
            return pts.ToArray();
        }

        /// <summary>Along-position of the nose at a height (from the upper outline's front part).</summary>
        float FrontAt(float y) => EdgeAt(y, front: true);
        float RearAt(float y) => EdgeAt(y, front: false);

        /// <summary>
        /// Checks each edge of the upper line for a crossing at height y and keeps the one farthest
        /// forward or back. For the hatchback at 0.7, the edge from (1.97, 0.6) to (1.88, 0.8)
        /// gives 1.925 for the nose.
        /// </summary>
        float EdgeAt(float y, bool front)
        {
            float best = front ? float.MinValue : float.MaxValue;
            for (int i = 0; i + 1 < Upper.Length; i++)
            {
                Vector2 a = Upper[i], c = Upper[i + 1];
                // A positive product means both ends lie on the same side of y, so there is no
                // crossing. Level edges are skipped because the next line would divide by almost
                // zero.
                if ((a.Y - y) * (c.Y - y) > 0 || MathF.Abs(a.Y - c.Y) < 1e-5f) continue;
                float x = a.X + (c.X - a.X) * (y - a.Y) / (c.Y - a.Y);
                best = front ? MathF.Max(best, x) : MathF.Min(best, x);
            }
            // With no crossing, best still holds its huge starting value, which counts as finite,
            // so the limit of 100 is what catches it. Half the length then stands in for the edge.
            return float.IsFinite(best) && MathF.Abs(best) < 100f ? best : (front ? Length * 0.5f : -Length * 0.5f);
        }

        /// <summary>Height of the body's top at an along-position.</summary>
        float HeightAt(float along)
        {
            float best = 0f;
            for (int i = 0; i + 1 < Upper.Length; i++)
            {
                Vector2 a = Upper[i], c = Upper[i + 1];
                if ((a.X - along) * (c.X - along) > 0 || MathF.Abs(a.X - c.X) < 1e-5f) continue;
                // The outline can pass the same position more than once, as where the nose bulges,
                // and the highest crossing wins. A position beyond the car leaves 0, which makes
                // Build skip a seam there.
                best = MathF.Max(best, a.Y + (c.Y - a.Y) * (along - a.X) / (c.X - a.X));
            }
            return best;
        }

        /// <summary>A thin pane of glass along a slope of the side outline, just proud of the body.</summary>
        static void Pane(PropBuilder b, (Vector2 A, Vector2 B) slope, float width)
        {
            Vector2 d = slope.B - slope.A;
            float len = d.Length();
            // Protects the division by len below and lets a car without this window pass through
            // quietly.
            if (len < 1e-3f) return;
            float theta = MathF.Atan2(d.Y, d.X);
            var n = new Vector2(-d.Y, d.X) / len;
            // Slopes listed front to back give a normal pointing down into the body; flipping it
            // makes the offset lift the pane outward whichever way the points run.
            if (n.Y < 0) n = -n;
            // The pane is 0.03 thick and lifted 0.012, so 0.027 shows above the body and 0.003
            // stays sunk in it, leaving no gap.
            Vector2 mid = (slope.A + slope.B) * 0.5f + n * 0.012f;
            // The outline's x becomes the car's z, and turning about x by minus theta tips the
            // pane's long z side onto the slope.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -theta);
            // The pane covers 90% of the slope, which leaves a strip of body colour at the top and
            // bottom as a frame.
            b.Add(MeshKit.RoundedBox(new Vector3(width, 0.03f, len * 0.9f), 0.012f, 1), new Vector3(0, mid.Y, mid.X), turn, Glass);
        }
    }
}
