/*
 * Supplies the arithmetic that ValueTween calls through its TMath type parameter, one stateless
 * struct per value type. Lerp produces the value for each rendered step, Add resolves relative
 * ends, and Difference followed by Add moves an incremental loop on by one round. Each pair must
 * therefore agree: adding Difference(from, to) to from has to give to, apart from rounding.
 */
using System.Numerics;

namespace StoreShift.Engine.Tweening;

/// <summary>Interpolation and offsets of one tweenable value type, resolved at compile time (no boxing).</summary>
public interface ITweenMath<T>
{
    /// <summary>
    /// Eased progress t may leave 0..1, so implementations extrapolate rather than clamp: floats 0
    /// to 10 at t = 1.1 give 11.
    /// </summary>
    static abstract T Lerp(T a, T b, float t);
    /// <summary>The value moved on by an offset (relative end values, incremental loops).</summary>
    static abstract T Add(T value, T offset);
    /// <summary>The offset that leads from one value to another.</summary>
    static abstract T Difference(T from, T to);
}

public readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float value, float offset) => value + offset;
    public static float Difference(float from, float to) => to - from;
}

public readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
    public static Vector2 Difference(Vector2 from, Vector2 to) => to - from;
}

public readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    public static Vector3 Difference(Vector3 from, Vector3 to) => to - from;
}

public readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 value, Vector4 offset) => value + offset;
    public static Vector4 Difference(Vector4 from, Vector4 to) => to - from;
}

public readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color v, Color o) => new(v.R + o.R, v.G + o.G, v.B + o.B, v.A + o.A);
    /// <summary>
    /// Channels subtract separately, alpha included, so a falling channel gives a negative offset:
    /// 1 to 0.25 is -0.75.
    /// </summary>
    public static Color Difference(Color f, Color t) => new(t.R - f.R, t.G - f.G, t.B - f.B, t.A - f.A);
}

/// <summary>Rotations: spherical interpolation, offsets as rotations applied after the value.</summary>
public readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        // Overshooting eases (Back, Elastic) extrapolate along the same arc.
        if (t >= 0f && t <= 1f) return Quaternion.Slerp(a, b, t);
        Quaternion d = Difference(a, b);
        // d and -d are the same rotation; a non-negative W keeps the angle within half a turn, so
        // W = -0.5 yields 120 degrees instead of 240.
        if (Quaternion.Dot(d, Quaternion.Identity) < 0f) d = Quaternion.Negate(d);
        // Rounding can push W just past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        // Nearly equal rotations leave no usable axis, and normalizing a zero vector gives NaN.
        if (angle < 1e-6f) return a;
        Vector3 axis = Vector3.Normalize(new Vector3(d.X, d.Y, d.Z));
        return Quaternion.Normalize(Quaternion.Concatenate(a, Quaternion.CreateFromAxisAngle(axis, angle * t)));
    }

    /// <summary>
    /// Normalizing stops rounding errors from building up over many incremental rounds.
    /// </summary>
    public static Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(Quaternion.Concatenate(value, offset));
    /// <summary>
    /// Undoes from first, then applies to; swapping the arguments would break the pairing with Add.
    /// </summary>
    public static Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Concatenate(Quaternion.Inverse(from), to);
}
