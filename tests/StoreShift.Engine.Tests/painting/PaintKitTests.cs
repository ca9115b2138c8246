/*
 * Exercises texture painting on meshes against results that can be worked out by hand: analytic
 * areas, recounts, bilinear samples and texel geometry. A typical test builds an object with Make,
 * adds and activates a layer with Mask, paints through direct stamps, fills or a painter
 * component, then reads the pixels, counts and the atlas that ties each texel to a position and
 * normal. Reach is set before the layer is activated, and a monitor is switched off and on once
 * its layer is assigned. Each test has its own World, which is stepped only where a test needs
 * time to pass.
 */
using System.Numerics;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Painting;

public sealed class PaintKitTests : IDisposable
{
    /// <summary>
    /// GameObject takes no world in its constructor, so this one has to exist before Make runs.
    /// xUnit constructs the class anew for each test case, so no objects carry over between cases.
    /// </summary>
    readonly World world = new();

    public PaintKitTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    static Paintable Make(Mesh mesh, Vector3 position = default)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = PaintSurfaces.CleaningMaterial("Test", Color.White);
        return go.AddComponent<Paintable>();
    }

    /// <summary>
    /// Adds a one-channel layer and then activates the paintable, so Reach must already be set by
    /// the caller if the test depends on it. With keep false, texels out of reach are left out of
    /// painting as well as out of the mask.
    /// </summary>
    static PaintLayer Mask(Paintable p, int size = 128, bool keep = true)
    {
        PaintLayer layer = p.AddLayer("_FoamMask", 0, size, size, PaintFormat.R8, keepUnreachable: keep);
        p.Activate();
        return layer;
    }

    /// <summary>
    /// Direct stamps pass their own radius to StampCapsule, so the 0.25 here does not set the size
    /// of the discs below.
    /// </summary>
    static readonly PaintBrush Hard = new(0.25f, Color.White, PaintBlend.Replace);

    [Fact]
    public void Stamps_OnAPlane_CoverTheirAnalyticArea()
    {
        // The 4 x 4 plane fills the whole texture, so every texel is masked and one texel is 4 /
        // 256 = 0.0156 units wide.
        PaintLayer layer = Mask(Make(MeshKit.Plane(new Vector2(4, 4), 4)), 256);
        Assert.Equal(256 * 256, layer.MaskedCount);
        Vector3 above = new(0, 5, 0); // where the paint comes from
        // Three separate discs and one swept band (a capsule's shadow: a rectangle and two half discs).
        layer.StampCapsule(new Vector3(-1.2f, 0, -1.2f), new Vector3(-1.2f, 0, -1.2f), 0.3f, above, Hard, 1f);
        layer.StampCapsule(new Vector3(1.1f, 0, -1.3f), new Vector3(1.1f, 0, -1.3f), 0.45f, above, Hard, 1f);
        layer.StampCapsule(new Vector3(-1.3f, 0, 1.0f), new Vector3(-1.3f, 0, 1.0f), 0.2f, above, Hard, 1f);
        layer.StampCapsule(new Vector3(0.2f, 0, 1.2f), new Vector3(1.5f, 0, 0.6f), 0.25f, above, Hard, 1f);
        // A capsule's shadow is 2r times its length plus one full disc: 0.5 * 1.432 + 0.196 =
        // 0.912. The four shapes neither overlap nor leave the plane, so their areas simply add
        // up, to about 1.957 or some 8000 texels.
        float band = 2 * 0.25f * new Vector2(1.3f, 0.6f).Length() + MathF.PI * 0.25f * 0.25f;
        float area = MathF.PI * (0.3f * 0.3f + 0.45f * 0.45f + 0.2f * 0.2f) + band;
        float texelArea = 16f / (256 * 256);
        float counted = layer.CountAtLeast(0, 128, masked: true) * texelArea;
        Assert.InRange(counted / area, 0.98f, 1.02f);
    }

    [Fact]
    public void IncrementalCounts_EqualAFullRecount_AfterRandomPainting()
    {
        Paintable p = Make(MeshKit.LayoutUvCharts(MeshKit.RoundedBox(new Vector3(2, 1, 1.5f), 0.2f, 3), 128, 2));
        // The box's underside is at y -0.5, level with the ground, so part of the mesh is out of
        // reach and the masked and unmasked counts can differ.
        p.Reach = PaintReach.Open(groundY: -0.5f);
        PaintLayer rgba = p.AddLayer("_Color", 0, 128, 128, PaintFormat.Rgba32, group: 3);
        p.Activate();
        // Each channel has its own threshold, so a mix-up between channels shows in the counts.
        // The counters are attached before any painting and must keep up with every change.
        var plain = new TexelCounter(new Color32(40, 128, 200, 90), useMask: false);
        var masked = new TexelCounter(new Color32(128, 10, 250, 128), useMask: true);
        rgba.AddCounter(plain);
        rgba.AddCounter(masked);
        // A fixed seed repeats the same strokes on every run, so a failure can be reproduced.
        var rng = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            var c = new Color((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble());
            var brush = new PaintBrush(0.1f + (float)rng.NextDouble() * 0.3f, c, rng.Next(2) == 0 ? PaintBlend.AlphaBlend : PaintBlend.Replace, (float)rng.NextDouble(), 1f);
            Vector3 a = new((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 1.5f - 0.75f);
            Vector3 b = a + new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
            Vector3 dir = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, -1f, (float)rng.NextDouble() - 0.5f));
            // The paint comes from 3 units back along dir, which points mostly down, so the source
            // is above the stroke.
            rgba.StampCapsule(a, b, brush.Radius, a - dir * 3f, brush, (float)rng.NextDouble());
            // Runs at i = 0, 97, 194 and 291, so whole-layer fills are mixed in with the stamps
            // and must update the counters too.
            if (i % 97 == 0) rgba.Fill(new PaintFill(PaintBlend.AlphaBlend, null, c, 0.3f));
        }
        for (int ch = 0; ch < 4; ch++)
        {
            // These repeat the two counters' thresholds channel by channel; change them together.
            byte tp = ch switch { 0 => 40, 1 => 128, 2 => 200, _ => 90 };
            byte tm = ch switch { 0 => 128, 1 => 10, 2 => 250, _ => 128 };
            Assert.Equal(rgba.CountAtLeast(ch, tp, masked: false), plain.Count(ch));
            Assert.Equal(rgba.CountAtLeast(ch, tm, masked: true), masked.Count(ch));
            // Keeps the equality from passing as 0 = 0. Blue is let off because few texels may
            // reach its threshold of 250.
            Assert.True(masked.Count(ch) > 0 || ch == 2);
        }
        Assert.Equal(128 * 128, plain.Total);
        Assert.Equal(rgba.MaskedCount, masked.Total);
    }

    [Fact]
    public void OneStroke_At20And60FramesASecond_CoversTheSameTexels()
    {
        // Paints the same 1.5 s stroke at a given frame rate and returns the red channel. At 20
        // fps the nozzle moves about 0.13 units a frame and at 60 fps about 0.04, so the painter
        // has to join its frames for the results to match.
        byte[] At(int fps)
        {
            PaintLayer layer = Mask(Make(MeshKit.Plane(new Vector2(4, 4), 2)), 128);
            var brush = new GameObject("Nozzle").AddComponent<RayPainter>();
            brush.Brush = new PaintBrush(0.18f, Color.White, PaintBlend.Replace);
            brush.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); // forward = down
            float dt = 1f / fps;
            // 1.5 s at 2.2 units a second along a slanted line.
            for (int f = 0; f <= (int)(1.5f * fps); f++)
            {
                float t = f * dt;
                brush.Transform.Position = new Vector3(-1.7f + 2.2f * t, 1f, -1.1f + 1.3f * t);
                brush.PaintFrame(dt);
            }
            byte[] r = new byte[128 * 128];
            for (int i = 0; i < r.Length; i++) r[i] = layer.Texture.Pixels[i].R;
            // Both runs use the same place in the world, so the first plane and nozzle must be
            // gone before the second run starts.
            GameObject.DestroyImmediate(brush.GameObject);
            GameObject.DestroyImmediate(layer.Owner.GameObject);
            return r;
        }
        byte[] slow = At(20), fast = At(60);
        int painted = slow.Count(v => v > 0);
        // Two blank textures would also be equal. The stroke is 3.83 long and 0.36 wide, about
        // 1500 texels, so 1200 leaves some room.
        Assert.True(painted > 1200, $"only {painted} texels painted");
        Assert.Equal(slow, fast);
    }

    [Fact]
    public void UnreachableTexels_AreNotCounted_NorPaintedWhenDropped()
    {
        // A crate standing on the ground with a second box sunk into it: its bottom and everything
        // inside are out of reach.
        var crate = new PropBuilder()
            .Add(MeshKit.Box(new Vector3(1, 1, 1)), new Vector3(0, 0.5f, 0), Color.White)
            .Add(MeshKit.Box(new Vector3(0.4f, 0.4f, 0.4f)), new Vector3(0, 0.5f, 0), Color.White)
            .Build("Crate");
        Paintable p = Make(MeshKit.LayoutUvCharts(crate, 128, 2));
        p.Reach = PaintReach.Open(groundY: 0f);
        PaintLayer layer = Mask(p, 128, keep: false);
        PaintTexelAtlas atlas = layer.Atlas;
        // Covered area: outer 6 + inner 6 * 0.16; reachable: 5 outer faces.
        float reachable = layer.MaskedCount / (float)atlas.CoveredCount;
        // The layout gives faces texels in proportion to their area, so the ratio is near 5 / 6.96
        // = 0.718.
        Assert.InRange(reachable, 5f / (6f + 0.96f) - 0.03f, 5f / (6f + 0.96f) + 0.03f);
        layer.Fill(new PaintFill(PaintBlend.Replace, null, Color.White));
        for (int t = 0; t < 128 * 128; t++)
        {
            if (atlas.KindOf(t) != PaintTexelAtlas.Covered) continue;
            Vector3 pos = atlas.PositionOf(t);
            // The inner box spans 0.2 either side of the axis and y 0.3 to 0.7. These bounds take
            // it in with slack and stay clear of the outer faces at 0.5.
            bool inner = MathF.Abs(pos.X) < 0.25f && MathF.Abs(pos.Z) < 0.25f && pos.Y > 0.25f && pos.Y < 0.75f;
            bool bottom = atlas.NormalOf(t).Y < -0.5f;
            Assert.True(!(inner || bottom) == (layer.Texture.Pixels[t].R == 255), $"texel {t} at {pos} normal {atlas.NormalOf(t)}: {layer.Texture.Pixels[t].R}");
            Assert.Equal(!(inner || bottom), layer.IsMasked(t));
        }
        var monitor = p.GameObject.AddComponent<MeshMaskedMonitor>();
        monitor.Layer = layer;
        // Switching off and on makes the monitor start again with its layer in place. The count is
        // then read without a step, unlike changes made later, which wait for the interval.
        monitor.Enabled = false;
        monitor.Enabled = true;
        Assert.Equal(monitor.Total, monitor.GetCount(0));
    }

    /// <summary>
    /// Columns are blend, opacity, red threshold, texture and the expected share of texels at or
    /// above the threshold. The value 102 falls short of 128 but passes 100, which is why the same
    /// fill appears twice.
    /// </summary>
    public static TheoryData<PaintBlend, float, byte, string, float> Fills => new()
    {
        { PaintBlend.Replace, 1f, 128, "none", 1f },
        { PaintBlend.AlphaBlend, 0.4f, 128, "none", 0f },   // 0.4 of white over black: 102
        { PaintBlend.AlphaBlend, 0.4f, 100, "none", 1f },
        { PaintBlend.AlphaBlend, 1f, 128, "halves", 0.5f },  // a texture white on its left half
        { PaintBlend.Replace, 0f, 1, "none", 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_SetTheCounts(PaintBlend blend, float opacity, byte threshold, string texture, float expected)
    {
        Paintable p = Make(MeshKit.Plane(new Vector2(2, 2)));
        PaintLayer layer = Mask(p, 64);
        var monitor = p.GameObject.AddComponent<MeshMaskedMonitor>();
        monitor.Layer = layer;
        // The layer has only a red channel, so only the red threshold matters.
        monitor.Thresholds = new Color32(threshold, 255, 255, 255);
        monitor.Enabled = false;
        monitor.Enabled = true;
        Texture2D? tex = null;
        if (texture == "halves")
        {
            // Each texture pixel spans four texels, so bilinear sampling blurs the border. Texel
            // column 31 gets 0.625 of white (159) and column 32 gets 0.375 (96), so a threshold of
            // 128 still splits the layer exactly in half.
            tex = new Texture2D(16, 16);
            for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++) tex.SetPixel(x, y, x < 8 ? new Color32(255, 255, 255) : new Color32(0, 0, 0));
        }
        layer.Fill(new PaintFill(blend, tex, Color.White, opacity));
        Assert.Equal(0, monitor.GetCount(0)); // published only after the interval
        // Adds up to 0.6 s, enough for the monitor to publish.
        for (int i = 0; i < 30; i++) world.Step(1 / 50f);
        Assert.Equal(expected, monitor.Ratio(0), 2);
    }

    [Fact]
    public void Fill_FromASmallerTexture_MatchesBilinearSamples_AndLeavesTexelsOffTheMeshAlone()
    {
        // A box's charts leave empty texels between them: those are not the layer's to change.
        Paintable p = Make(MeshKit.LayoutUvCharts(MeshKit.Box(new Vector3(1, 0.5f, 1)), 64, 2));
        PaintLayer layer = p.AddLayer("_Color", 0, 64, 64, PaintFormat.Rgba32, keepUnreachable: false);
        p.Activate();
        var before = new Color32(9, 8, 7, 6);
        // Written straight into the pixels after activation, so any texel the fill skips still
        // holds this known value.
        Array.Fill(layer.Texture.Pixels, before);
        var tex = new Texture2D(5, 3);
        // The byte casts wrap, as in 5 * 53 = 265 giving 9, so neighbouring pixels differ sharply
        // and a wrong sample position shows.
        for (int i = 0; i < tex.Pixels.Length; i++) tex.Pixels[i] = new Color32((byte)(i * 53), (byte)(255 - i * 17), (byte)(i * 91), (byte)(100 + i * 9));
        layer.Fill(new PaintFill(PaintBlend.Replace, tex, Color.White, 1f));
        int kept = 0;
        for (int t = 0; t < 64 * 64; t++)
        {
            Color32 got = layer.Texture.Pixels[t];
            if (layer.Atlas.KindOf(t) == PaintTexelAtlas.Empty)
            {
                Assert.Equal(before, got);
                kept++;
                continue;
            }
            // Samples at the texel's centre: t = 65 is column 1, row 1, so both coordinates are
            // 1.5 / 64.
            Vector4 s = tex.GetPixelBilinear((t % 64 + 0.5f) / 64, (t / 64 + 0.5f) / 64).ToVector4() * 255f;
            Assert.Equal(new Color32((byte)MathF.Round(s.X), (byte)MathF.Round(s.Y), (byte)MathF.Round(s.Z), (byte)MathF.Round(s.W)), got);
        }
        // Makes sure the untouched branch above really ran.
        Assert.True(kept > 100);
    }

    [Fact]
    public void BackFaces_AreNotPainted()
    {
        // A board 2 cm thick, painted from above with a ball far thicker than it.
        Paintable p = Make(MeshKit.LayoutUvCharts(MeshKit.Box(new Vector3(1, 0.02f, 1)), 128, 2));
        PaintLayer layer = Mask(p, 128);
        var nozzle = new GameObject("Nozzle").AddComponent<RayPainter>();
        // The ball's 0.3 radius reaches well past the underside, only 0.02 below the hit, so
        // distance alone would paint both faces.
        nozzle.Brush = new PaintBrush(0.3f, Color.White, PaintBlend.Replace);
        nozzle.Transform.Position = new Vector3(0.1f, 1f, 0f);
        nozzle.Toward = new GameObject("Aim").Transform;
        nozzle.Toward.Position = new Vector3(0.1f, 0f, 0f);
        nozzle.PaintFrame(1 / 60f);
        int top = 0, bottom = 0;
        for (int t = 0; t < 128 * 128; t++)
        {
            if (layer.Texture.Pixels[t].R == 0 || layer.Atlas.KindOf(t) != PaintTexelAtlas.Covered) continue;
            if (layer.Atlas.NormalOf(t).Y > 0.5f) top++;
            else if (layer.Atlas.NormalOf(t).Y < -0.5f) bottom++;
        }
        Assert.True(top > 100);
        Assert.Equal(0, bottom);
        // The ray stops on the top face, half the board's thickness above its centre.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.01f, 0f), nozzle.LastHit!.Value) < 1e-5f);
        // Disabled, the painter leaves the layer alone.
        layer.Fill(new PaintFill(PaintBlend.Replace, null, Color.Black));
        nozzle.Enabled = false;
        world.Step(1 / 60f);
        // The black fill cleared the layer, so one texel at 1 or more would mean the disabled
        // painter still painted during the step.
        Assert.Equal(0, layer.CountAtLeast(0, 1, masked: false));
    }

    [Fact]
    public void OrientedBrush_PaintsABoxAlongItsUp_AndSkipsADegenerateDirection()
    {
        PaintLayer layer = Mask(Make(MeshKit.Plane(new Vector2(4, 4), 2)), 128);
        var mop = new GameObject("Mop").AddComponent<BrushPainter>();
        mop.Brush = new PaintBrush(0.5f, Color.White, PaintBlend.Replace) { HalfSize = new Vector3(0.5f, 0.1f, 0.05f) };
        mop.Transform.Position = new Vector3(0, 1, 0);
        mop.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        mop.Up = Vector3.UnitY; // along the surface normal: no orientation
        mop.PaintFrame(1 / 60f);
        Assert.Equal(0, layer.CountAtLeast(0, 1, masked: true));
        mop.Enabled = false;
        mop.Enabled = true;
        mop.Up = Vector3.UnitZ; // length along z, width along x: 1 x 0.2
        mop.PaintFrame(1 / 60f);
        float texelArea = 16f / (128 * 128);
        // 1 x 0.2 is about 205 texels; the 10% margin allows for texels cut by the box's edges.
        Assert.InRange(layer.CountAtLeast(0, 128, masked: true) * texelArea, 0.18f, 0.22f);
        // The first texel is inside the half width of 0.5, the next outside the half length of
        // 0.1. A box turned by 90 degrees would fail both checks.
        Assert.Equal(255, layer.GetTexel(64 + 10, 64).R); // 0.3 along x
        Assert.Equal(0, layer.GetTexel(64, 64 + 6).R);   // 0.19 along z
    }

    [Fact]
    public void ChartLayout_GivesEveryChartItsOwnPaddedPlace()
    {
        var car = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(2, 0.6f, 4), 0.2f, 3), Vector3.Zero, Color.White)
            .Add(MeshKit.Cylinder(0.35f, 0.25f, 10), new Vector3(1, -0.3f, 1.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Color.White)
            .Add(MeshKit.Sphere(0.3f), new Vector3(0, 0.5f, 0), Color.White)
            .Add(MeshKit.Torus(0.4f, 0.1f), new Vector3(0, 0.5f, -1f), Color.White)
            .Build("Car");
        const int size = 128, pad = 2;
        Mesh laid = MeshKit.LayoutUvCharts(car, size, pad);
        Assert.Equal(car.TriangleCount, laid.TriangleCount);
        // Charts are the groups of triangles joined through shared vertices (borders are split).
        int[] idx = laid.Triangles;
        var parent = Enumerable.Range(0, laid.VertexCount).ToArray();
        // Finds a chart's representative vertex and shortens the chain on the way, so later
        // lookups are quick.
        int Find(int x) => parent[x] == x ? x : parent[x] = Find(parent[x]);
        // Corners with one texture coordinate belong to one chart (split edges inside a chart keep it).
        var byUv = new Dictionary<Vector2, int>();
        for (int v = 0; v < laid.VertexCount; v++)
        {
            if (byUv.TryGetValue(laid.Uvs[v], out int o)) parent[Find(v)] = Find(o);
            else byUv[laid.Uvs[v]] = v;
        }
        for (int i = 0; i < idx.Length; i += 3)
        {
            parent[Find(idx[i + 1])] = Find(idx[i]);
            parent[Find(idx[i + 2])] = Find(idx[i]);
        }
        var boxes = new Dictionary<int, (Vector2 Min, Vector2 Max)>();
        for (int v = 0; v < laid.VertexCount; v++)
        {
            Vector2 p = laid.Uvs[v] * size;
            Assert.InRange(p.X, pad, size - pad);
            Assert.InRange(p.Y, pad, size - pad);
            int c = Find(v);
            // The first vertex of a chart starts its box as a single point; later ones widen it.
            boxes[c] = boxes.TryGetValue(c, out var b) ? (Vector2.Min(b.Min, p), Vector2.Max(b.Max, p)) : (p, p);
        }
        var list = boxes.Values.ToList();
        // With too few charts the pairwise check below would prove little.
        Assert.True(list.Count >= 10);
        for (int i = 0; i < list.Count; i++)
        for (int j = i + 1; j < list.Count; j++)
        {
            // Each chart keeps its own padding, so two need 2 * 2 = 4 texels between them on at
            // least one axis: a box ending at x 20 allows the next to start at 24.
            bool apart = list[i].Max.X + 2 * pad <= list[j].Min.X || list[j].Max.X + 2 * pad <= list[i].Min.X
                      || list[i].Max.Y + 2 * pad <= list[j].Min.Y || list[j].Max.Y + 2 * pad <= list[i].Min.Y;
            Assert.True(apart, $"charts {i} and {j} are closer than the padding");
        }
        // Every covered texel lies on the surface of the part it came from: no chart overlaps another.
        PaintTexelAtlas atlas = PaintTexelAtlas.For(laid, size, size);
        var claims = new int[size * size];
        for (int t = 0; t < idx.Length / 3; t++)
        {
            // Shifted by half a texel so that whole numbers x and y stand for texel centres.
            Vector2 a = laid.Uvs[idx[3 * t]] * size - new Vector2(0.5f), b = laid.Uvs[idx[3 * t + 1]] * size - new Vector2(0.5f), c = laid.Uvs[idx[3 * t + 2]] * size - new Vector2(0.5f);
            // Twice the signed area. Its sign cancels in the divisions below, so winding does not
            // matter, and a flat triangle yields infinities or NaN that claim no texel.
            float det = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Weights of corners b and c; a has the rest. For a (0,0), b (4,0), c (0,4), texel
                // (1,1) gets 0.25 and 0.25 and is claimed, while (2,2) gets 0.5 and 0.5 and lies
                // on the edge. The small margin drops such centres, which two neighbouring
                // triangles would otherwise both claim.
                float wb = ((x - a.X) * (c.Y - a.Y) - (c.X - a.X) * (y - a.Y)) / det;
                float wc = ((b.X - a.X) * (y - a.Y) - (x - a.X) * (b.Y - a.Y)) / det;
                if (wb > 1e-4f && wc > 1e-4f && wb + wc < 1 - 1e-4f) claims[y * size + x]++;
            }
        }
        Assert.True(claims.Max() <= 1, "two triangles cover one texel's centre");
        // Spacing alone could be met by shrinking the charts, so at least a third of the texture
        // must be in use.
        Assert.True(atlas.CoveredCount > size * size / 3, $"the layout uses only {atlas.CoveredCount} texels");
    }
}
