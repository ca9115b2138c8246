using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// The overview camera looks at the floor from about 25 units away, further than the store's
/// configured shadow distance reaches; while the store is shown its shadows reach the far edge of
/// the view. Jobs hide the store, so their own distances are untouched.
/// </summary>
internal sealed class StoreShadowRange : Behaviour
{
    public float minimumDistance = 36f;

    protected override void LateUpdate()
    {
        if (RenderSettings.ShadowDistance < minimumDistance) RenderSettings.ShadowDistance = minimumDistance;
    }
}
