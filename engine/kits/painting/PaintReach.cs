using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// Which covered texels a player's tool can reach. Counting only these makes every coverage
/// target reachable: undersides, faces hidden inside other parts and spots no tool position
/// sees are left out of the totals (and, for layers that drop them, never painted).
/// </summary>
public abstract class PaintReach
{
    /// <summary>Every covered texel counts.</summary>
    public static readonly PaintReach Everywhere = new EverywhereReach();

    /// <summary>
    /// Texels seen from at least one of the points (world space, where the tool can be): the
    /// line to the point leaves the texel's front side and meets no other part of the mesh.
    /// </summary>
    public static PaintReach FromPoints(IReadOnlyList<Vector3> worldPoints, float minFacing = 0.05f) =>
        new PointsReach(worldPoints.ToArray(), null, 180f, minFacing);

    /// <summary>
    /// Texels a tool can be aimed at: seen (as <see cref="FromPoints"/>) from one of the views
    /// (world position and forward) within <paramref name="coneDegrees"/> of its forward.
    /// </summary>
    public static PaintReach FromViews(IReadOnlyList<(Vector3 Position, Vector3 Forward)> views, float coneDegrees, float minFacing = 0.05f) =>
        new PointsReach(views.Select(v => v.Position).ToArray(), views.Select(v => Vector3.Normalize(v.Forward)).ToArray(), coneDegrees, minFacing);

    /// <summary>
    /// Texels open to the outside: of a fan of rays around the texel's normal at least one leaves
    /// the mesh without touching it and without going through the ground at <paramref name="groundY"/> (world height).
    /// </summary>
    public static PaintReach Open(float groundY = float.NegativeInfinity) => new OpenReach(groundY);

    /// <summary>One flag per texel of the atlas (covered texels only are asked about).</summary>
    public abstract bool[] Compute(PaintTexelAtlas atlas, Mesh mesh, in Matrix4x4 localToWorld);

    sealed class EverywhereReach : PaintReach
    {
        public override bool[] Compute(PaintTexelAtlas atlas, Mesh mesh, in Matrix4x4 localToWorld)
        {
            var r = new bool[atlas.Width * atlas.Height];
            for (int t = 0; t < r.Length; t++) r[t] = atlas.KindOf(t) == PaintTexelAtlas.Covered;
            return r;
        }
    }

    sealed class PointsReach : PaintReach
    {
        const int MaxRays = 24;

        readonly Vector3[] points;
        readonly Vector3[]? forwards;
        readonly float minFacing, coneCos;

        public PointsReach(Vector3[] points, Vector3[]? forwards, float coneDegrees, float minFacing)
        {
            this.points = points;
            this.forwards = forwards;
            this.minFacing = minFacing;
            coneCos = MathF.Cos(Math.Clamp(coneDegrees, 0f, 180f) * Mathf.Deg2Rad);
        }

        public override bool[] Compute(PaintTexelAtlas atlas, Mesh mesh, in Matrix4x4 localToWorld)
        {
            Matrix4x4.Invert(localToWorld, out Matrix4x4 toLocal);
            var local = new Vector3[points.Length];
            var aim = new Vector3[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                local[i] = Vector3.Transform(points[i], toLocal);
                aim[i] = forwards != null ? Vector3.TransformNormal(forwards[i], toLocal).NormalizedOrZero() : Vector3.Zero;
            }
            MeshBvh bvh = MeshBvh.For(mesh);
            float lift = atlas.TexelSpacing * 0.05f + mesh.Bounds.Size.Length() * 1e-5f;
            var r = new bool[atlas.Width * atlas.Height];
            // Texels are independent: split them over the cores (the tree is read-only).
            Parallel.For(0, r.Length, () => new int[local.Length], (t, state, candidates) =>
            {
                if (atlas.KindOf(t) != PaintTexelAtlas.Covered) return candidates;
                Vector3 p = atlas.PositionOf(t), n = atlas.NormalOf(t);
                // Cheap tests first (facing, aim cone), then rays toward at most MaxRays of the
                // views that pass, spread over them: a texel hidden from all of those is left out.
                int count = 0;
                for (int i = 0; i < local.Length; i++)
                {
                    Vector3 d = Vector3.Normalize(local[i] - p);
                    if (Vector3.Dot(d, n) < minFacing) continue;
                    if (forwards != null && Vector3.Dot(-d, aim[i]) < coneCos) continue;
                    candidates[count++] = i;
                }
                int stride = Math.Max(1, count / MaxRays);
                for (int k = 0; k < count; k += stride)
                {
                    Vector3 to = local[candidates[k]] - p;
                    float len = to.Length();
                    if (!bvh.Raycast(p + n * lift, to / len, len, out _, backFaces: true))
                    {
                        r[t] = true;
                        break;
                    }
                }
                return candidates;
            }, _ => { });
            return r;
        }
    }

    sealed class OpenReach : PaintReach
    {
        readonly float groundY;

        public OpenReach(float groundY) => this.groundY = groundY;

        public override bool[] Compute(PaintTexelAtlas atlas, Mesh mesh, in Matrix4x4 localToWorld)
        {
            MeshBvh bvh = MeshBvh.For(mesh);
            float lift = atlas.TexelSpacing * 0.05f + mesh.Bounds.Size.Length() * 1e-5f;
            float reach = mesh.Bounds.Size.Length() * 2f;
            var r = new bool[atlas.Width * atlas.Height];
            Span<Vector3> fan = stackalloc Vector3[9];
            for (int t = 0; t < r.Length; t++)
            {
                if (atlas.KindOf(t) != PaintTexelAtlas.Covered) continue;
                Vector3 p = atlas.PositionOf(t), n = atlas.NormalOf(t);
                Vector3 side = MathF.Abs(n.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(n, Vector3.UnitX));
                Vector3 side2 = Vector3.Cross(n, side);
                fan[0] = n;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    fan[k + 1] = Vector3.Normalize(n + (side * MathF.Cos(a) + side2 * MathF.Sin(a)) * 1.2f);
                }
                foreach (Vector3 d in fan)
                {
                    Vector3 wp = Vector3.Transform(p, localToWorld), wd = Vector3.TransformNormal(d, localToWorld).NormalizedOrZero();
                    if (wd.Y < -1e-4f && (wp.Y - groundY) / -wd.Y < reach) continue; // into the ground first
                    if (!bvh.Raycast(p + n * lift, d, reach, out _, backFaces: true))
                    {
                        r[t] = true;
                        break;
                    }
                }
            }
            return r;
        }
    }
}
