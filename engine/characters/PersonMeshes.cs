using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Characters;

/// <summary>
/// The meshes of a person, each in the local space of the bone it rides on: body parts with
/// vertex colours (merged per bone), the face with its expression shapes, and the eyelids.
/// Segment counts are low on purpose: a whole person stays well under 1,000 triangles.
/// </summary>
public static class PersonMeshes
{
    /// <summary>Segment counts of one level of detail.</summary>
    readonly record struct Segments(int Head, int Hair, int Torso, int Limb, int Round, int Eye, int Mouth, int Lid, bool Neck, bool RoundShoes);

    static Segments For(PersonDetail detail) => detail == PersonDetail.Crowd
        ? new Segments(Head: 8, Hair: 8, Torso: 6, Limb: 4, Round: 5, Eye: 6, Mouth: 6, Lid: 5, Neck: false, RoundShoes: false)
        : new Segments(Head: 10, Hair: 8, Torso: 8, Limb: 6, Round: 6, Eye: 8, Mouth: 8, Lid: 6, Neck: true, RoundShoes: true);

    public const int SmileShape = 0, EyelidShape = 1, SadShape = 2;

    const float R = PersonSkeleton.Size.HeadRadius;
    /// <summary>Head centre in the head bone's space.</summary>
    static readonly Vector3 HeadCentre = new(0, PersonSkeleton.Size.HeadCentre, 0);
    const float EyeX = 0.095f, EyeY = 0.015f, EyeSink = 0.012f;

