using System.Numerics;

namespace StoreShift.Engine.Tweening;

/// <summary>
/// Tweens of a transform's pose. Each belongs to the transform: it stops quietly when the object is
/// destroyed, and <c>Tweens.Kill(transform)</c> (or its game object) stops it. The getters and
/// setters are static lambdas over the transform, so starting one allocates only the tween.
/// </summary>
public static class TransformTweens
{
    static ValueTween<Vector3, Vector3Math> V3(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float d) =>
        Tween.To<Vector3, Vector3Math>(t, get, set, end, d);

    static ValueTween<float, FloatMath> F(Transform t, Func<object, float> get, Action<object, float> set, float end, float d) =>
        Tween.To<float, FloatMath>(t, get, set, end, d);

    public static ValueTween<Vector3, Vector3Math> MoveTo(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration);

    public static ValueTween<Vector3, Vector3Math> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration);

    public static ValueTween<float, FloatMath> MoveX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.X, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.Position; p.X = v; tr.Position = p; }, end, duration);

    public static ValueTween<float, FloatMath> MoveY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.Y, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.Position; p.Y = v; tr.Position = p; }, end, duration);

    public static ValueTween<float, FloatMath> MoveZ(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).Position.Z, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.Position; p.Z = v; tr.Position = p; }, end, duration);

    public static ValueTween<float, FloatMath> LocalMoveX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.X, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; }, end, duration);

    public static ValueTween<float, FloatMath> LocalMoveY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.Y, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, end, duration);

    public static ValueTween<float, FloatMath> LocalMoveZ(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalPosition.Z, static (o, v) => { var tr = (Transform)o; Vector3 p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; }, end, duration);

    public static ValueTween<Quaternion, QuaternionMath> RotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To<Quaternion, QuaternionMath>(t, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, end, duration);

    public static ValueTween<Quaternion, QuaternionMath> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To<Quaternion, QuaternionMath>(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, end, duration);

    /// <summary>
    /// Turns through Euler angles in degrees (z, then x, then y), interpolating the angles
    /// themselves: (0, 360, 0) makes a full turn, relative angles add up.
    /// </summary>
    public static ValueTween<Vector3, Vector3Math> RotateEuler(this Transform t, Vector3 endDegrees, float duration) =>
        V3(t, static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).Rotation = VectorMath.Euler(v), endDegrees, duration);

    public static ValueTween<Vector3, Vector3Math> LocalRotateEuler(this Transform t, Vector3 endDegrees, float duration) =>
        V3(t, static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalRotation = VectorMath.Euler(v), endDegrees, duration);

    public static ValueTween<Vector3, Vector3Math> ScaleTo(this Transform t, Vector3 end, float duration) =>
        V3(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration);

    public static ValueTween<Vector3, Vector3Math> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    public static ValueTween<float, FloatMath> ScaleX(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalScale.X, static (o, v) => { var tr = (Transform)o; Vector3 s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, end, duration);

    public static ValueTween<float, FloatMath> ScaleY(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalScale.Y, static (o, v) => { var tr = (Transform)o; Vector3 s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, end, duration);

    public static ValueTween<float, FloatMath> ScaleZ(this Transform t, float end, float duration) =>
        F(t, static o => ((Transform)o).LocalScale.Z, static (o, v) => { var tr = (Transform)o; Vector3 s = tr.LocalScale; s.Z = v; tr.LocalScale = s; }, end, duration);

    /// <summary>Moves to a world position in hops of the given height (the vertical part is not eased).</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        var j = new JumpTween(t, end, height, jumps, duration);
        return j.Register(j);
    }

    /// <summary>A kick of the local position that springs back (success "bounce"); ends where it began.</summary>
    public static ShakeTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.Position, ShakeKind.Punch, punch, duration, vibrato, elasticity);

    /// <summary>A kick of the local scale by an offset (0.2 grows by 20 % first), springing back.</summary>
    public static ShakeTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.Scale, ShakeKind.Punch, punch, duration, vibrato, elasticity);

    /// <summary>A kick of the local rotation in Euler degrees, springing back.</summary>
    public static ShakeTween PunchRotation(this Transform t, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Shake(t, ShakeChannel.Rotation, ShakeKind.Punch, punchDegrees, duration, vibrato, elasticity);

    /// <summary>A fading random shake of the local position (a mistake's "no"); ends where it began.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10) =>
        Shake(t, ShakeChannel.Position, ShakeKind.Shake, strength, duration, vibrato, 1f);

    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10) =>
        Shake(t, ShakeChannel.Rotation, ShakeKind.Shake, strengthDegrees, duration, vibrato, 1f);

    public static ShakeTween ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10) =>
        Shake(t, ShakeChannel.Scale, ShakeKind.Shake, strength, duration, vibrato, 1f);

    static ShakeTween Shake(Transform t, ShakeChannel channel, ShakeKind kind, Vector3 amount, float duration, int vibrato, float elasticity)
    {
        var s = new ShakeTween(t, channel, kind, amount, duration, vibrato, elasticity);
        return s.Register(s);
    }
}
