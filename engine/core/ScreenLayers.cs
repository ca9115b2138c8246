namespace StoreShift.Engine;

/// <summary>
/// Something drawn over the 3D picture in screen space (the UI canvases, debug overlays).
/// The window presenter draws every layer of the world in ascending <see cref="Order"/> after the cameras.
/// </summary>
public interface IScreenLayer
{
    int Order { get; }
    /// <summary>Draws into the current framebuffer of the given size in pixels.</summary>
    void DrawScreen(int width, int height);
}

/// <summary>The screen layers of a world.</summary>
public sealed class ScreenLayers
{
    readonly List<IScreenLayer> layers = new();

    public static ScreenLayers Of(World world) => world.Service(() => new ScreenLayers());

    public IReadOnlyList<IScreenLayer> All => layers;

    public void Add(IScreenLayer layer)
    {
        if (layers.Contains(layer)) return;
        int i = 0;
        while (i < layers.Count && layers[i].Order <= layer.Order) i++;
        layers.Insert(i, layer);
    }

    public void Remove(IScreenLayer layer) => layers.Remove(layer);
}
