using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.UI;

/// <summary>Named sprites, usually cells of one texture.</summary>
public sealed class SpriteAtlas(string name)
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public string Name { get; } = name;
    public int Count => sprites.Count;
    public IEnumerable<string> Names => sprites.Keys;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null with a warning naming the atlas.</summary>
    public Sprite? GetSprite(string spriteName)
    {
        if (sprites.TryGetValue(spriteName, out Sprite? s)) return s;
        Log.Warning($"Sprite '{spriteName}' is not in atlas '{Name}'");
        return null;
    }

    public bool TryGetSprite(string spriteName, out Sprite sprite) => sprites.TryGetValue(spriteName, out sprite!);
}

/// <summary>
/// Packs procedurally drawn icons into one texture: each icon is drawn by a callback into its own
/// square cell (its painter's coordinates run 0..size with origin at the cell's lower-left).
/// </summary>
public sealed class SpriteAtlasBuilder(string name, int cellSize = 128, int columns = 8)
{
    readonly List<(string name, Action<TexturePainter, float> draw, Vector4 border)> cells = new();

    public SpriteAtlasBuilder Add(string spriteName, Action<TexturePainter, float> draw, Vector4 border = default)
    {
        cells.Add((spriteName, draw, border));
        return this;
    }

    public SpriteAtlas Build()
    {
        int rows = Math.Max(1, (cells.Count + columns - 1) / columns);
        // Two pixels of clear space around each cell keep neighbours out of bilinear sampling.
        int pad = 2, stride = cellSize + pad * 2;
        var tex = new Texture2D(stride * Math.Min(columns, Math.Max(1, cells.Count)), stride * rows, name);
        tex.Fill(new Color32(255, 255, 255, 0));
        var painter = new TexturePainter(tex);
        var atlas = new SpriteAtlas(name);
        for (int i = 0; i < cells.Count; i++)
        {
            int cx = i % columns, cy = i / columns;
            var origin = new Vector2(cx * stride + pad, cy * stride + pad);
            painter.Origin = origin;
            cells[i].draw(painter, cellSize);
            atlas.Add(new Sprite(cells[i].name, tex, new UiRect(origin.X, origin.Y, cellSize, cellSize), cells[i].border));
        }
        tex.Apply();
        return atlas;
    }
}
