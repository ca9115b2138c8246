/*
 * Assembles food meshes from primitive shapes, without any model files. Build picks a builder by
 * ingredient; each builder adds coloured, placed parts to its own PropBuilder and returns one
 * named mesh. Size supplies the matching collider box: bread and cheese read their dimensions from
 * it, while the other builders carry their own numbers, which must be kept in step by hand. The
 * base slice and the sauce ribbon are not reachable through Build and have to be requested
 * directly.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>
/// What the food looks like, built from MeshKit pieces with vertex colours. Every piece stands on
/// its origin (y from 0 up to its thickness), so it lands on the stack where it is put. A bottle
/// lies along +z, its nozzle at +z.
/// </summary>
public static class SandwichArt
{
    static Color C(string hex) => Color.Hex(hex);
    static Quaternion E(float x, float y, float z) => VectorMath.Euler(x, y, z);

    /// <summary>Footprint (x, z) and thickness (y) of each piece, for its collider.</summary>
    public static Vector3 Size(IngredientType t) => t switch
    {
        IngredientType.Bread => new(1.1f, 0.16f, 1f),
        IngredientType.Tomato => new(0.6f, 0.07f, 0.6f),
        IngredientType.Lettuce => new(0.95f, 0.06f, 0.85f),
        IngredientType.Cheese => new(0.82f, 0.05f, 0.82f),
        IngredientType.Onion => new(0.5f, 0.07f, 0.5f),
        IngredientType.Salami => new(0.6f, 0.05f, 0.6f),
        IngredientType.Olive => new(0.56f, 0.06f, 0.56f),
        _ => new(0.34f, 0.34f, 0.7f),
    };

    /// <summary>
    /// Bread here means the top slice; the base comes from Bread(false). A type with no arm of its
    /// own gets the pale bottle, just as Size gives it the bottle's box, so a new ingredient needs
    /// an arm in both.
    /// </summary>
    public static Mesh Build(IngredientType t) => t switch
    {
        IngredientType.Bread => Bread(top: true),
        IngredientType.Tomato => Tomato(),
        IngredientType.Lettuce => Lettuce(),
        IngredientType.Cheese => Cheese(),
        IngredientType.Onion => Onion(),
        IngredientType.Salami => Salami(),
        IngredientType.Olive => Olives(),
        IngredientType.Ketchup => Bottle(C("#E63946"), C("#FFFFFF"), C("#C1121F")),
        _ => Bottle(C("#FFF3C4"), C("#5B7CFA"), C("#FFFFFF")),
    };

    /// <summary>A slice of bread: golden crust round a pale, soft crumb (the top slice domed).</summary>
    public static Mesh Bread(bool top)
    {
        Vector3 s = Size(IngredientType.Bread);
        var p = new PropBuilder();
        // Primitives are centred on their position, so lifting the box by half its thickness (0.08
        // of 0.16) puts its underside at y = 0.
        p.Add(MeshKit.RoundedBox(new Vector3(s.X, s.Y, s.Z), 0.07f, 1), new Vector3(0f, s.Y * 0.5f, 0f), C("#C98A4B"));
        if (top) p.Add(MeshKit.RoundedBox(new Vector3(s.X - 0.1f, 0.03f, s.Z - 0.1f), 0.015f, 1), new Vector3(0f, s.Y, 0f), C("#B8743A"));
        // The crumb shows on the faces: inset panels on top and bottom.
        p.Add(MeshKit.RoundedBox(new Vector3(s.X - 0.14f, 0.012f, s.Z - 0.14f), 0.05f, 2), new Vector3(0f, top ? 0.004f : s.Y - 0.002f, 0f), C("#F6E2B3"));
        for (int i = 0; i < 4; i++)
        {
            // The remainders scatter the crumbs without a random source, so every build looks the
            // same. For i = 2, x = -0.32 + 0.74 % 0.64 = -0.22 and z = -0.3 + 0.46 = 0.16. Both
            // stay inside the crumb panel.
            float x = -0.32f + (i * 0.37f) % 0.64f, z = -0.3f + (i * 0.23f) % 0.6f;
            p.Add(MeshKit.Sphere(0.02f, 4), new Vector3(x, top ? 0.006f : s.Y + 0.001f, z), Quaternion.Identity, new Vector3(1f, 0.3f, 1f), C("#E9CF95"));
        }
        return p.Build(top ? "TopBread" : "BaseBread");
    }

    static Mesh Tomato()
    {
        float r = 0.3f, h = 0.07f;
        var p = new PropBuilder();
        // The stacked discs end at different heights (0.07, 0.075, 0.078), because faces in the
        // same plane would flicker.
        p.Add(MeshKit.Cylinder(r, h, 12), new Vector3(0f, h * 0.5f, 0f), C("#D62828"))
            .Add(MeshKit.Cylinder(r * 0.86f, 0.01f, 12), new Vector3(0f, h, 0f), C("#F25C54"))
            .Add(MeshKit.Cylinder(0.07f, 0.012f, 8), new Vector3(0f, h + 0.002f, 0f), C("#F7A399"));
        // Seed pockets in a ring, jelly round pale seeds.
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.16f, h + 0.004f, MathF.Sin(a) * 0.16f);
            // Sin and cos take radians but E takes degrees. The yaw is negative because a positive
            // turn about y swings +x towards -z; with -a the pocket's long x axis points outward
            // from the centre.
            p.Add(MeshKit.Sphere(0.065f, 6), at, E(0f, -a * Mathf.Rad2Deg, 0f), new Vector3(1f, 0.12f, 0.6f), C("#FF8C7A"))
                .Add(MeshKit.Sphere(0.014f, 4), at + new Vector3(0f, 0.006f, 0f), Quaternion.Identity, new Vector3(1.4f, 0.4f, 0.8f), C("#FFE5B4"));
        }
        return p.Build("Tomato");
    }

    static Mesh Lettuce()
    {
        var p = new PropBuilder();
        // A frilly leaf: overlapping lobes round a pale rib.
        Color[] greens = [C("#7BC950"), C("#5DBB63"), C("#8FD16A")];
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f + 0.3f;
            // Odd lobes sit 0.008 higher, so neighbours overlap without sharing a plane; with six
            // lobes this also holds where the ring closes.
            var at = new Vector3(MathF.Cos(a) * 0.25f, 0.025f + (i % 2) * 0.008f, MathF.Sin(a) * 0.22f);
            p.Add(MeshKit.Sphere(0.26f, 6), at, E(0f, a * Mathf.Rad2Deg, 0f), new Vector3(1f, 0.1f, 0.85f), greens[i % greens.Length]);
        }
        // The disc fills the middle that the ring of lobes surrounds. The rib's capsule stands
        // upright by default, so the 90 degree pitch lays it flat and the 20 degree yaw sets it
        // askew; its 0.5 scale then flattens its height.
        p.Add(MeshKit.Sphere(0.26f, 6), new Vector3(0f, 0.03f, 0f), Quaternion.Identity, new Vector3(1f, 0.1f, 1f), C("#6CC45A"))
            .Add(MeshKit.Capsule(0.025f, 0.7f, 6), new Vector3(0f, 0.05f, 0f), E(90f, 20f, 0f), new Vector3(1f, 1f, 0.5f), C("#DDF2C2"));
        return p.Build("Lettuce");
    }

    static Mesh Cheese()
    {
        Vector3 s = Size(IngredientType.Cheese);
        var p = new PropBuilder();
        p.Add(MeshKit.RoundedBox(new Vector3(s.X - 0.04f, s.Y, s.Z - 0.04f), 0.012f, 1), new Vector3(0f, s.Y * 0.5f, 0f), C("#FFC93C"));
        Vector2[] holes = [new(-0.22f, -0.18f), new(0.15f, -0.25f), new(0.25f, 0.12f), new(-0.1f, 0.2f), new(0.02f, -0.02f), new(-0.28f, 0.28f)];
        float[] radii = [0.06f, 0.045f, 0.07f, 0.05f, 0.035f, 0.04f];
        // Holes are darker discs lying just proud of the surface, not cuts. Positions and radii
        // pair up by index, so an added hole needs a radius too, or the loop runs past the end of
        // radii.
        for (int i = 0; i < holes.Length; i++)
            p.Add(MeshKit.Cylinder(radii[i], 0.006f, 8), new Vector3(holes[i].X, s.Y + 0.001f, holes[i].Y), C("#E0A100"));
        return p.Build("Cheese");
    }

    static Mesh Onion()
    {
        var p = new PropBuilder();
        // The two outer rings are raised by their own tube radius so that they rest on y = 0. The
        // outermost sets the height, 2 * 0.035 = 0.07, which is the thickness in Size.
        p.Add(MeshKit.Torus(0.2f, 0.035f, 12, 4), new Vector3(0f, 0.035f, 0f), C("#B07CC6"))
            .Add(MeshKit.Torus(0.13f, 0.03f, 10, 4), new Vector3(0.01f, 0.03f, 0.01f), C("#F1E4F3"))
            .Add(MeshKit.Torus(0.07f, 0.022f, 8, 4), new Vector3(0.02f, 0.025f, -0.01f), C("#E7D3EC"));
        return p.Build("Onion");
    }

    static Mesh Salami()
    {
        float r = 0.3f, h = 0.05f;
        var p = new PropBuilder();
        p.Add(MeshKit.Cylinder(r, h, 12), new Vector3(0f, h * 0.5f, 0f), C("#7A1F2B"))
            .Add(MeshKit.Cylinder(r * 0.93f, 0.008f, 12), new Vector3(0f, h, 0f), C("#B23A48"));
        // Flecks of fat and peppercorns.
        for (int i = 0; i < 8; i++)
        {
            // Steps of 2.4 radians, about 137.5 degrees, keep successive flecks from lining up in
            // spokes. The distance stays below 0.05 + 0.2 = 0.25, inside the paler face of radius
            // 0.279. For i = 2 it is 0.05 + 0.74 % 0.2 = 0.19.
            float a = i * 2.4f, rr = 0.05f + (i * 0.37f) % 0.2f;
            p.Add(MeshKit.Sphere(i % 3 == 0 ? 0.012f : 0.022f, 4), new Vector3(MathF.Cos(a) * rr, h + 0.004f, MathF.Sin(a) * rr), Quaternion.Identity, new Vector3(1f, 0.25f, 1f), i % 3 == 0 ? C("#2B2D42") : C("#F8C8D0"));
        }
        return p.Build("Salami");
    }

    static Mesh Olives()
    {
        var p = new PropBuilder();
        // A scatter of sliced green olives with red pimento hearts.
        Vector2[] at = [new(0f, 0f), new(0.17f, 0.08f), new(-0.15f, 0.1f), new(0.05f, -0.17f), new(-0.12f, -0.13f)];
        foreach (Vector2 o in at)
        {
            // The heart's radius of 0.032 slightly exceeds the ring's 0.03 opening, leaving no
            // gap, and its top at 0.05 stays below the ring's 0.06, so it looks sunk in.
            p.Add(MeshKit.Torus(0.06f, 0.03f, 8, 4), new Vector3(o.X, 0.03f, o.Y), C("#6B8E23"))
                .Add(MeshKit.Cylinder(0.032f, 0.04f, 6), new Vector3(o.X, 0.03f, o.Y), C("#E63946"));
        }
        return p.Build("Olives");
    }

    /// <summary>A squeeze bottle lying along +z: body, label band, shoulder, cap and nozzle.</summary>
    static Mesh Bottle(Color body, Color label, Color cap)
    {
        var p = new PropBuilder();
        Quaternion along = E(90f, 0f, 0f);
        // The pitch turns the upright primitives from +y to +z. Unlike the other pieces, the
        // bottle is centred on its axis and reaches about 0.15 below its origin, which matters
        // when it is set down. The label is 0.003 wider than the body to show over it, and needs
        // no end caps because the body fills it.
        p.Add(MeshKit.Capsule(0.15f, 0.5f, 10), new Vector3(0f, 0f, -0.02f), along, body)
            .Add(MeshKit.Cylinder(0.153f, 0.16f, 10, caps: false), new Vector3(0f, 0f, -0.05f), along, label)
            .Add(MeshKit.Cylinder(0.1f, 0.09f, 10), new Vector3(0f, 0f, 0.25f), along, cap)
            .Add(MeshKit.Cone(0.05f, 0.12f, 8), new Vector3(0f, 0f, 0.33f), along, cap);
        return p.Build("Bottle");
    }

    /// <summary>A zig-zag ribbon of sauce as it is squeezed over the stack.</summary>
    public static Mesh SauceLayer(Color color)
    {
        var p = new PropBuilder();
        for (int i = 0; i < 5; i++)
        {
            float z = -0.32f + i * 0.16f;
            // The right-hand rotation applies first: the roll lays the capsule along x, then the
            // yaw tilts it by 12 degrees. Alternating the sign from strip to strip makes the
            // zig-zag, with strips 0.16 apart from z = -0.32 to 0.32.
            p.Add(MeshKit.Capsule(0.04f, 0.72f, 6), new Vector3(0f, 0.03f, z), E(0f, i % 2 == 0 ? 12f : -12f, 0f) * E(0f, 0f, 90f), new Vector3(1f, 1f, 0.7f), color);
        }
        return p.Build("SauceLayer");
    }
}
