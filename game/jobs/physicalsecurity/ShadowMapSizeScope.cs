using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace PysicalSecurity;

/// <summary>Gives the world back the shadow map size it had before the job's scene changed it.</summary>
public sealed class ShadowMapSizeScope : Behaviour
{
    public int restore = 2048;

    protected override void OnDestroy() => RenderSettings.ShadowMapSize = restore;
}
