using System.Numerics;

namespace StoreShift.Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>Tweens any value from its current value (read when the tween starts) to <paramref name="endValue"/>.</summary>
    public static ValueTween<float, FloatMath> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To<float, FloatMath>(getter, setter, endValue, duration);

    public static ValueTween<Vector2, Vector2Math> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static ValueTween<Vector3, Vector3Math> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static ValueTween<Vector4, Vector4Math> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        To<Vector4, Vector4Math>(getter, setter, endValue, duration);

    public static ValueTween<Quaternion, QuaternionMath> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        To<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    public static ValueTween<Color, ColorMath> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>A tween of a value type of your own, given its <see cref="ITweenMath{T}"/>.</summary>
    public static ValueTween<T, TMath> To<T, TMath>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        var t = new ValueTween<T, TMath>(getter, setter, endValue, duration);
        return t.Register(t);
    }

    /// <summary>
    /// A tween whose getter and setter take the target as argument: pass static lambdas and no
    /// closure is allocated. The target is also the tween's <see cref="Target"/> (kill by target,
    /// and the tween stops when a target component or object is destroyed).
    /// </summary>
    public static ValueTween<T, TMath> To<T, TMath>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        where TMath : struct, ITweenMath<T>
    {
        var t = new ValueTween<T, TMath>(target, getter, setter, endValue, duration);
        return t.Register(t);
    }

    /// <summary>A tween that only waits (a timer with callbacks), e.g. for sequences or routines.</summary>
    public static Tween Wait(float seconds)
    {
        var t = new IntervalTween(seconds);
        return t.Register(t);
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();
}

/// <summary>A tween that changes nothing: a timer.</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration) : base(duration) => Ease = Ease.Linear;
    protected override void OnBegin() { }
    protected override void Render(int loop, float local) { }
}
