using System.Numerics;

namespace StoreShift.Engine.Painting;

/// <summary>How a layer stores its texels: one 8-bit channel (red) or four.</summary>
public enum PaintFormat { R8, Rgba32 }

/// <summary>How new paint meets the old: laid over it by its alpha, or put in its place.</summary>
public enum PaintBlend { AlphaBlend, Replace }

/// <summary>A brush: its reach, colour, blending and edge.</summary>
public struct PaintBrush
{
    public PaintBrush(float radius, Color color, PaintBlend blend = PaintBlend.AlphaBlend, float hardness = 1f, float opacity = 1f)
    {
        Radius = radius;
        Color = color;
        Blend = blend;
        Hardness = hardness;
        Opacity = opacity;
        HalfSize = new Vector3(radius);
    }

    /// <summary>Sphere brushes: radius in world units.</summary>
    public float Radius;
    public Color Color;
    public PaintBlend Blend;
    /// <summary>1: full strength to the rim; lower: full strength to this fraction of the reach, fading to zero at the rim.</summary>
    public float Hardness;
    /// <summary>Strength of one frame's paint at 60 frames a second; other rates are scaled so a held brush builds up alike.</summary>
    public float Opacity;
    /// <summary>Oriented (box) brushes: half width (across), half length (along the brush's up) and half depth (along the surface normal), world units.</summary>
    public Vector3 HalfSize;
}

/// <summary>
/// A whole-layer fill: colour (times the texture when there is one, sampled at each texel's
/// centre), opacity, and a minimum strength that even transparent texture texels apply.
/// </summary>
public readonly record struct PaintFill(PaintBlend Blend, Rendering.Texture2D? Texture, Color Color, float Opacity = 1f, float Minimum = 0f);
