using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.UI;

/// <summary>
/// A picture for the UI: a rectangle of a texture (pixels, origin bottom-left) with an optional
/// border (left, bottom, right, top, pixels) that stays unstretched when the image is sliced.
/// </summary>
public sealed class Sprite(string name, Texture2D texture, UiRect rect, Vector4 border = default)
{
    public string Name { get; } = name;
    public Texture2D Texture { get; } = texture;
    public UiRect Rect { get; } = rect;
    public Vector4 Border { get; } = border;

    public static Sprite Whole(string name, Texture2D texture, Vector4 border = default) =>
        new(name, texture, new UiRect(0, 0, texture.Width, texture.Height), border);

    /// <summary>The rectangle in texture space 0..1 (origin bottom-left).</summary>
    public UiRect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public float Aspect => Rect.Height <= 0 ? 1f : Rect.Width / Rect.Height;

    public override string ToString() => $"Sprite '{Name}'";
}

/// <summary>Shows UI sprites (atlas icons) on world quads.</summary>
public static class SpriteRendererExtensions
{
    /// <summary>Shows a sprite's part of its texture on the quad, keeping the quad's height and the sprite's aspect.</summary>
    public static SpriteRenderer ShowSprite(this SpriteRenderer renderer, Sprite sprite)
    {
        renderer.Texture = sprite.Texture;
        UiRect uv = sprite.UvRect;
        renderer.UvRect = new Rect(uv.X, uv.Y, uv.Width, uv.Height);
        renderer.Size = new Vector2(renderer.Size.Y * sprite.Aspect, renderer.Size.Y);
        return renderer;
    }
}
