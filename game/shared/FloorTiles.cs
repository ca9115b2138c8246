using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>The shop's checkered floor: square tiles in two tones, cream and sand unless a job asks for others.</summary>
public static class FloorTiles
{
    public static readonly Color Cream = Color.Hex("#F3EEE4"), Sand = Color.Hex("#E6DFD2");

    /// <summary>
    /// Tiles of <paramref name="size"/> over the cells x in [x0, x1) and z in [z0, z1), cell (x, z)
    /// centred at ((x + 0.5) size, y, (z + 0.5) size); the tones alternate like a chessboard.
    /// </summary>
    public static PropBuilder Lay(PropBuilder into, float size, (int From, int To) x, (int From, int To) z, float y = 0f) =>
        Lay(into, size, x, z, y, Cream, Sand);

    public static PropBuilder Lay(PropBuilder into, float size, (int From, int To) x, (int From, int To) z, float y, Color a, Color b)
    {
        Mesh tile = MeshKit.Plane(new Vector2(size, size));
        for (int i = x.From; i < x.To; i++)
            for (int k = z.From; k < z.To; k++)
                into.Add(tile, new Vector3((i + 0.5f) * size, y, (k + 0.5f) * size), (i + k) % 2 == 0 ? a : b);
        return into;
    }
}
