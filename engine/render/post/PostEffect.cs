using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera's picture. Put it on the camera's object: while any effect
/// there is enabled, the camera draws into an off-screen picture (with a samplable depth texture
/// when an effect asks for it) and the effects run in component order, each reading the last one's
/// output; the last writes into the camera's viewport of the screen or of its target texture.
/// Effects work in <see cref="PostContext"/> terms only: temporary targets and passes of own GLSL.
/// Headless runs never call them.
/// </summary>
public abstract class PostEffect : Behaviour
{
    /// <summary>Whether the effect reads the picture's depth (<c>depthTexture</c> in its passes).</summary>
    public virtual bool NeedsDepth => false;

    /// <summary>Writes <paramref name="destination"/> from <paramref name="source"/> with the context's passes.</summary>
    public abstract void Render(PostContext context, PostTarget source, PostTarget destination);
}

/// <summary>A picture in the effect chain: the camera's off-screen copy, a temporary target, or the camera's own output.</summary>
public sealed class PostTarget
{
    internal PostTarget(int width, int height) { Width = width; Height = height; }

    public int Width { get; internal set; }
    public int Height { get; internal set; }
    /// <summary>The camera's output (screen viewport or its target texture): write it, never read it.</summary>
    public bool IsOutput { get; internal set; }
    /// <summary>Backend data (framebuffer and texture ids).</summary>
    internal object? Handle { get; set; }
    public Vector2 TexelSize => new(1f / Math.Max(1, Width), 1f / Math.Max(1, Height));
    public override string ToString() => IsOutput ? $"output {Width} x {Height}" : $"target {Width} x {Height}";
}

/// <summary>What an effect may do while the chain runs.</summary>
public abstract class PostContext
{
    /// <summary>The camera whose picture is being processed.</summary>
    public abstract Camera Camera { get; }
    /// <summary>The size of the camera's picture in pixels.</summary>
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>A temporary target at a fraction of the picture's size (at least 1 x 1); returned to the pool when the chain ends.</summary>
    public PostTarget GetTemporary(float fraction) =>
        GetTemporary(Math.Max(1, (int)MathF.Round(Width * fraction)), Math.Max(1, (int)MathF.Round(Height * fraction)));

    public abstract PostTarget GetTemporary(int width, int height);

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through a pass
    /// (a plain bilinear copy when null). The pass's fragment shader reads it as <c>texture0</c>.
    /// </summary>
    public abstract void Blit(PostTarget source, PostTarget destination, PostPass? pass = null);
}
