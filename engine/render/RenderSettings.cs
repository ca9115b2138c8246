namespace StoreShift.Engine.Rendering;

/// <summary>
/// The current world's lighting environment: hemispheric ambient, sky gradient, shadow distance and
/// fog. Jobs change the shadow distance when they load; everything else has the house look by default.
/// </summary>
public static class RenderSettings
{
    static RenderEnvironment Env => RenderEnvironment.Of(World.Current);

    public static Color AmbientSkyColor { get => Env.AmbientSky; set => Env.AmbientSky = value; }
    public static Color AmbientGroundColor { get => Env.AmbientGround; set => Env.AmbientGround = value; }
    /// <summary>Scales both ambient colours.</summary>
    public static float AmbientIntensity { get => Env.AmbientIntensity; set => Env.AmbientIntensity = Math.Max(0f, value); }
    public static Color SkyTopColor { get => Env.SkyTop; set => Env.SkyTop = value; }
    public static Color SkyBottomColor { get => Env.SkyBottom; set => Env.SkyBottom = value; }
    /// <summary>How far from the camera shadows are drawn, in world units; the shadow map covers just this range.</summary>
    public static float ShadowDistance { get => Env.ShadowDistance; set => Env.ShadowDistance = Math.Max(0.1f, value); }
    public static int ShadowMapSize { get => Env.ShadowMapSize; set => Env.ShadowMapSize = Math.Clamp(value, 256, 8192); }
    public static bool Fog { get => Env.Fog; set => Env.Fog = value; }
    public static Color FogColor { get => Env.FogColor; set => Env.FogColor = value; }
    public static float FogStart { get => Env.FogStart; set => Env.FogStart = value; }
    public static float FogEnd { get => Env.FogEnd; set => Env.FogEnd = value; }
    /// <summary>Strength of the soft rim light of lit materials.</summary>
    public static float RimStrength { get => Env.RimStrength; set => Env.RimStrength = Math.Max(0f, value); }
}

/// <summary>The per-world values behind <see cref="RenderSettings"/>.</summary>
public sealed class RenderEnvironment
{
    public Color AmbientSky = Color.Hex("#DDEBFF");
    public Color AmbientGround = Color.Hex("#F2E6D8");
    public float AmbientIntensity = 0.5f;
    public Color SkyTop = Color.Hex("#BFE6FF");
    public Color SkyBottom = Color.Hex("#EAF6FF");
    public float ShadowDistance = 18f;
    public int ShadowMapSize = 2048;
    public bool Fog;
    public Color FogColor = Color.Hex("#EAF6FF");
    public float FogStart = 30f;
    public float FogEnd = 80f;
    public float RimStrength = 0.22f;

    public static RenderEnvironment Of(World world) => world.Service(() => new RenderEnvironment());
}
