using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// A directional light (the sun): it shines along its object's +z. The first enabled light with
/// shadows on draws the scene's shadow map.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.Hex("#FFF4E0");
    public float Intensity { get; set; } = 0.75f;
    public bool Shadows { get; set; } = true;
    /// <summary>How dark shadowed parts get: 1 removes all sunlight, 0 shows no shadow.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Lights, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Lights.Remove(this);
}
