/*
 * Bakes a dirt texture for a car by asking, for each used texel, where it lies on the mesh and
 * which way it faces. Bake turns height, distance to the wheels, upward facing and layered noise
 * into a colour and an opacity. Corners and IsGlass tell windows from bodywork, and Fbm, Noise and
 * Hash supply a repeatable pattern, so the same mesh, size and seed give the same dirt.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>
/// The grime a car comes in with, baked for its own texture layout from where each texel sits on
/// the car: mud splashed up the sills and behind the wheels, road dust settled on the bonnet and
/// roof, rain streaks on the glass, a dull film over everything.
/// </summary>
public static class CarDirt
{
    static readonly Vector4 Mud = Color.Hex("#5E4630").ToVector4(), DarkMud = Color.Hex("#43321F").ToVector4(),
        Dust = Color.Hex("#A48A67").ToVector4(), Film = Color.Hex("#8C7A62").ToVector4();

    public static Texture2D Bake(Mesh mesh, int size, int seed)
    {
        PaintTexelAtlas atlas = PaintTexelAtlas.For(mesh, size, size);
        var tex = new Texture2D(size, size, mesh.Name + " Dirt");
        // The three low bytes of the seed each shift one axis of the noise: 0x010203 gives (1.11,
        // 0.42, 0.13). Higher bits have no effect.
        var offset = new Vector3((seed & 0xff) * 0.37f, ((seed >> 8) & 0xff) * 0.21f, ((seed >> 16) & 0xff) * 0.13f);
        int[] corners = Corners(mesh);
        Bounds b = mesh.Bounds;
        float halfLength = b.Extents.Z;
        for (int t = 0; t < size * size; t++)
        {
            if (atlas.KindOf(t) == PaintTexelAtlas.Empty) continue;
            Vector3 p = atlas.PositionOf(t), n = atlas.NormalOf(t);
            bool glass = IsGlass(mesh, corners, atlas.TriangleOf(t));
            // Only the noise uses the shifted point. Height and wheel distance use the real one,
            // so a new seed moves the blotches but leaves mud low down.
            Vector3 q = p + offset;
            // The edges are given high to low, which flips the curve: 1 at 0.3 and below, 0 from
            // 1.15 up.
            float low = SmoothStep(1.15f, 0.3f, p.Y);
            // Mud thrown up behind the wheels: strongest just aft of each axle.
            float wheel = 0f;
            foreach (float az in new[] { -0.62f, 0.62f })
            {
                // Distance is taken from points at 62% of the half-length, and fades equally ahead
                // of and behind them.
                float dz = p.Z - az * halfLength, dy = p.Y - 0.4f;
                wheel = MathF.Max(wheel, SmoothStep(1.1f, 0.35f, MathF.Sqrt(dz * dz * 0.8f + dy * dy)));
            }
            float blotch = Fbm(q * 1.5f);
            float specks = Fbm(q * 3.2f);
            // A blotch of 0.5 scores 0.375 high on the body, under the 0.45 threshold, but 0.825
            // at the sill, which is full mud.
            float mud = SmoothStep(0.45f, 0.8f, blotch * 0.75f + low * 0.45f + wheel * 0.35f) * (0.75f + 0.25f * specks);
            float up = SmoothStep(0.35f, 0.85f, n.Y);
            float dust = up * (0.45f + 0.45f * Fbm(q * 2.2f));
            Vector4 colour;
            float alpha;
            if (glass)
            {
                // Streaks run down the glass.
                float streak = SmoothStep(0.4f, 0.8f, Fbm(new Vector3(q.X * 6f + q.Z * 6f, q.Y * 1.2f, q.Z * 2f)));
                colour = Vector4.Lerp(Dust, Film, 0.4f);
                alpha = MathF.Max(0.32f + 0.25f * up, streak * 0.7f) + mud * 0.3f;
            }
            else
            {
                colour = Vector4.Lerp(Vector4.Lerp(Film, Dust, up), Vector4.Lerp(Mud, DarkMud, specks), mud);
                alpha = MathF.Max(0.3f + 0.2f * specks, MathF.Max(dust * 0.85f, mud * 0.95f));
            }
            // Streak and mud on glass can add up to 1, so the cap keeps a little of the car
            // showing.
            alpha = Math.Clamp(alpha, 0f, 0.95f);
            tex.Pixels[t] = new Color(colour.X, colour.Y, colour.Z, alpha).ToColor32();
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Joins the submeshes' indices into one list, so that triangle t starts at 3 * t.
    /// </summary>
    static int[] Corners(Mesh mesh)
    {
        var c = new int[mesh.TriangleCount * 3];
        int k = 0;
        foreach (int[] s in mesh.SubMeshes)
        {
            int n = s.Length / 3 * 3;
            Array.Copy(s, 0, c, k, n);
            k += n;
        }
        return c;
    }

    /// <summary>Glass is the dark blue-grey of the windows (told by the triangle's vertex colour).</summary>
    static bool IsGlass(Mesh mesh, int[] corners, int tri)
    {
        if (tri < 0 || mesh.Colors.Length == 0) return false;
        Color32 c = mesh.Colors[corners[3 * tri]];
        // The window colour (51, 70, 94) passes; the tyre colour (52, 55, 74) fails because its
        // blue leads by only 22. Check this test when changing car colours.
        return c.B > c.R + 25 && c.R < 80 && c.G < 90;
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Hash(int x, int y, int z)
    {
        // The products are meant to overflow and wrap; checked arithmetic would throw here.
        uint h = (uint)(x * 374761393 + y * 668265263 + z * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffffff) / 16777215f;
    }

    static float Noise(Vector3 p)
    {
        // Floor, not a plain cast, keeps cells even below zero, where half the car lies.
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        Vector3 f = p - new Vector3(x, y, z);
        f = f * f * (new Vector3(3f) - 2f * f);
        float a = Lerp(Hash(x, y, z), Hash(x + 1, y, z), f.X), b = Lerp(Hash(x, y + 1, z), Hash(x + 1, y + 1, z), f.X);
        float c = Lerp(Hash(x, y, z + 1), Hash(x + 1, y, z + 1), f.X), d = Lerp(Hash(x, y + 1, z + 1), Hash(x + 1, y + 1, z + 1), f.X);
        return Lerp(Lerp(a, b, f.Y), Lerp(c, d, f.Y), f.Z);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 1.
    /// </summary>
    static float Fbm(Vector3 p) => Noise(p) * 0.55f + Noise(p * 2.1f + new Vector3(5.2f)) * 0.3f + Noise(p * 4.3f + new Vector3(1.7f)) * 0.15f;
}
