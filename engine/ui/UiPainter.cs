using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.UI;

/// <summary>
/// Emits UI triangles to the canvas batch (<see cref="UiBatch"/>). Shapes arrive as polygons in an
/// object's own space with the matrix to screen pixels (origin bottom-left); the y flip to raylib's
/// top-left happens here. Edges of plain shapes get a one-pixel fade so rounded panels look smooth
/// without multisampling. Window thread only.
/// </summary>
internal static class UiPainter
{
    public static int ScreenHeight;
    /// <summary>
    /// While set, nothing is drawn: the triangles of fills with fully opaque colour are listed here
    /// instead (screen pixels, raylib's top-left origin), the areas where nothing beneath can show.
    /// </summary>
    public static List<Vector2>? Occluders;

    // Shared scratch buffers: the UI is drawn on one thread and no shape needs more.
    public static readonly Vector2[] Poly = new Vector2[512];
    static readonly Vector2[] Clip = new Vector2[512];
    static readonly Vector2[] Screen = new Vector2[512];
    static readonly Vector2[] Outer = new Vector2[512];

    static void Begin(uint texture) => UiBatch.SetTexture(texture);

    static void Tri(Vector2 a, Color32 ca, Vector2 b, Color32 cb, Vector2 c, Color32 cc)
    {
        V(a, ca); V(b, cb); V(c, cc);
    }

    static void Tri(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color32 col)
    {
        V(a, ua, col); V(b, ub, col); V(c, uc, col);
    }

    static Vector2 Flip(Vector2 p) => new(p.X, ScreenHeight - p.Y);

    static void V(Vector2 p, Color32 c) => UiBatch.Vertex2(new Vector2(p.X, ScreenHeight - p.Y), Vector2.Zero, c);

    static void V(Vector2 p, Vector2 uv, Color32 c) => UiBatch.Vertex2(new Vector2(p.X, ScreenHeight - p.Y), uv, c);

