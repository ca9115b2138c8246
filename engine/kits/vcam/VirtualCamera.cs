using System.Numerics;

namespace StoreShift.Engine.VirtualCameras;

/// <summary>How a follow offset is read.</summary>
public enum FollowBinding
{
    /// <summary>The offset is in world axes.</summary>
    World,
    /// <summary>The offset turns with the followed object (a camera behind a forklift).</summary>
    TargetLocal,
    /// <summary>The offset turns with the followed object's heading only.</summary>
    TargetYaw,
}

/// <summary>
/// A camera pose the <see cref="CameraBrain"/> can show. Among enabled virtual cameras the one
/// with the highest priority is live (the most recently enabled wins a tie). With a Follow target
/// it keeps the follow offset from it (damped); with a LookAt target it aims so the target sits at
/// the screen position (damped). When LookAt is a <see cref="TargetGroup"/> the group composer
/// also moves the camera along its view line so the whole group fills the framing size.
/// Without targets it shows its own object's pose. Its object is moved to the computed pose.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    int priority = 10;
    bool stateValid;
    Vector3 dampedPosition;
    Quaternion dampedRotation = Quaternion.Identity;

    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);
    public FollowBinding Binding { get; set; } = FollowBinding.World;
    /// <summary>Seconds to close most of a position gap (0 follows rigidly).</summary>
    public float PositionDamping { get; set; } = 0.3f;
    /// <summary>Seconds to close most of an aim gap (0 aims rigidly).</summary>
    public float AimDamping { get; set; } = 0.15f;
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Where the look-at target appears, 0..1 across the screen (0.5 = centre).</summary>
    public float ScreenX { get; set; } = 0.5f;
    /// <summary>Where the look-at target appears, 0 (bottom) .. 1 (top).</summary>
    public float ScreenY { get; set; } = 0.5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;
    /// <summary>Share of the smaller screen extent a framed group fills.</summary>
    public float GroupFramingSize { get; set; } = 0.8f;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 200f;

    /// <summary>The pose computed in the last camera pass.</summary>
    public CameraState State { get; private set; }
    internal long ActivationStamp { get; private set; }

    protected internal override void OnEnable()
    {
        stateValid = false;
        var system = World.Current.GetSystem<VirtualCameraSystem>();
        ActivationStamp = system.NextStamp();
        system.Add(this);
    }

    protected internal override void OnDisable() => World.Current.GetSystem<VirtualCameraSystem>().Remove(this);

    /// <summary>Makes it the newest among equal priorities (as if enabled again).</summary>
    public void MoveToTopOfPrioritySubqueue() => ActivationStamp = World.Current.GetSystem<VirtualCameraSystem>().NextStamp();

    /// <summary>The next pass places the camera without damping.</summary>
    public void SnapToTarget() => stateValid = false;

    /// <summary>Computes the pose for this frame (the camera system calls it).</summary>
    public void UpdateState(float deltaTime, float aspect)
    {
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        bool snap = !stateValid || deltaTime <= 0f;

        if (Follow.Alive())
        {
            Vector3 desired = Follow!.Position + OffsetFor(Follow);
            position = snap ? desired : Vector3.Lerp(dampedPosition, desired, DampFactor(PositionDamping, deltaTime));
            dampedPosition = position;
        }

        if (LookAt.Alive())
        {
            TargetGroup? group = LookAt!.GameObject.GetComponent<TargetGroup>();
            Vector3 aimPoint = LookAt.Position + LookAtOffset;
            float vHalf = FieldOfView * 0.5f * Mathf.Deg2Rad;
            float hHalf = MathF.Atan(MathF.Tan(vHalf) * MathF.Max(aspect, 0.01f));
            float screenPitch = MathF.Atan((2f * ScreenY - 1f) * MathF.Tan(vHalf));
            float screenYaw = MathF.Atan((2f * ScreenX - 1f) * MathF.Tan(hHalf));
            if (group != null && !group.IsEmpty)
            {
                aimPoint = group.Center + LookAtOffset;
                position = FrameGroup(position, aimPoint, group.BoundingRadius, vHalf - MathF.Abs(screenPitch), hHalf - MathF.Abs(screenYaw));
                if (Follow.Alive()) dampedPosition = position;
            }
            Vector3 toTarget = aimPoint - position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                Quaternion aim = VectorMath.LookRotation(toTarget, Vector3.UnitY)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -screenYaw)
                    * Quaternion.CreateFromAxisAngle(Vector3.UnitX, screenPitch);
                rotation = snap ? aim : Quaternion.Slerp(dampedRotation, aim, DampFactor(AimDamping, deltaTime));
            }
            dampedRotation = rotation;
        }
        else dampedRotation = rotation;

        stateValid = true;
        State = new CameraState(position, Quaternion.Normalize(rotation), FieldOfView);
        Transform.SetPositionAndRotation(position, State.Rotation);
    }

    Vector3 OffsetFor(Transform target) => Binding switch
    {
        FollowBinding.TargetLocal => Vector3.Transform(FollowOffset, target.Rotation),
        FollowBinding.TargetYaw => Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw(target.Forward))),
        _ => FollowOffset,
    };

    static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    /// <summary>Dolly along the line to the group so a sphere of the group's radius fits the narrower half-angle.</summary>
    Vector3 FrameGroup(Vector3 from, Vector3 centre, float radius, float vHalf, float hHalf)
    {
        Vector3 dir = centre - from;
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        dir = Vector3.Normalize(dir);
        float half = MathF.Max(0.02f, MathF.Min(vHalf, hHalf));
        float framed = MathF.Atan(MathF.Tan(half) * Math.Clamp(GroupFramingSize, 0.05f, 1f));
        float distance = Math.Clamp(MathF.Max(radius, 0.01f) / MathF.Sin(framed), MinDistance, MaxDistance);
        return centre - dir * distance;
    }

    /// <summary>Share of a gap to close this frame so about 99 % is closed after <paramref name="seconds"/>.</summary>
    public static float DampFactor(float seconds, float deltaTime) =>
        seconds <= 0f ? 1f : 1f - MathF.Exp(-4.6f * deltaTime / seconds);
}
