using System.Numerics;
using StoreShift.Engine;
using StoreShift.Shared;

namespace camerasecurity;

/// <summary>
/// One store area's shell and fixtures: a 12 x 9 floor, the back and left walls the camera looks
/// at, a sign, the shared store fixtures, shopping points and entry points. Positions are in the
/// area's own space: floor at y = 0, the back wall at +z, the camera's corner at front right.
/// </summary>
internal sealed class AreaKit
{
    public const float Width = 12f, Depth = 9f, WallHeight = StoreFixtures.WallHeight;

    static Color C(string hex) => Color.Hex(hex);

    public readonly StoreFixtures Fixtures;

    public AreaKit(Transform area, int seed) => Fixtures = new StoreFixtures(area, seed);

    public void Floor(Color a, Color b) => Fixtures.Floor(Width, Depth, 1.5f, a, b);

    Color band = C("#FF6B5A");

    /// <summary>The back and left walls; the back wall's sign band gets <paramref name="band"/>.</summary>
    public void Walls(Color wall, Color band)
    {
        Fixtures.Wall(new Vector3(0f, 0f, Depth / 2 + 0.125f), new Vector3(Width, WallHeight, 0.25f), wall);
        Fixtures.Wall(new Vector3(-Width / 2 - 0.125f, 0f, 0f), new Vector3(0.25f, WallHeight, Depth), wall);
        this.band = band;
    }

    /// <summary>The band along the top of the back wall, lettered in white.</summary>
    public void Sign(string text, float x = 0f) =>
        Fixtures.Sign(new Vector3(0f, WallHeight - 0.45f, Depth / 2 - 0.03f), text, band, Width, x);

    public void Solid(Vector3 center, Vector3 size, float yaw = 0f) => Fixtures.Solid(center, size, yaw);
    public void Gondola(Vector3 at, float length) => Fixtures.Gondola(at, length);
    public void WallShelf(Vector3 at, float length, Color? goods = null) => Fixtures.WallShelf(at, length, goods);
    public void Fridges(Vector3 at, int doors) => Fixtures.Fridges(at, doors);
    public void Freezer(Vector3 at, float length) => Fixtures.Freezer(at, length);
    public void Till(Vector3 at, int lane) => Fixtures.Till(at, lane);
    public void SweetRack(Vector3 at) => Fixtures.SweetRack(at);
    public void ProduceTable(Vector3 at, Color a, Color b, Color c) => Fixtures.ProduceTable(at, a, b, c);
    public void BakeryCounter(Vector3 at, float length) => Fixtures.BakeryCounter(at, length);
    public void BreadRack(Vector3 at, float length) => Fixtures.BreadRack(at, length);
    public void Cart(Vector3 at, float yaw, bool solid = true) => Fixtures.Cart(at, yaw, solid);
    public void EntranceDoors(float x) => Fixtures.EntranceDoors(x, Depth / 2);
    public void Promo(Vector3 at) => Fixtures.Promo(at);
    public void Plant(Vector3 at) => Fixtures.Plant(at);

    /// <summary>A spot where one walker browses, facing <paramref name="yaw"/> (0 = toward the back wall).</summary>
    public void Point(Transform parent, Vector3 at, float yaw)
    {
        var go = new GameObject("ShoppingPoint", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = VectorMath.Euler(0f, yaw, 0f);
        go.AddComponent<ShoppingPoint>();
    }

    /// <summary>Where walkers come in, facing into the area.</summary>
    public static void Entry(Transform parent, Vector3 at, float yaw)
    {
        var go = new GameObject("Entry", parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = VectorMath.Euler(0f, yaw, 0f);
    }

    public void Finish() => Fixtures.Finish();
}
