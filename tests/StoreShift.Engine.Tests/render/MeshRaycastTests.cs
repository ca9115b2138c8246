using System.Numerics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

public sealed class MeshRaycastTests
{
    /// <summary>A thick-walled bowl: outer wall up, over the rim, inner wall down to an inner floor (concave inside).</summary>
    static Mesh Bowl(int segments = 24)
    {
        Vector2[] profile =
        {
            new(0f, 0f), new(0.6f, 0f), new(0.9f, 0.3f), new(1f, 0.7f), new(1f, 0.8f), new(0.9f, 0.8f),
            new(0.85f, 0.45f), new(0.6f, 0.2f), new(0f, 0.2f),
        };
        Mesh m = MeshKit.Lathe(profile, segments);
        // Texture coordinates that differ on every triangle, so a hit on the wrong face shows.
        var uvs = new Vector2[m.VertexCount];
        for (int i = 0; i < uvs.Length; i++) uvs[i] = new Vector2(m.Vertices[i].X * 0.3f + 0.5f, m.Vertices[i].Y + m.Vertices[i].Z * 0.1f);
        m.Uvs = uvs;
        return m;
    }

    /// <summary>The oracle: every triangle, plane then inside test by signed areas, nearest front face.</summary>
    static bool BruteForce(Mesh m, Vector3 o, Vector3 d, out float bestT, out int bestTri, out Vector2 uv)
    {
        bestT = float.PositiveInfinity;
        bestTri = -1;
        uv = default;
        int[] idx = m.Triangles;
        for (int t = 0; t < idx.Length / 3; t++)
        {
            Vector3 a = m.Vertices[idx[3 * t]], b = m.Vertices[idx[3 * t + 1]], c = m.Vertices[idx[3 * t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float denom = Vector3.Dot(n, d);
            if (denom >= 0) continue; // seen from behind (or edge on)
            float s = Vector3.Dot(n, a - o) / denom;
            if (s < 0 || s >= bestT) continue;
            Vector3 p = o + d * s;
            float wa = Vector3.Dot(Vector3.Cross(b - p, c - p), n), wb = Vector3.Dot(Vector3.Cross(c - p, a - p), n), wc = Vector3.Dot(Vector3.Cross(a - p, b - p), n);
            float eps = -1e-6f * n.LengthSquared();
            if (wa < eps || wb < eps || wc < eps) continue;
            float sum = wa + wb + wc;
            bestT = s;
            bestTri = t;
            uv = (m.Uvs[idx[3 * t]] * wa + m.Uvs[idx[3 * t + 1]] * wb + m.Uvs[idx[3 * t + 2]] * wc) / sum;
        }
        return bestTri >= 0;
    }

    [Fact]
    public void RandomRays_MatchBruteForce_OnConcaveBowl()
    {
        Mesh bowl = Bowl();
        MeshBvh bvh = MeshBvh.For(bowl);
        var rng = new Random(7);
        int hits = 0, inner = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Rays from a shell around the bowl toward random points inside its bounds, half of them from above into the hollow.
            Vector3 from = RandomOnSphere(rng) * 3f + new Vector3(0, 0.4f, 0);
            Vector3 to = new((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.8f, (float)rng.NextDouble() * 2 - 1);
            Vector3 d = Vector3.Normalize(to - from);
            bool want = BruteForce(bowl, from, d, out float wt, out int wtri, out Vector2 wuv);
            bool got = bvh.Raycast(from, d, float.PositiveInfinity, out MeshHit hit);
            Assert.Equal(want, got);
            if (!got) continue;
            hits++;
            Assert.Equal(wt, hit.Distance, 3);
            // Shared edges may go to either neighbour; then the points and UVs still agree.
            if (hit.TriangleIndex != wtri) Assert.True(Vector3.Distance(hit.Point, from + d * wt) < 1e-3f);
            Assert.True(Vector2.Distance(wuv, hit.TextureCoord) < 1e-3f, $"uv {hit.TextureCoord} vs {wuv}");
            Assert.Equal(1f, hit.Barycentric.X + hit.Barycentric.Y + hit.Barycentric.Z, 4);
            Assert.True(Vector3.Dot(hit.Normal, d) < 0);
            if (hit.Point.Y < 0.75f && new Vector2(hit.Point.X, hit.Point.Z).Length() < 0.9f && hit.Normal.Y > -0.1f && from.Y > 0.8f) inner++;
        }
        Assert.True(hits > 1500, $"only {hits} hits");
        Assert.True(inner > 100, $"only {inner} hits inside the hollow");
    }

    static Vector3 RandomOnSphere(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            float l = v.Length();
            if (l > 0.1f && l <= 1f) return v / l;
        }
    }

    [Fact]
    public void RayDownIntoTheHollow_HitsTheInnerFloor_NotTheOutsideBottom()
    {
        Mesh bowl = Bowl();
        Assert.True(MeshBvh.For(bowl).Raycast(new Vector3(0.1f, 2f, 0.05f), -Vector3.UnitY, 10f, out MeshHit hit));
        Assert.Equal(0.2f, hit.Point.Y, 4);
        Assert.Equal(1f, hit.Normal.Y, 4);
        Assert.True(Vector2.Distance(new Vector2(0.1f * 0.3f + 0.5f, 0.2f + 0.05f * 0.1f), hit.TextureCoord) < 1e-4f);
        // Straight down the axis, through the corner every inner-floor triangle shares.
        Assert.True(MeshBvh.For(bowl).Raycast(new Vector3(0f, 2f, 0f), -Vector3.UnitY, 10f, out hit));
        Assert.Equal(0.2f, hit.Point.Y, 4);
        // From below the same ray meets the outside bottom; with back faces allowed, from inside the wall too.
        Assert.True(MeshBvh.For(bowl).Raycast(new Vector3(0.1f, -1f, 0.05f), Vector3.UnitY, 10f, out hit));
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.False(MeshBvh.For(bowl).Raycast(new Vector3(0.1f, 0.1f, 0.05f), Vector3.UnitY, 10f, out _));
        Assert.True(MeshBvh.For(bowl).Raycast(new Vector3(0.1f, 0.1f, 0.05f), Vector3.UnitY, 10f, out hit, backFaces: true));
        Assert.Equal(0.2f, hit.Point.Y, 4);
    }

    [Fact]
    public void WorldPlacement_ScaleAndRotation_AndMaxDistance()
    {
        using var world = new World();
        var go = new GameObject("Bowl");
        MeshFilter f = go.AddComponent<MeshFilter>();
        f.Mesh = Bowl();
        go.Transform.Position = new Vector3(5, 1, 0);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // lying on its side, hollow toward -x
        Assert.True(MeshRaycast.Raycast(f, new Ray(new Vector3(0, 1.1f, 0.07f), Vector3.UnitX), 100f, out MeshHit hit));
        // The inner floor sits 0.2 * 2 from the base along the bowl's axis (now world -x from the base at x = 5).
        Assert.Equal(5f - 0.4f, hit.Point.X, 3);
        Assert.Equal(4.6f, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-4f);
        Assert.False(MeshRaycast.Raycast(f, new Ray(new Vector3(0, 1.1f, 0.07f), Vector3.UnitX), 4f, out _));
    }

    [Fact]
    public void MeshEdits_RebuildTheTree()
    {
        Mesh quad = MeshKit.Plane(new Vector2(1, 1));
        Assert.True(MeshBvh.For(quad).Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, out _));
        for (int i = 0; i < quad.VertexCount; i++) quad.Vertices[i] += new Vector3(10, 0, 0);
        quad.MarkChanged();
        Assert.False(MeshBvh.For(quad).Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, out _));
        Assert.True(MeshBvh.For(quad).Raycast(new Vector3(10, 1, 0), -Vector3.UnitY, 5f, out _));
    }
}
