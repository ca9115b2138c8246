using System.Numerics;
using System.Runtime.CompilerServices;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// A paint layer bound to one texture slot of a paintable object's material: its own size,
/// format and group, and the texture that holds what has been painted (shown by the material;
/// the renderer uploads it at most once a frame, when it changed). Every change of a texel goes
/// through one place that keeps the coverage counters exact as values cross their thresholds.
/// </summary>
public sealed class PaintLayer
{
    readonly List<TexelCounter> counters = new();
    PaintTexelAtlas? atlas;
    bool[]? writable;
    int[]? writableSpans;
    bool[]? masked;
    int maskedCount;

    internal PaintLayer(Paintable owner, string slot, int slotIndex, int width, int height, PaintFormat format, int group, bool keepUnreachable)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a paint layer needs a positive size");
        Owner = owner;
        Slot = slot;
        SlotIndex = slotIndex;
        Width = width;
        Height = height;
        Format = format;
        Group = group;
        KeepUnreachable = keepUnreachable;
        Texture = new Texture2D(width, height, $"{owner.GameObject.Name} {slot}");
        Texture.Fill(format == PaintFormat.R8 ? new Color32(0, 0, 0, 255) : new Color32(0, 0, 0, 0));
    }

    public Paintable Owner { get; }
    public string Slot { get; }
    public int SlotIndex { get; }
    public int Width { get; }
    public int Height { get; }
    public PaintFormat Format { get; }
    public int Group { get; }
    /// <summary>False: texels the mesh does not cover, or that no tool reaches, are never painted.</summary>
    public bool KeepUnreachable { get; }
    /// <summary>The painted texels (row 0 at the bottom, v = 0); the material's slot shows it once active.</summary>
    public Texture2D Texture { get; }
    public bool IsActive { get; internal set; }
    /// <summary>Grows whenever a texel changes.</summary>
    public int Version { get; private set; }

    public PaintTexelAtlas Atlas => atlas ??= PaintTexelAtlas.For(Owner.Mesh, Width, Height);

    /// <summary>Texels the mesh covers and a tool can reach: what mesh-masked totals count.</summary>
    public int MaskedCount
    {
        get
        {
            EnsureMasks();
            return maskedCount;
        }
    }

    public bool IsMasked(int texel)
    {
        EnsureMasks();
        return masked![texel];
    }

    public Color32 GetTexel(int x, int y) => Texture.Pixels[y * Width + x];

    void EnsureMasks()
    {
        if (masked != null) return;
        PaintTexelAtlas a = Atlas;
        bool[] reach = Owner.ReachFor(a);
        masked = new bool[Width * Height];
        int n = 0;
        for (int t = 0; t < masked.Length; t++)
        {
            masked[t] = a.KindOf(t) == PaintTexelAtlas.Covered && reach[t];
            if (masked[t]) n++;
        }
        maskedCount = n;
    }

    /// <summary>Which texels paint may change (layers that keep unreachable texels need no reach test for this).</summary>
    void EnsureWritable()
    {
        if (writable != null) return;
        writable = new bool[Width * Height];
        if (KeepUnreachable) Array.Fill(writable, true);
        else
        {
            EnsureMasks();
            PaintTexelAtlas a = Atlas;
            for (int t = 0; t < writable.Length; t++) writable[t] = masked![t] || a.KindOf(t) == PaintTexelAtlas.Padding;
        }
        writableSpans = Spans(writable, Width);
        // Sized now, so a fill from a texture of another size allocates nothing while playing.
        sampleX0 = new int[Width];
        sampleX1 = new int[Width];
        sampleFx = new float[Width];
        sampleY0 = new int[Height];
        sampleY1 = new int[Height];
        sampleFy = new float[Height];
    }

    /// <summary>Runs of writable texels as (first, one past the last) pairs, none crossing a row's end.</summary>
    static int[] Spans(bool[] writable, int width)
    {
        var spans = new List<int>();
        for (int row = 0; row < writable.Length; row += width)
        {
            int t = row, end = row + width;
            while (t < end)
            {
                while (t < end && !writable[t]) t++;
                if (t == end) break;
                int start = t;
                while (t < end && writable[t]) t++;
                spans.Add(start);
                spans.Add(t);
            }
        }
        return spans.ToArray();
    }

    /// <summary>Builds what painting needs (the texel atlas, which texels may change) now rather than at the first stroke.</summary>
    internal void Prepare()
    {
        _ = Atlas;
        EnsureWritable();
    }

    /// <summary>Starts from the texture a material holds in the layer's slot (resampled to the layer's size).</summary>
    internal void CopyFrom(Texture2D source)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            Color32 c = source.Width == Width && source.Height == Height ? source.Pixels[y * Width + x] : source.GetPixelBilinear((x + 0.5f) / Width, (y + 0.5f) / Height);
            Write(y * Width + x, Format == PaintFormat.R8 ? new Color32(c.R, 0, 0, 255) : c);
        }
        Changed();
    }

    /// <summary>
    /// Fills the whole layer at once. Runs over the writable texels only (row spans found once),
    /// reads a source texture of another size through per-column and per-row sample weights, and
    /// is compiled optimised at once with its per-texel steps written out in place: it runs a few
    /// times a job, so it would otherwise run unoptimised code, on a frame the player watches.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(in PaintFill fill)
    {
        EnsureWritable();
        Color32[] px = Texture.Pixels;
        Vector4 tint = fill.Color.ToVector4();
        Texture2D? tex = fill.Texture;
        bool sameSize = tex != null && tex.Width == Width && tex.Height == Height;
        if (tex != null && !sameSize) PrepareSampling(tex);
        int[] spans = writableSpans!;
        for (int k = 0; k + 1 < spans.Length; k += 2)
        {
            int start = spans[k], end = spans[k + 1];
            int y = start / Width;
            for (int t = start; t < end; t++)
            {
                Vector4 src = tint;
                if (tex != null) src *= sameSize ? Unit(tex.Pixels[t]) : Sample(tex, t - y * Width, y);
                float a = fill.Blend == PaintBlend.AlphaBlend ? MathF.Max(fill.Minimum, src.W * fill.Opacity) : MathF.Max(fill.Minimum, fill.Opacity);
                Write(t, Mix(px[t], src, a, fill.Blend));
            }
        }
        Changed();
    }

    // A source texture of another size, sampled bilinearly at each texel's centre: the two source
    // columns and rows with their weights depend on x or y alone, so they are worked out once a fill.
    int[] sampleX0 = Array.Empty<int>(), sampleX1 = Array.Empty<int>(), sampleY0 = Array.Empty<int>(), sampleY1 = Array.Empty<int>();
    float[] sampleFx = Array.Empty<float>(), sampleFy = Array.Empty<float>();

    void PrepareSampling(Texture2D tex)
    {
        for (int x = 0; x < Width; x++) Weights((x + 0.5f) / Width, tex.Width, out sampleX0[x], out sampleX1[x], out sampleFx[x]);
        for (int y = 0; y < Height; y++) Weights((y + 0.5f) / Height, tex.Height, out sampleY0[y], out sampleY1[y], out sampleFy[y]);
    }

    /// <summary>The same taps and weights as <see cref="Texture2D.GetPixelBilinear"/>.</summary>
    static void Weights(float u, int size, out int i0, out int i1, out float f)
    {
        float x = u * size - 0.5f;
        int x0 = (int)MathF.Floor(x);
        f = x - x0;
        i0 = Math.Clamp(x0, 0, size - 1);
        i1 = Math.Clamp(x0 + 1, 0, size - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector4 Sample(Texture2D tex, int x, int y)
    {
        Color32[] p = tex.Pixels;
        int w = tex.Width;
        int r0 = sampleY0[y] * w, r1 = sampleY1[y] * w;
        int c0 = sampleX0[x], c1 = sampleX1[x];
        float fx = sampleFx[x], fy = sampleFy[y];
        Color32 a = p[r0 + c0], b = p[r0 + c1], c = p[r1 + c0], d = p[r1 + c1];
        return new Vector4(Bilinear(a.R, b.R, c.R, d.R, fx, fy), Bilinear(a.G, b.G, c.G, d.G, fx, fy),
            Bilinear(a.B, b.B, c.B, d.B, fx, fy), Bilinear(a.A, b.A, c.A, d.A, fx, fy));
    }

    /// <summary>One channel as <see cref="Color.LerpUnclamped"/> of two rows would give it (the same steps, so the same bits).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Bilinear(byte a, byte b, byte c, byte d, float fx, float fy)
    {
        float fa = a / 255f, fb = b / 255f, fc = c / 255f, fd = d / 255f;
        float top = fa + (fb - fa) * fx, bottom = fc + (fd - fc) * fx;
        return top + (bottom - top) * fy;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector4 Unit(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Paints a capsule (a sphere swept from <paramref name="a"/> to <paramref name="b"/>, mesh space)
    /// onto the texels whose front faces <paramref name="tool"/> (where the paint comes from, mesh
    /// space): the far side of a thin part stays untouched. Returns how many texels changed.
    /// </summary>
    public int StampCapsule(Vector3 a, Vector3 b, float radius, Vector3 tool, in PaintBrush brush, float opacity)
    {
        EnsureWritable();
        var v = new CapsuleVisitor(this, a, b, radius, tool, brush, opacity);
        Vector3 r = new(radius);
        Atlas.ForEachInBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r, ref v);
        if (v.Changed > 0) ChangedRows();
        return v.Changed;
    }

    /// <summary>
    /// Paints an oriented box (mesh space: centre, unit axes across / along / out of the surface,
    /// half sizes) onto texels facing against <paramref name="rayDir"/>. Returns how many texels changed.
    /// </summary>
    public int StampBox(Vector3 centre, Vector3 across, Vector3 along, Vector3 normal, Vector3 halfSize, Vector3 rayDir, in PaintBrush brush, float opacity)
    {
        EnsureWritable();
        var v = new BoxVisitor(this, centre, across, along, normal, halfSize, rayDir.NormalizedOrZero(), brush, opacity);
        Vector3 e = Vector3.Abs(across) * halfSize.X + Vector3.Abs(along) * halfSize.Y + Vector3.Abs(normal) * halfSize.Z;
        Atlas.ForEachInBox(centre - e, centre + e, ref v);
        if (v.Changed > 0) ChangedRows();
        return v.Changed;
    }

    void Changed()
    {
        Version++;
        Texture.Apply();
    }

    internal static float Strength(float distance, float reach, float hardness)
    {
        if (hardness >= 1f) return 1f;
        float inner = reach * MathF.Max(0f, hardness);
        if (distance <= inner) return 1f;
        float x = (distance - inner) / MathF.Max(1e-6f, reach - inner);
        return 1f - x * x * (3f - 2f * x);
    }

    internal bool TryPaint(int texel, Vector4 src, float a, PaintBlend blend)
    {
        if (!writable![texel] || a <= 0f) return false;
        Color32 old = Texture.Pixels[texel];
        Color32 now = Mix(old, src, a, blend);
        if (now == old) return false;
        Write(texel, now);
        int row = texel / Width;
        rowMin = Math.Min(rowMin, row);
        rowMax = Math.Max(rowMax, row);
        return true;
    }

    // Rows a stamp changed, so the GPU copy is refreshed by that band only.
    int rowMin = int.MaxValue, rowMax = -1;

    void ChangedRows()
    {
        Version++;
        if (rowMax >= rowMin) Texture.ApplyRows(rowMin, rowMax);
        rowMin = int.MaxValue;
        rowMax = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Color32 Mix(Color32 d, Vector4 src, float a, PaintBlend blend)
    {
        a = Math.Clamp(a, 0f, 1f);
        if (Format == PaintFormat.R8) return new Color32(Channel(d.R, src.X, a), 0, 0, 255);
        if (blend == PaintBlend.Replace)
            return new Color32(Channel(d.R, src.X, a), Channel(d.G, src.Y, a), Channel(d.B, src.Z, a), Channel(d.A, src.W, a));
        // Laid over (straight alpha): where the old paint is thin the new colour shows as it is.
        float da = d.A / 255f;
        float outA = a + da * (1f - a);
        if (outA <= 1e-6f) return d;
        float keep = da * (1f - a) / outA, put = a / outA;
        byte r = ToByte((d.R / 255f) * keep + src.X * put);
        byte g = ToByte((d.G / 255f) * keep + src.Y * put);
        byte b = ToByte((d.B / 255f) * keep + src.Z * put);
        int al = (int)MathF.Round(outA * 255f);
        // Coverage always grows by at least one step, so repeated thin paint gets there.
        if (al == d.A && a >= 0.02f && al < 255) al++;
        return new Color32(r, g, b, (byte)Math.Clamp(al, 0, 255));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte Channel(byte d, float s, float a)
    {
        float target = s * 255f;
        float v = d + (target - d) * a;
        int r = (int)MathF.Round(v);
        // A small step that rounds back to the old value still moves one step, so paint always gets there.
        int t = (int)MathF.Round(target);
        if (r == d && t != d && a >= 0.02f) r += t > d ? 1 : -1;
        return (byte)Math.Clamp(r, 0, 255);
    }

    /// <summary>The one place texels change: counters follow every crossing of their thresholds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Write(int texel, Color32 now)
    {
        Color32[] px = Texture.Pixels;
        Color32 old = px[texel];
        if (old == now) return;
        px[texel] = now;
        for (int i = 0; i < counters.Count; i++) counters[i].Change(texel, old, now);
    }

    internal void AddCounter(TexelCounter counter)
    {
        counter.Recount(this);
        counters.Add(counter);
    }

    internal void RemoveCounter(TexelCounter counter) => counters.Remove(counter);

    internal bool[] Mask
    {
        get
        {
            EnsureMasks();
            return masked!;
        }
    }

    /// <summary>A full count of texels at or above a threshold in one channel (0 red .. 3 alpha); masked: reachable covered texels only.</summary>
    public int CountAtLeast(int channel, byte threshold, bool masked)
    {
        if (masked) EnsureMasks();
        int n = 0;
        Color32[] px = Texture.Pixels;
        for (int t = 0; t < px.Length; t++)
        {
            if (masked && !this.masked![t]) continue;
            if (ChannelOf(px[t], channel) >= threshold) n++;
        }
        return n;
    }

    internal static byte ChannelOf(Color32 c, int channel) => channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };

    struct CapsuleVisitor : ITexelVisitor
    {
        readonly PaintLayer layer;
        readonly Vector3 a, ab, tool;
        readonly float invLen2, radius, r2, hardness, opacity;
        readonly Vector4 src;
        readonly PaintBlend blend;
        public int Changed;

        public CapsuleVisitor(PaintLayer layer, Vector3 a, Vector3 b, float radius, Vector3 tool, in PaintBrush brush, float opacity)
        {
            this.layer = layer;
            this.a = a;
            ab = b - a;
            float l2 = ab.LengthSquared();
            invLen2 = l2 > 1e-12f ? 1f / l2 : 0f;
            this.radius = radius;
            r2 = radius * radius;
            this.tool = tool;
            hardness = brush.Hardness;
            this.opacity = opacity;
            src = brush.Color.ToVector4();
            blend = brush.Blend;
            Changed = 0;
        }

        public void Visit(int texel, Vector3 p, Vector3 n)
        {
            if (Vector3.Dot(n, p - tool) >= 0f) return; // faces away from the tool
            float s = Math.Clamp(Vector3.Dot(p - a, ab) * invLen2, 0f, 1f);
            float d2 = Vector3.DistanceSquared(p, a + ab * s);
            if (d2 > r2) return;
            float k = Strength(MathF.Sqrt(d2), radius, hardness);
            float alpha = blend == PaintBlend.AlphaBlend ? k * opacity * src.W : k * opacity;
            if (layer.TryPaint(texel, src, alpha, blend)) Changed++;
        }
    }

    struct BoxVisitor : ITexelVisitor
    {
        readonly PaintLayer layer;
        readonly Vector3 centre, across, along, normal, half, dir;
        readonly float hardness, opacity;
        readonly Vector4 src;
        readonly PaintBlend blend;
        public int Changed;

        public BoxVisitor(PaintLayer layer, Vector3 centre, Vector3 across, Vector3 along, Vector3 normal, Vector3 half, Vector3 dir, in PaintBrush brush, float opacity)
        {
            this.layer = layer;
            this.centre = centre;
            this.across = across;
            this.along = along;
            this.normal = normal;
            this.half = half;
            this.dir = dir;
            hardness = brush.Hardness;
            this.opacity = opacity;
            src = brush.Color.ToVector4();
            blend = brush.Blend;
            Changed = 0;
        }

        public void Visit(int texel, Vector3 p, Vector3 n)
        {
            if (Vector3.Dot(n, dir) >= 0f) return;
            Vector3 d = p - centre;
            float x = MathF.Abs(Vector3.Dot(d, across)), y = MathF.Abs(Vector3.Dot(d, along)), z = MathF.Abs(Vector3.Dot(d, normal));
            if (x > half.X || y > half.Y || z > half.Z) return;
            // The edge fades across the width only (a squeegee's blade is sharp along its stroke).
            float k = Strength(x, half.X, hardness);
            float alpha = blend == PaintBlend.AlphaBlend ? k * opacity * src.W : k * opacity;
            if (layer.TryPaint(texel, src, alpha, blend)) Changed++;
        }
    }
}

/// <summary>
/// Live texel counts of one layer: per channel, how many counted texels are at or above the
/// channel's threshold, kept exact by the layer on every change.
/// </summary>
public sealed class TexelCounter
{
    readonly byte[] thresholds;
    readonly bool useMask;
    readonly int[] counts = new int[4];
    bool[]? mask;

    public TexelCounter(Color32 thresholds, bool useMask)
    {
        this.thresholds = new[] { thresholds.R, thresholds.G, thresholds.B, thresholds.A };
        this.useMask = useMask;
    }

    /// <summary>Texels counted: the mesh-masked ones, or every texel of the layer.</summary>
    public int Total { get; private set; }

    public int Count(int channel) => counts[channel];

    internal void Recount(PaintLayer layer)
    {
        mask = useMask ? layer.Mask : null;
        Total = useMask ? layer.MaskedCount : layer.Width * layer.Height;
        for (int c = 0; c < 4; c++) counts[c] = layer.CountAtLeast(c, thresholds[c], useMask);
    }

    internal void Change(int texel, Color32 old, Color32 now)
    {
        if (mask != null && !mask[texel]) return;
        Step(0, old.R, now.R);
        Step(1, old.G, now.G);
        Step(2, old.B, now.B);
        Step(3, old.A, now.A);
    }

    void Step(int c, byte old, byte now)
    {
        byte t = thresholds[c];
        bool was = old >= t, isNow = now >= t;
        if (was != isNow) counts[c] += isNow ? 1 : -1;
    }
}
