using System.Numerics;

namespace StoreShift.Engine.Slicing;

/// <summary>A cutting plane: points p with Normal · p = Distance. The normal is kept at unit length.</summary>
public readonly struct SlicePlane
{
    public SlicePlane(Vector3 point, Vector3 normal)
    {
        float length = normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
            throw new ArgumentException($"A cutting plane needs a non-zero normal, got {normal}.", nameof(normal));
        Normal = normal / length;
        Distance = Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }
    public float Distance { get; }

    /// <summary>Positive on the side the normal points to (the upper hull's side).</summary>
    public float SignedDistance(Vector3 p) => Vector3.Dot(Normal, p) - Distance;

    public Vector3 Project(Vector3 p) => p - Normal * SignedDistance(p);

    /// <summary>The same plane seen in another frame: <paramref name="toLocal"/> maps the plane's frame into the new one.</summary>
    public SlicePlane Transformed(Matrix4x4 toLocal)
    {
        Vector3 point = Vector3.Transform(Normal * Distance, toLocal);
        Matrix4x4.Invert(toLocal, out Matrix4x4 inverse);
        Vector3 normal = Vector3.TransformNormal(Normal, Matrix4x4.Transpose(inverse));
        return new SlicePlane(point, normal);
    }

    public override string ToString() => $"SlicePlane(normal {Normal}, distance {Distance})";
}
