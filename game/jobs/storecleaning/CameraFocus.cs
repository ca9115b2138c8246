using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.VirtualCameras;

namespace storecleaning;

/// <summary>
/// Where the follow camera looks, and from where: at the scrubber, held far enough inside the store
/// that the picture stays on the floor and its walls (see <see cref="FloorFraming"/>), with the
/// rig for the window's shape (<see cref="FloorRig"/>). Worked out every frame, so a resized
/// window is framed again at once.
/// </summary>
public sealed class CameraFocus : Behaviour
{
    public Transform? target;
    public GameManager? game;
    /// <summary>The follow camera this point steers; it gets the rig for the window's shape.</summary>
    public VirtualCamera? followCamera;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (target == null) return;
        FloorRig rig = FloorRig.For(Screen.Aspect);
        if (followCamera != null)
        {
            followCamera.FollowOffset = rig.Offset;
            followCamera.LookAtOffset = rig.LookAhead;
            followCamera.FieldOfView = rig.FieldOfView;
        }
        Vector3 p = target.Position;
        if (game != null && game.level >= 0 && game.level < StoreCleaningScene.Layouts.Length)
            p = FloorFraming.Focus(StoreCleaningScene.Layouts[game.level].Size, p, rig, Screen.Aspect);
        Transform.Position = new Vector3(p.X, target.Position.Y, p.Z);
    }
}
