using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace carcleaning;

/// <summary>Hides a renderer while the camera is closer than <see cref="threshold"/>, so the bay's posts never block the view.</summary>
public sealed class HideWhenNear : Behaviour
{
    public Transform? camera;
    public float threshold = 2.5f;
    public MeshRenderer? renderer;

    protected override void LateUpdate()
    {
        if (camera == null || renderer == null) return;
        renderer.Enabled = System.Numerics.Vector3.Distance(camera.Position, renderer.Transform.Position) >= threshold;
    }
}
