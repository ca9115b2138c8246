using System.Numerics;

namespace StoreShift.Engine.Tweening;

public enum ShakeChannel { Position, Rotation, Scale }
public enum ShakeKind { Punch, Shake }

/// <summary>
/// "Juice": a punch (a spring towards one direction and back) or a shake (random directions with a
/// fading strength) of a transform's local position, rotation or scale. It always ends on the pose
/// it started from. Shake directions come from the shared random generator, drawn at the start.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Transform transform;
    readonly ShakeChannel channel;
    readonly ShakeKind kind;
    readonly Vector3 amount;
    readonly int vibrato;
    readonly float elasticity;
    readonly Vector3[] directions;
    Vector3 originPosition, originScale;
    Quaternion originRotation;

    internal ShakeTween(Transform transform, ShakeChannel channel, ShakeKind kind, Vector3 amount, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.transform = transform ?? throw new ArgumentNullException(nameof(transform));
        this.channel = channel;
        this.kind = kind;
        this.amount = amount;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        directions = kind == ShakeKind.Shake ? new Vector3[this.vibrato + 1] : [];
        Target = transform;
        Ease = Ease.Linear;
    }

    protected override void OnBegin()
    {
        originPosition = transform.LocalPosition;
        originScale = transform.LocalScale;
        originRotation = transform.LocalRotation;
        for (int i = 0; i < directions.Length; i++)
        {
            // Points on the unit sphere, alternating sides so the shake reads as a shake.
            float z = GameRandom.Range(-1f, 1f), a = GameRandom.Range(0f, MathF.Tau);
            float r = MathF.Sqrt(1f - z * z);
            Vector3 d = new(r * MathF.Cos(a), r * MathF.Sin(a), z);
            if (i > 0 && Vector3.Dot(d, directions[i - 1]) > 0f) d = -d;
            directions[i] = d;
        }
    }

    /// <summary>The offset (position, scale, or Euler degrees) at a progress p in [0, 1].</summary>
    internal Vector3 OffsetAt(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        float fade = 1f - p;
        if (kind == ShakeKind.Punch)
        {
            float wave = MathF.Sin(p * vibrato * MathF.PI);
            if (wave < 0f) wave *= elasticity;
            return amount * (wave * fade);
        }
        float x = p * vibrato;
        int i = Math.Min((int)x, vibrato - 1);
        float f = x - i;
        // Ease in and out of each direction so the motion has no corners.
        f = f * f * (3f - 2f * f);
        Vector3 d = Vector3.Lerp(directions[i], directions[i + 1], f);
        return amount * d * fade;
    }

    protected override void Render(int loop, float local)
    {
        Vector3 offset = OffsetAt(EasedProgress(loop, local));
        switch (channel)
        {
            case ShakeChannel.Position:
                transform.LocalPosition = originPosition + offset;
                break;
            case ShakeChannel.Scale:
                transform.LocalScale = originScale + offset;
                break;
            default:
                transform.LocalRotation = Quaternion.Concatenate(VectorMath.Euler(offset), originRotation);
                break;
        }
    }
}
