using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.VirtualCameras;

/// <summary>The renderer's camera as a brain's lens (a brain on a camera's object makes one itself).</summary>
public sealed class CameraLens : ILens
{
    readonly Camera camera;

    public CameraLens(Camera camera) => this.camera = camera;

    public float FieldOfView
    {
        get => camera.FieldOfView;
        set => camera.FieldOfView = value;
    }

    public float Aspect => camera.Aspect;
}
