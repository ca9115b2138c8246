using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Scene;

/// <summary>The counter's light (warm sky, brighter fill, short crisp shadows), put back as it was when the scene goes.</summary>
public sealed class ButcherLighting : Behaviour
{
    Color skyTop, skyBottom;
    float ambient, shadowDistance;
    bool applied;

    protected override void Awake()
    {
        skyTop = RenderSettings.SkyTopColor;
        skyBottom = RenderSettings.SkyBottomColor;
        ambient = RenderSettings.AmbientIntensity;
        shadowDistance = RenderSettings.ShadowDistance;
        RenderSettings.SkyTopColor = Color.Hex("#FFE8C2");
        RenderSettings.SkyBottomColor = Color.Hex("#FFF6E6");
        RenderSettings.AmbientIntensity = 0.72f;
        RenderSettings.ShadowDistance = 14f;
        applied = true;
    }

    protected override void OnDestroy()
    {
        if (!applied || !World.HasCurrent) return;
        RenderSettings.SkyTopColor = skyTop;
        RenderSettings.SkyBottomColor = skyBottom;
        RenderSettings.AmbientIntensity = ambient;
        RenderSettings.ShadowDistance = shadowDistance;
    }
}
