using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>What went wrong with a returned product.</summary>
public enum DamageKind { Dent, Tear, Stain, Seal }

/// <summary>
/// The marks of damage, laid on one surface spot of a product: a crumpled dent, a ripped gash, a
/// spreading stain or a broken tamper seal. Each sits flat on its spot, so it shows only from that
/// side of the product.
/// </summary>
public static class DamageMarks
{
    static readonly Color Ink = Color.Hex("#2B2D42");
    static readonly Color Shade = Color.Hex("#6F6A74");
    static readonly Color Crease = Color.Hex("#3E3A48");
    static readonly Color Paper = Color.Hex("#F3EEE4");
    static readonly Color Brown = Color.Hex("#7A4E24");
    static readonly Color Mould = Color.Hex("#7FA05A");
    static readonly Color SealRed = Color.Hex("#E63946");

    /// <summary>Adds the marks of <paramref name="kind"/> on <paramref name="spot"/> to <paramref name="into"/>.</summary>
    public static void Add(PropBuilder into, DamageKind kind, GoodsBlueprint.SurfaceSpot spot)
    {
        var frame = new Frame(into, spot);
        // A little larger than the patch: the hands hold the item near its sides, and damage must still read.
        float s = spot.Room * 1.25f;
        switch (kind)
        {
            case DamageKind.Dent:
                // A sunken, shadowed hollow with creases running out of it.
                frame.Part(MeshKit.Sphere(s * 0.9f, 8), new Vector3(0f, 0f, -0.0005f), 0f, new Vector3(1f, 0.8f, 0.12f), Shade);
                frame.Part(MeshKit.Sphere(s * 0.55f, 8), new Vector3(s * 0.1f, -s * 0.05f, 0.0004f), 0f, new Vector3(1f, 0.8f, 0.08f), Crease);
                for (int i = 0; i < 4; i++)
                {
                    float a = 20f + i * 95f;
                    Vector3 dir = new(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad), 0f);
                    frame.Part(MeshKit.Box(new Vector3(s * 0.9f, s * 0.07f, 0.0015f)), dir * s * 0.75f + new Vector3(0f, 0f, 0.0009f), a, Vector3.One, Crease);
                }
                break;
            case DamageKind.Tear:
                // A jagged rip showing the dark inside, with paper flaps curling out at its edges.
                Vector2[] rip = [new(-1f, 0.1f), new(-0.55f, 0.38f), new(-0.2f, 0.18f), new(0.15f, 0.45f), new(0.5f, 0.2f), new(1f, 0.3f), new(0.6f, -0.15f), new(0.2f, -0.38f), new(-0.25f, -0.12f), new(-0.6f, -0.32f)];
                for (int i = 0; i < rip.Length; i++) rip[i] *= s;
                frame.Part(MeshKit.Extrude(rip, 0.0016f), new Vector3(0f, 0f, 0.0006f), 0f, Vector3.One, Ink);
                Vector2[] flap = [new(0f, 0f), new(s * 0.55f, 0f), new(s * 0.2f, s * 0.38f)];
                frame.Part(MeshKit.Extrude(flap, 0.0012f), new Vector3(-s * 0.35f, s * 0.3f, 0.004f), 12f, Vector3.One, Paper, tilt: -35f);
                frame.Part(MeshKit.Extrude(flap, 0.0012f), new Vector3(s * 0.1f, -s * 0.35f, 0.004f), 190f, Vector3.One, Paper, tilt: -30f);
                break;
            case DamageKind.Stain:
                // Overlapping blotches with a drip running down.
                frame.Part(MeshKit.Sphere(s * 0.7f, 8), new Vector3(0f, 0f, 0.0006f), 0f, new Vector3(1.1f, 0.9f, 0.03f), Brown);
                frame.Part(MeshKit.Sphere(s * 0.45f, 8), new Vector3(s * 0.55f, s * 0.3f, 0.0008f), 0f, new Vector3(1f, 0.8f, 0.03f), Brown);
                frame.Part(MeshKit.Sphere(s * 0.35f, 8), new Vector3(-s * 0.5f, s * 0.35f, 0.0009f), 0f, new Vector3(1f, 1f, 0.03f), Mould);
                frame.Part(MeshKit.Capsule(s * 0.12f, s * 0.9f, 6), new Vector3(s * 0.15f, -s * 0.75f, 0.0008f), 0f, new Vector3(1f, 1f, 0.25f), Brown);
                break;
            case DamageKind.Seal:
                // The tamper band snapped: a red band ripped open, its loose end sticking out.
                frame.Part(MeshKit.Box(new Vector3(s * 2f, s * 0.45f, 0.0016f)), new Vector3(-s * 0.25f, 0f, 0.0008f), 0f, Vector3.One, SealRed);
                frame.Part(MeshKit.Box(new Vector3(s * 0.35f, s * 0.6f, 0.002f)), new Vector3(s * 0.6f, 0f, 0.001f), 0f, Vector3.One, Ink);
                frame.Part(MeshKit.Box(new Vector3(s * 1.1f, s * 0.4f, 0.0014f)), new Vector3(s * 1.1f, s * 0.2f, s * 0.3f), 25f, Vector3.One, SealRed, tilt: -40f);
                break;
        }
    }

    /// <summary>Places parts in the spot's own space: x and y along the surface, z out of it.</summary>
    readonly struct Frame(PropBuilder into, GoodsBlueprint.SurfaceSpot spot)
    {
        readonly Quaternion rotation = SpotRotation(spot);

        public void Part(Mesh mesh, Vector3 local, float spinDegrees, Vector3 scale, Color color, float tilt = 0f)
        {
            Quaternion q = rotation * VectorMath.Euler(tilt, 0f, spinDegrees);
            into.Add(mesh, spot.Point + Vector3.Transform(local, rotation), q, scale, color);
        }
    }

    /// <summary>The spot's frame: +z out of the surface, +y as near to the product's up (or back) as it can be.</summary>
    public static Quaternion SpotRotation(GoodsBlueprint.SurfaceSpot spot)
    {
        Vector3 up = MathF.Abs(spot.Normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        return VectorMath.LookRotation(spot.Normal, up);
    }
}
