using System.Numerics;
using Butcher.Scene;
using StoreShift.Engine;
using static Butcher.Scene.ButcherLayout;

namespace Butcher.Player.Camera.Controller;

/// <summary>
/// Sits on the camera under the turning rig and fits the board view to the window's shape: a tall
/// window keeps the rig's own view, a wide one eases over to <see cref="WideBoardViewPosition"/>,
/// whose wider picture would otherwise reach past the counter to the queue's legs. The share grows
/// with how close the rig is to the board, so the turns stay smooth; it is worked out every frame,
/// so a resized window is framed again at once.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    /// <summary>Window shapes (width / height) up to which the tall view holds, and from which the wide one does.</summary>
    public const float TallAspect = 0.75f, WideAspect = 16f / 9f;

    Transform rig = null!;

    protected override void Awake() => rig = Transform.Parent!;

    protected override void LateUpdate()
    {
        float wide = WideShare(Screen.Aspect) * BoardShare(rig.Position);
        if (wide <= 0f)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        (Vector3 position, Quaternion rotation) = Pose(wide, rig.Position, rig.Rotation);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <summary>How far a window of this shape is towards the wide view (0 tall, 1 wide).</summary>
    public static float WideShare(float aspect) => Smooth((aspect - TallAspect) / (WideAspect - TallAspect));

    /// <summary>How close the rig is to the board view (0 at the counter, 1 on the board).</summary>
    public static float BoardShare(Vector3 rigPosition) =>
        Smooth(1f - Vector3.Distance(rigPosition, BoardViewPosition) / Vector3.Distance(CounterViewPosition, BoardViewPosition));

    /// <summary>The camera's pose with the given share of the wide view's offset from the board view added to the rig's.</summary>
    public static (Vector3 position, Quaternion rotation) Pose(float wide, Vector3 rigPosition, Quaternion rigRotation)
    {
        Quaternion board = VectorMath.LookRotation(BoardViewTarget - BoardViewPosition);
        Quaternion wideBoard = VectorMath.LookRotation(WideBoardViewTarget - WideBoardViewPosition);
        Vector3 position = rigPosition + (WideBoardViewPosition - BoardViewPosition) * wide;
        Quaternion turn = Quaternion.Slerp(Quaternion.Identity, wideBoard * Quaternion.Inverse(board), wide);
        return (position, Quaternion.Normalize(turn * rigRotation));
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
