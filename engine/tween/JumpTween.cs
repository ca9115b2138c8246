/*
 * Recomputes the world position on each Render from the start captured in OnBegin: an eased
 * straight line plus an arc in Y timed by uneased progress.
 */
using System.Numerics;

namespace StoreShift.Engine.Tweening;

/// <summary>Moves a transform to a world position in parabolic hops of a given height.</summary>
public sealed class JumpTween : Tween
{
    readonly Transform transform;
    readonly Vector3 end;
    readonly float height;
    readonly int jumps;
    Vector3 start;

    internal JumpTween(Transform transform, Vector3 end, float height, int jumps, float duration) : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.end = end;
        this.height = height;
        this.jumps = Math.Max(1, jumps);
        Target = transform;
    }

    protected override void OnBegin() => start = transform.Position;

    protected override void Render(int loop, float local)
    {
        float eased = EasedProgress(loop, local);
        // A duration of zero counts as finished, which avoids dividing by it.
        float p = Duration <= 0f ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        float hop = p * jumps - MathF.Floor(p * jumps);
        if (p >= 1f) hop = 0f;
        Vector3 pos = Vector3.Lerp(start, end, eased);
        // Peaks at the full height when hop is 0.5: with 2 jumps and p = 0.75, hop is 1.5 - 1 =
        // 0.5, and 4 * 0.5 * 0.5 = 1.
        pos.Y += 4f * height * hop * (1f - hop);
        transform.Position = pos;
    }
}