    /// <summary>A filled convex polygon (local space) with a soft rim of <paramref name="fringe"/> local units fading to transparent.</summary>
    public static void FillConvex(ReadOnlySpan<Vector2> poly, in Matrix3x2 m, Color32 color, float fringe)
    {
        int n = poly.Length;
        if (n < 3 || color.A == 0) return;
        for (int i = 0; i < n; i++) Screen[i] = Vector2.Transform(poly[i], m);
        if (Occluders != null)
        {
            // The inside of an opaque fill (its soft rim lies outside the polygon).
            if (color.A == 255)
                for (int i = 1; i < n - 1; i++)
                {
                    Occluders.Add(Flip(Screen[0]));
                    Occluders.Add(Flip(Screen[i]));
                    Occluders.Add(Flip(Screen[i + 1]));
                }
            return;
        }
        bool rim = fringe > 0f;
        if (rim) BuildOuter(poly, m, fringe);
        Begin(0);
        for (int i = 1; i < n - 1; i++)
        {
            Tri(Screen[0], color, Screen[i], color, Screen[i + 1], color);
        }
        if (rim)
        {
            Color32 clear = color with { A = 0 };
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                V(Screen[i], color); V(Screen[j], color); V(Outer[j], clear);
                V(Screen[i], color); V(Outer[j], clear); V(Outer[i], clear);
            }
        }
    }

    /// <summary>
    /// A rectangle with rounded corners (local space; the radius is clamped to half the shorter side),
    /// full colour inside and fading to transparent over <paramref name="fade"/> local units outside:
    /// one quad whose pixels work out the shape (<see cref="UiBatch.ShapeVertex"/>). Pixels inside
    /// <paramref name="hidden"/> (local space; none when empty) are left out: a shadow under an opaque
    /// panel is not drawn where the panel will cover it anyway.
    /// </summary>
    public static void FillRoundedRect(UiRect r, float radius, in Matrix3x2 m, Color32 color, float fade, UiRect hidden = default)
    {
        if (color.A == 0 || r.Width <= 0f || r.Height <= 0f) return;
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        if (Occluders != null)
        {
            if (color.A == 255) AddRoundedOccluder(r, radius, m);
            return;
        }
        // Square corners have always faded over 1/sqrt(2) of the width (the rim's outer corners were
        // pushed out along the diagonal): kept so plates and their shadows look as they did.
        if (radius <= 0.01f) fade *= 0.70710677f;
        fade = Math.Max(fade, 1e-4f);
        Vector2 centre = r.Center;
        var shape = new Vector4(r.Width * 0.5f, r.Height * 0.5f, radius, fade);
        // The quad reaches as far as the fade: nothing beyond it has any colour.
        float x0 = -shape.X - fade, x1 = shape.X + fade, y0 = -shape.Y - fade, y1 = shape.Y + fade;
        float hx0 = Math.Max(x0, hidden.X - centre.X), hx1 = Math.Min(x1, hidden.XMax - centre.X);
        float hy0 = Math.Max(y0, hidden.Y - centre.Y), hy1 = Math.Min(y1, hidden.YMax - centre.Y);
        if (hidden.Width <= 0f || hidden.Height <= 0f || hx1 <= hx0 || hy1 <= hy0)
        {
            ShapeQuad(x0, y0, x1, y1, centre, m, color, shape);
            return;
        }
        // A frame around the hidden part: below, above, left and right of it.
        ShapeQuad(x0, y0, x1, hy0, centre, m, color, shape);
        ShapeQuad(x0, hy1, x1, y1, centre, m, color, shape);
        ShapeQuad(x0, hy0, hx0, hy1, centre, m, color, shape);
        ShapeQuad(hx1, hy0, x1, hy1, centre, m, color, shape);
    }

    /// <summary>Two triangles of a rounded rectangle's quad over [x0, x1] x [y0, y1] (local, from the centre).</summary>
    static void ShapeQuad(float x0, float y0, float x1, float y1, Vector2 centre, in Matrix3x2 m, Color32 color, Vector4 shape)
    {
        if (x1 <= x0 || y1 <= y0) return;
        Vector2 l0 = new(x0, y0), l1 = new(x1, y0), l2 = new(x1, y1), l3 = new(x0, y1);
        Vector2 p0 = Flip(Vector2.Transform(centre + l0, m)), p1 = Flip(Vector2.Transform(centre + l1, m));
        Vector2 p2 = Flip(Vector2.Transform(centre + l2, m)), p3 = Flip(Vector2.Transform(centre + l3, m));
        UiBatch.ShapeVertex(p0, l0, color, shape);
        UiBatch.ShapeVertex(p1, l1, color, shape);
        UiBatch.ShapeVertex(p2, l2, color, shape);
        UiBatch.ShapeVertex(p0, l0, color, shape);
        UiBatch.ShapeVertex(p2, l2, color, shape);
        UiBatch.ShapeVertex(p3, l3, color, shape);
    }

    /// <summary>
    /// The part of a rounded rectangle that is surely drawn in full colour: inset so its corners
    /// lie on the arcs, and by a pixel (<paramref name="pixel"/> local units) more.
    /// </summary>
    public static UiRect SolidInside(UiRect r, float radius, float pixel)
    {
        radius = Math.Clamp(radius, 0f, Math.Min(r.Width, r.Height) * 0.5f);
        float k = radius * (1f - MathF.Sqrt(0.5f)) + pixel;
        return new UiRect(r.X + k, r.Y + k, r.Width - 2f * k, r.Height - 2f * k);
    }

    /// <summary>
    /// The opaque inside of a rounded rectangle for the occluders: its outline with two chords a
    /// corner, whose points lie on the exact arcs, so every pixel it covers is drawn in full colour.
    /// </summary>
    static void AddRoundedOccluder(UiRect r, float radius, in Matrix3x2 m)
    {
        int n = UiShapes.RoundedRect(r, radius, 2, Screen);
        for (int i = 0; i < n; i++) Screen[i] = Flip(Vector2.Transform(Screen[i], m));
        for (int i = 1; i < n - 1; i++)
        {
            Occluders!.Add(Screen[0]);
            Occluders.Add(Screen[i]);
            Occluders.Add(Screen[i + 1]);
        }
    }

    /// <summary>The polygon pushed outwards along its vertex normals, in screen pixels.</summary>
    static void BuildOuter(ReadOnlySpan<Vector2> poly, in Matrix3x2 m, float fringe)
    {
        int n = poly.Length;
        float orient = SignedArea(poly) >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n], cur = poly[i], next = poly[(i + 1) % n];
            Vector2 e0 = cur - prev, e1 = next - cur;
            Vector2 n0 = SafeNormal(new Vector2(e0.Y, -e0.X) * orient);
            Vector2 n1 = SafeNormal(new Vector2(e1.Y, -e1.X) * orient);
            Vector2 nrm = SafeNormal(n0 + n1);
            Outer[i] = Vector2.Transform(cur + nrm * fringe, m);
        }
    }

    static Vector2 SafeNormal(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-3f ? v / l : Vector2.Zero;
    }

    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 u = p[i], w = p[(i + 1) % p.Length];
            a += u.X * w.Y - w.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>A textured convex polygon; UVs come from where each point lies in <paramref name="rect"/>.</summary>
    public static void FillConvexTextured(ReadOnlySpan<Vector2> poly, in Matrix3x2 m, Color32 color, uint texture, UiRect rect, UiRect uv)
    {
        int n = poly.Length;
        if (n < 3 || color.A == 0 || Occluders != null) return;
        Begin(texture);
        Vector2 s0 = Vector2.Transform(poly[0], m), uv0 = Uv(poly[0], rect, uv);
        for (int i = 1; i < n - 1; i++)
        {
            Tri(s0, uv0, Vector2.Transform(poly[i], m), Uv(poly[i], rect, uv), Vector2.Transform(poly[i + 1], m), Uv(poly[i + 1], rect, uv), color);
        }
    }

    /// <summary>Triangles given as consecutive point triples (radial fills), optionally textured.</summary>
    public static void FillTriangles(ReadOnlySpan<Vector2> tris, in Matrix3x2 m, Color32 color, uint texture, UiRect rect, UiRect uv)
    {
        if (tris.Length < 3 || color.A == 0 || Occluders != null) return;
        Begin(texture);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            Vector2 a = tris[i], b = tris[i + 1], c = tris[i + 2];
            Tri(Vector2.Transform(a, m), Uv(a, rect, uv), Vector2.Transform(b, m), Uv(b, rect, uv), Vector2.Transform(c, m), Uv(c, rect, uv), color);
        }
    }

    /// <summary>
    /// One glyph of a raylib font with its pen at a raylib (top-left origin) position, turned by
    /// <paramref name="degrees"/> about the pen, laid out as raylib lays out a codepoint.
    /// </summary>
    public static unsafe void Glyph(in Font font, int index, Vector2 pen, float fontSize, Color32 color, float degrees)
    {
        if (Occluders != null) return;
        float k = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        GlyphInfo g = font.Glyphs[index];
        Rectangle rec = font.Recs[index];
        float x0 = (g.OffsetX - pad) * k, y0 = (g.OffsetY - pad) * k;
        float w = (rec.Width + 2f * pad) * k, h = (rec.Height + 2f * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th;
        float u1 = (rec.X - pad + rec.Width + 2f * pad) / tw, v1 = (rec.Y - pad + rec.Height + 2f * pad) / th;
        Vector2 tl = new(x0, y0), bl = new(x0, y0 + h), br = new(x0 + w, y0 + h), tr = new(x0 + w, y0);
        if (degrees != 0f)
        {
            float a = degrees * (MathF.PI / 180f);
            var turn = new Matrix3x2(MathF.Cos(a), MathF.Sin(a), -MathF.Sin(a), MathF.Cos(a), 0f, 0f);
            tl = Vector2.Transform(tl, turn); bl = Vector2.Transform(bl, turn);
            br = Vector2.Transform(br, turn); tr = Vector2.Transform(tr, turn);
        }
        tl += pen; bl += pen; br += pen; tr += pen;
        UiBatch.SetTexture(font.Texture.Id);
        // The two triangles of raylib's quad: top-left, bottom-left, bottom-right, top-right.
        UiBatch.Vertex2(tl, new Vector2(u0, v0), color);
        UiBatch.Vertex2(bl, new Vector2(u0, v1), color);
        UiBatch.Vertex2(br, new Vector2(u1, v1), color);
        UiBatch.Vertex2(tl, new Vector2(u0, v0), color);
        UiBatch.Vertex2(br, new Vector2(u1, v1), color);
        UiBatch.Vertex2(tr, new Vector2(u1, v0), color);
    }

    /// <summary>
    /// A texture-space rectangle (origin bottom-left) as <see cref="Uv"/> expects it for a texture:
    /// pictures that keep their bottom row first on the GPU (render textures) are turned over, so
    /// they too show the right way up.
    /// </summary>
    public static UiRect ForTexture(UiRect uv, Rendering.Texture2D texture) =>
        texture.GpuRowsBottomUp ? new UiRect(uv.X, 1f - uv.Y, uv.Width, -uv.Height) : uv;

    static Vector2 Uv(Vector2 p, UiRect rect, UiRect uv)
    {
        float tx = rect.Width == 0 ? 0 : (p.X - rect.X) / rect.Width;
        float ty = rect.Height == 0 ? 0 : (p.Y - rect.Y) / rect.Height;
        // Our texture rows go bottom-up; the GPU copy is flipped, so v runs downwards there.
        return new Vector2(uv.X + tx * uv.Width, 1f - (uv.Y + ty * uv.Height));
    }

    /// <summary>Clips a convex polygon in place against the half-plane dot(p, normal) &lt;= limit; returns the new count.</summary>
    public static int ClipHalfPlane(Span<Vector2> poly, int n, Vector2 normal, float limit)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % n];
            float da = Vector2.Dot(a, normal) - limit, db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f) Clip[m++] = a;
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                Clip[m++] = a + (b - a) * (da / (da - db));
        }
        Clip.AsSpan(0, m).CopyTo(poly);
        return m;
    }
}
