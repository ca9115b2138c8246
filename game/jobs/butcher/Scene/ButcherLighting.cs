using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Scene;

/// <summary>
/// The counter's light (warm sky, brighter fill, short crisp shadows), put back as it was before
/// the first counter came once the last one goes (the counter may be loaded again while it leaves).
/// </summary>
public sealed class ButcherLighting : Behaviour
{
    sealed class Before
    {
        public bool Saved;
        public Color SkyTop, SkyBottom;
        public float Ambient, ShadowDistance;
    }

    bool applied;

    protected override void Awake()
    {
        Before before = World.Current.Service(static () => new Before());
        if (!before.Saved)
        {
            before.Saved = true;
            before.SkyTop = RenderSettings.SkyTopColor;
            before.SkyBottom = RenderSettings.SkyBottomColor;
            before.Ambient = RenderSettings.AmbientIntensity;
            before.ShadowDistance = RenderSettings.ShadowDistance;
        }
        RenderSettings.SkyTopColor = Color.Hex("#FFE8C2");
        RenderSettings.SkyBottomColor = Color.Hex("#FFF6E6");
        RenderSettings.AmbientIntensity = 0.72f;
        RenderSettings.ShadowDistance = Butcher.Player.Camera.Controller.AnimationController.CounterShadowDistance;
        applied = true;
    }

    protected override void OnDestroy()
    {
        if (!applied || !World.HasCurrent) return;
        foreach (ButcherLighting other in GameObject.FindObjectsOfType<ButcherLighting>())
            if (other != this && other.applied && !other.IsDestroyed) return;
        Before before = World.Current.Service(static () => new Before());
        if (!before.Saved) return;
        RenderSettings.SkyTopColor = before.SkyTop;
        RenderSettings.SkyBottomColor = before.SkyBottom;
        RenderSettings.AmbientIntensity = before.Ambient;
        RenderSettings.ShadowDistance = before.ShadowDistance;
        before.Saved = false;
    }
}