    static Matrix4x4 At(Vector3 p) => Matrix4x4.CreateTranslation(p);
    static Matrix4x4 At(Vector3 p, Vector3 scale) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(p);
    static Matrix4x4 At(Vector3 p, Vector3 scale, Quaternion q) => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);

    /// <summary>Depth of the head's front surface at a point (relative to the head centre).</summary>
    static float SurfaceZ(float x, float y) => MathF.Sqrt(MathF.Max(0f, R * R - x * x - y * y));

    /// <summary>The meshes per bone path (only bones that carry something).</summary>
    public static List<(string bone, Mesh mesh)> Body(CharacterLook look, PersonDetail detail = PersonDetail.Full)
    {
        Segments seg = For(detail);
        float g = look.Girth;
        Color skin = look.Skin, shirt = look.Shirt, trousers = look.Trousers;
        var list = new List<(string, Mesh)>();

        var hips = new List<MeshPart> { new(MeshKit.Sphere(0.5f, seg.Round), At(new Vector3(0, -0.02f, 0), new Vector3(0.31f * g, 0.22f, 0.24f * g)), trousers) };
        if (look.Apron is Color apron) hips.Add(new MeshPart(MeshKit.Box(new Vector3(0.3f * g, 0.2f, 0.02f)), At(new Vector3(0, -0.06f, 0.12f * g)), apron));
        list.Add((PersonSkeleton.Hips, MeshKit.Merge(hips, "Hips")));

        Vector2[] torso =
        {
            new(0f, -0.17f), new(0.16f, -0.155f), new(0.205f, -0.02f), new(0.185f, 0.16f), new(0.09f, 0.24f), new(0f, 0.25f),
        };
        var chest = new List<MeshPart> { new(MeshKit.Lathe(torso, seg.Torso, 70f), At(new Vector3(0, 0.02f, 0), new Vector3(g, 1f, 0.78f * g)), shirt) };
        if (look.Apron is Color bib) chest.Add(new MeshPart(MeshKit.Box(new Vector3(0.24f * g, 0.3f, 0.02f)), At(new Vector3(0, -0.0f, 0.158f * g)), bib));
        list.Add((PersonSkeleton.Chest, MeshKit.Merge(chest, "Torso")));

        if (seg.Neck) list.Add((PersonSkeleton.Neck, MeshKit.Merge(new[] { new MeshPart(MeshKit.Cylinder(0.065f, 0.12f, 6, caps: false), At(new Vector3(0, 0.03f, 0)), skin * 0.94f) }, "Neck")));

        var head = new List<MeshPart>
        {
            new(MeshKit.Sphere(R, seg.Head), At(HeadCentre), skin),
            new(MeshKit.Sphere(0.038f, 5), At(HeadCentre + new Vector3(0, -0.045f, SurfaceZ(0, -0.045f) - 0.006f), new Vector3(1f, 0.85f, 0.9f)), skin * 0.96f),
        };
        AddHair(head, look, seg.Hair);
        list.Add((PersonSkeleton.Head, MeshKit.Merge(head, "Head")));

        foreach (var (upper, lower, side) in new[] { (PersonSkeleton.LeftUpperArm, PersonSkeleton.LeftLowerArm, -1f), (PersonSkeleton.RightUpperArm, PersonSkeleton.RightLowerArm, 1f) })
        {
            list.Add((upper, MeshKit.Merge(new[]
            {
                new MeshPart(Limb(0.078f, 0.27f, seg.Limb), At(new Vector3(0, -0.1f, 0)), shirt),
            }, "UpperArm")));
            list.Add((lower, MeshKit.Merge(new[]
            {
                new MeshPart(Limb(0.058f, 0.22f, seg.Limb), At(new Vector3(0, -0.09f, 0)), skin),
                new MeshPart(MeshKit.Sphere(0.074f, 5), At(new Vector3(0.005f * side, -PersonSkeleton.Size.LowerArm - 0.02f, 0.005f), new Vector3(0.9f, 1f, 1f)), skin),
            }, "LowerArm")));
        }
        foreach (var (upper, lower, foot) in new[]
                 {
                     (PersonSkeleton.LeftUpperLeg, PersonSkeleton.LeftLowerLeg, PersonSkeleton.LeftFoot),
                     (PersonSkeleton.RightUpperLeg, PersonSkeleton.RightLowerLeg, PersonSkeleton.RightFoot),
                 })
        {
            list.Add((upper, MeshKit.Merge(new[] { new MeshPart(Limb(0.092f * MathF.Sqrt(g), 0.3f, seg.Limb), At(new Vector3(0, -0.12f, 0)), trousers) }, "UpperLeg")));
            list.Add((lower, MeshKit.Merge(new[] { new MeshPart(Limb(0.078f, 0.28f, seg.Limb), At(new Vector3(0, -0.12f, 0)), trousers) }, "LowerLeg")));
            Mesh shoe = seg.RoundShoes
                ? MeshKit.Transform(MeshKit.Sphere(0.5f, 6), Matrix4x4.CreateScale(0.14f, 0.1f, 0.25f))
                : MeshKit.Box(new Vector3(0.12f, 0.08f, 0.22f));
            list.Add((foot, MeshKit.Merge(new[] { new MeshPart(shoe, At(new Vector3(0, seg.RoundShoes ? 0.03f : 0.025f, 0.05f)), look.Shoes) }, "Shoe")));
        }
        return list;
    }

    /// <summary>A limb: a six-sided tube with rounded ends, centred on the origin along y.</summary>
    static Mesh Limb(float radius, float length, int around)
    {
        float h = length * 0.5f;
        return MeshKit.Lathe(new[]
        {
            new Vector2(0f, -h - radius * 0.55f), new Vector2(radius * 0.92f, -h + radius * 0.1f), new Vector2(radius * 0.92f, h - radius * 0.1f), new Vector2(0f, h + radius * 0.55f),
        }, around, 89f);
    }

    static void AddHair(List<MeshPart> head, CharacterLook look, int around)
    {
        if (look.Hair == HairStyle.Bald) return;
        Color hair = look.HairColor;
        Mesh Cap(float rimY) => MeshKit.Lathe(new[]
        {
            new Vector2(R * 1.07f, rimY), new Vector2(R * 1.08f, 0.08f), new Vector2(R * 0.9f, 0.19f), new Vector2(R * 0.5f, 0.265f), new Vector2(0f, R * 1.08f),
        }, around, 80f);
        Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * Mathf.Deg2Rad);
        switch (look.Hair)
        {
            case HairStyle.Short:
                head.Add(new MeshPart(Cap(0.0f), At(HeadCentre, Vector3.One, Tilt(26f)), hair));
                break;
            case HairStyle.Bob:
                head.Add(new MeshPart(Cap(-0.085f), At(HeadCentre, new Vector3(1.05f, 1f, 1.03f), Tilt(40f)), hair));
                break;
            case HairStyle.Bun:
                head.Add(new MeshPart(Cap(0.0f), At(HeadCentre, Vector3.One, Tilt(24f)), hair));
                head.Add(new MeshPart(MeshKit.Sphere(0.12f, 8), At(HeadCentre + new Vector3(0, 0.25f, -0.16f)), hair));
                break;
            case HairStyle.Spiky:
                head.Add(new MeshPart(Cap(0.0f), At(HeadCentre, Vector3.One, Tilt(22f)), hair));
                for (int i = 0; i < 3; i++)
                {
                    float a = (i - 1) * 0.45f;
                    Quaternion q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
                    head.Add(new MeshPart(MeshKit.Cone(0.07f, 0.16f, 5), At(HeadCentre + Vector3.Transform(new Vector3(0, R * 1.02f, 0.02f), q), Vector3.One, q), hair));
                }
                break;
            case HairStyle.Cap:
                head.Add(new MeshPart(Cap(0.02f), At(HeadCentre, Vector3.One, Tilt(12f)), look.Shirt * 0.9f));
                head.Add(new MeshPart(MeshKit.Cylinder(0.15f, 0.025f, 8), At(HeadCentre + new Vector3(0, 0.13f, 0.23f), new Vector3(1f, 1f, 0.85f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.12f)), look.Shirt * 0.75f));
                break;
        }
    }

    // ----- face -----

    enum Feature { Eye, Highlight, Mouth, LeftBrow, RightBrow, Blush }

    /// <summary>
    /// Dot eyes with highlights, a mouth, brows and blush, as one mesh in the head bone's space with
    /// the blend shapes smile (0), eyelid closed (1) and sad (2), weights 0..100.
    /// </summary>
    public static Mesh Face(PersonDetail detail = PersonDetail.Full)
    {
        Segments seg = For(detail);
        var parts = new List<MeshPart>();
        var features = new List<(Feature f, int count, Vector3 centre)>();
        Color ink = Color.Hex("#2B2D42");
        void Add(Mesh m, Matrix4x4 at, Color c, Feature f, Vector3 centre)
        {
            parts.Add(new MeshPart(m, at, c));
            features.Add((f, m.VertexCount, centre));
        }

        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 eye = EyeCentre(side);
            Add(Dot(seg.Eye), At(eye, new Vector3(0.036f, 0.05f, 0.03f)), ink, Feature.Eye, eye);
            Vector3 glint = eye + new Vector3(0.012f, 0.011f, 0.026f);
            Add(MeshKit.Sphere(0.011f, 4), At(glint), Color.White, Feature.Highlight, eye);
            Vector3 blush = OnSurface(0.165f * side, -0.075f, -0.012f);
            Add(MeshKit.Sphere(1f, 5), At(blush, new Vector3(0.05f, 0.028f, 0.02f), VectorMath.LookRotation(blush - HeadCentre)), Color.Hex("#FF9AA2"), Feature.Blush, blush);
            Mesh brow = Ribbon(0.095f * side, 0.105f, 0.038f, 0.012f, 3, 0f);
            Add(brow, Matrix4x4.Identity, ink, side < 0 ? Feature.LeftBrow : Feature.RightBrow, new Vector3(0.095f * side, 0, 0));
        }
        Mesh mouth = Ribbon(0f, -0.105f, 0.065f, 0.011f, seg.Mouth, 0.012f);
        Add(mouth, Matrix4x4.Identity, ink, Feature.Mouth, Vector3.Zero);

        Mesh face = MeshKit.Merge(parts, "Face");
        int n = face.VertexCount;
        var smile = new Vector3[n];
        var closed = new Vector3[n];
        var sad = new Vector3[n];
        int first = 0;
        foreach (var (f, count, centre) in features)
        {
            for (int i = first; i < first + count; i++)
            {
                Vector3 v = face.Vertices[i] - HeadCentre;
                switch (f)
                {
                    case Feature.Eye:
                    {
                        Vector3 c = centre - HeadCentre;
                        // Closed: squashed to a soft line a little below the middle.
                        closed[i] = new Vector3(0, -(v.Y - c.Y) * 0.88f - 0.012f, -0.004f);
                        smile[i] = new Vector3(0, -(v.Y - c.Y) * 0.12f, 0);
                        break;
                    }
                    case Feature.Highlight:
                        closed[i] = (centre - HeadCentre - v) * 0.9f + new Vector3(0, 0, -0.02f);
                        break;
                    case Feature.Mouth:
                    {
                        float u = v.X / 0.065f;
                        smile[i] = Along(v, 0.1f * v.X, 0.034f * u * u - 0.01f);
                        sad[i] = Along(v, -0.08f * v.X, -0.03f * u * u + 0.012f);
                        break;
                    }
                    case Feature.LeftBrow:
                    case Feature.RightBrow:
                    {
                        float inner = Mathf.Clamp01(1f - (MathF.Abs(v.X) - 0.057f) / 0.076f); // 1 at the inner end
                        sad[i] = Along(v, 0f, 0.03f * inner - 0.006f);
                        smile[i] = Along(v, 0f, 0.012f);
                        closed[i] = Along(v, 0f, -0.006f);
                        break;
                    }
                    case Feature.Blush:
                        smile[i] = (v - (centre - HeadCentre)) * 0.35f;
                        break;
                }
            }
            first += count;
        }
        face.BlendShapes.Add(new BlendShape("smile", smile));
        face.BlendShapes.Add(new BlendShape("eyelidClosed", closed));
        face.BlendShapes.Add(new BlendShape("sad", sad));
        return face;
    }

    /// <summary>A dot for an eye: a lens shape facing +z (a ring of <paramref name="around"/> points between two tips).</summary>
    static Mesh Dot(int around)
    {
        Mesh m = MeshKit.Lathe(new[] { new Vector2(0f, -1f), new Vector2(1f, 0f), new Vector2(0f, 1f) }, around, 100f);
        return MeshKit.Transform(m, Matrix4x4.CreateRotationX(MathF.PI / 2f));
    }

    static Vector3 EyeCentre(float side) => OnSurface(EyeX * side, EyeY, -EyeSink);

    static Vector3 OnSurface(float x, float y, float lift) => HeadCentre + new Vector3(x, y, SurfaceZ(x, y) + lift);

    /// <summary>A vertex offset on the head's surface: moves by dx, dy and follows the curve in z.</summary>
    static Vector3 Along(Vector3 v, float dx, float dy)
    {
        float lift = v.Z - SurfaceZ(v.X, v.Y);
        float z = SurfaceZ(v.X + dx, v.Y + dy) + lift;
        return new Vector3(dx, dy, z - v.Z);
    }

    /// <summary>A thin strip lying on the head's front, slightly proud of it, gently curved by <paramref name="curve"/>.</summary>
    static Mesh Ribbon(float cx, float cy, float halfWidth, float halfThickness, int segments, float curve)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            float x = cx - halfWidth + 2f * halfWidth * i / segments;
            float u = (x - cx) / halfWidth;
            float y = cy + curve * u * u;
            foreach (float dy in new[] { halfThickness, -halfThickness })
            {
                var p = new Vector3(x, y + dy, SurfaceZ(x, y + dy) + 0.006f);
                b.AddVertex(HeadCentre + p, Vector3.Normalize(p), new Vector2((float)i / segments, dy > 0 ? 1 : 0));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            int t0 = 2 * i, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            // Clockwise seen from the front (+z): outward normals face the viewer.
            b.AddTriangle(t0, b1, t1);
            b.AddTriangle(t0, b0, b1);
        }
        return b.ToMesh("Ribbon", Color.White);
    }

    /// <summary>
    /// Both eyelids in one mesh, in the space of an eyelid object placed at <see cref="EyelidPivot"/>:
    /// at rotation 0 each lid shell covers the back half of its eye; turned about the x axis by
    /// the open angle (75°) it sits over the top of the eye, and at 180° it covers the eye.
    /// </summary>
    public static Mesh Eyelids(Color skin, PersonDetail detail = PersonDetail.Full)
    {
        Segments seg = For(detail);
        // A cap a little smaller than a hemisphere, so the open lid rests high on the eye.
        Vector2[] dome = { new(0.0545f, 0.0198f), new(0.033f, 0.0475f), new(0f, 0.058f) };
        var parts = new List<MeshPart>();
        Quaternion back = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        foreach (float side in new[] { -1f, 1f })
            parts.Add(new MeshPart(MeshKit.Lathe(dome, seg.Lid, 80f), At(new Vector3(EyeX * side, 0, 0), new Vector3(0.72f, 0.95f, 1f), back), skin * 0.93f));
        return MeshKit.Merge(parts, "Eyelids");
    }

    /// <summary>Where the eyelid object sits in the head bone's space (on the line through both eye centres).</summary>
    public static Vector3 EyelidPivot => new(0f, EyeCentre(1f).Y, EyeCentre(1f).Z);
}
