/*
 * Snaps the camera to its target plus an offset on start, then eases after it with the target's
 * height ignored.
 */
using System.Numerics;
using StoreShift.Engine;

namespace PysicalSecurity;

/// <summary>The shop-floor camera: keeps a fixed angle and eases after the guard.</summary>
public sealed class PSCameraFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 12.5f, -8.5f);
    public float sharpness = 5f;

    protected override void Start()
    {
        if (target != null) Transform.Position = target.Position + offset;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        Vector3 goal = target.Position with { Y = 0f } + offset;
        // At sharpness 5, one 0.1 s frame or two 0.05 s frames both close about 39% of the gap.
        Transform.Position = Vector3.Lerp(Transform.Position, goal, 1f - MathF.Exp(-sharpness * Time.DeltaTime));
    }
}
