using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using static StoreShift.StorePalette;

namespace StoreShift;

/// <summary>
/// The fixed parts of the store: the tiled floor, low walls (a cut-away doll's house seen from
/// above), the parking lot, lawns and pavement. All of it is merged into a few meshes.
/// </summary>
internal static class StoreScenery
{
    /// <summary>The store's inner floor.</summary>
    public const float MinX = -11.5f, MaxX = 11.5f, MinZ = -4f, MaxZ = 15.5f;
    public const float DoorHalfWidth = 1.9f;
    const float WallHeight = 0.9f, WallThickness = 0.3f;

    public static void Build(Transform store)
    {
        DepartmentBuilder.Piece("Ground", Ground(), store, Vector3.Zero, shadows: false).GetComponent<MeshRenderer>()!.CastShadows = false;
        DepartmentBuilder.Piece("Floor", Floor(), store, Vector3.Zero, shadows: false);
        DepartmentBuilder.Piece("Walls", Walls(), store, Vector3.Zero, shadows: false);
        DepartmentBuilder.Piece("Outdoors", Outdoors(), store, Vector3.Zero, shadows: false);
    }

    static Mesh Ground()
    {
        var k = new PropKit();
        // Lawn all round, the lot in front and the yard on the right.
        k.Box(new Vector3(70f, 0.1f, 70f), new Vector3(0f, -0.12f, 2f), Grass, 0f);
        k.Box(new Vector3(30f, 0.02f, 9.5f), new Vector3(-1f, -0.02f, -13.8f), Asphalt, 0f);
        k.Box(new Vector3(9f, 0.02f, 26f), new Vector3(16.5f, -0.02f, 5f), Asphalt, 0f);
        k.Box(new Vector3(27f, 0.02f, 3.2f), new Vector3(0f, -0.01f, -7.4f), Sidewalk, 0f);
        k.Box(new Vector3(3.0f, 0.02f, 22f), new Vector3(13f, -0.01f, 5.5f), Sidewalk, 0f);
        return k.Build("Ground");
    }

    static Mesh Floor()
    {
        var k = new PropKit();
        Mesh tile = MeshKit.Plane(new Vector2(1f, 1f));
        for (int x = (int)MinX; x < (int)MaxX + 1; x++)
            for (int z = (int)MinZ; z <= (int)MaxZ; z++)
                k.Add(tile, new Vector3(x, 0.01f, z + 0.5f), ((x + z) & 1) == 0 ? TileLight : TileDark);
        // The main aisle from the doors is white.
        k.Box(new Vector3(DoorHalfWidth * 2f, 0.012f, MaxZ - MinZ - 1f), new Vector3(0.5f, 0.02f, (MinZ + MaxZ) * 0.5f - 0.5f), Aisle, 0f);
        return k.Build("Floor");
    }

    /// <summary>The low walls round the floor (centre of the base, size), the front one open at the doors.</summary>
    public static IEnumerable<(Vector3 at, Vector3 size)> WallBoxes()
    {
        float w = MaxX - MinX + WallThickness;
        float cx = (MinX + MaxX) * 0.5f;
        yield return (new Vector3(cx, 0f, MaxZ), new Vector3(w, WallHeight, WallThickness));
        yield return (new Vector3(MinX - 0.5f, 0f, (MinZ + MaxZ) * 0.5f), new Vector3(WallThickness, WallHeight, MaxZ - MinZ));
        yield return (new Vector3(MaxX + 0.5f, 0f, (MinZ + MaxZ) * 0.5f), new Vector3(WallThickness, WallHeight, MaxZ - MinZ));
        // The front wall stops at the doors.
        float leftEnd = -DoorHalfWidth + 0.5f, rightStart = DoorHalfWidth + 0.5f;
        float leftLen = leftEnd - (MinX - 0.5f), rightLen = (MaxX + 0.5f) - rightStart;
        yield return (new Vector3(MinX - 0.5f + leftLen * 0.5f, 0f, MinZ - 0.5f), new Vector3(leftLen, WallHeight * 0.7f, WallThickness));
        yield return (new Vector3(rightStart + rightLen * 0.5f, 0f, MinZ - 0.5f), new Vector3(rightLen, WallHeight * 0.7f, WallThickness));
    }

    static Mesh Walls()
    {
        var k = new PropKit();
        foreach (var (at, size) in WallBoxes())
        {
            k.Box(size, at, StorePalette.Wall, 0.06f);
            k.Box(new Vector3(size.X + 0.04f, 0.1f, size.Z + 0.04f), at + new Vector3(0f, size.Y, 0f), Trim, 0.03f);
        }
        return k.Build("Walls");
    }

    static Mesh Outdoors()
    {
        var k = new PropKit();
        var rng = new Random(11);
        // Round trees along the lawn edges and bushes by the pavement.
        foreach (Vector3 at in new[]
                 {
                     new Vector3(-14.5f, 0f, -3f), new Vector3(-14.5f, 0f, 3f), new Vector3(-14.5f, 0f, 9f), new Vector3(-14.5f, 0f, 15f),
                     new Vector3(-17f, 0f, -10f), new Vector3(15f, 0f, -11f), new Vector3(21.5f, 0f, 1f), new Vector3(21.5f, 0f, 9f),
                     new Vector3(-6f, 0f, 19f), new Vector3(2f, 0f, 19.5f), new Vector3(8f, 0f, 19f),
                 })
        {
            float s = 0.9f + (float)rng.NextDouble() * 0.4f;
            k.Cylinder(0.14f * s, 1.1f * s, at, WoodDark, 6);
            k.Sphere(0.85f * s, at + new Vector3(0f, 1.7f * s, 0f), rng.Next(2) == 0 ? Leaf : GrassDark * 0.9f, new Vector3(1f, 1.05f, 1f), 8);
        }
        for (int i = 0; i < 8; i++)
            k.Sphere(0.4f, new Vector3(-12f + i * 1.1f, 0.25f, -5.4f), Leaf * 0.95f, new Vector3(1.2f, 0.8f, 1f), 6);
        for (int i = 0; i < 8; i++)
            k.Sphere(0.4f, new Vector3(4.5f + i * 1.1f, 0.25f, -5.4f), Leaf * 0.95f, new Vector3(1.2f, 0.8f, 1f), 6);
        return k.Build("Outdoors");
    }
}
