using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Gallery;

/// <summary>Turns its object about the world up axis at a steady speed.</summary>
internal sealed class GallerySpinner : Behaviour
{
    public float DegreesPerSecond = 30f;
    public Vector3 Axis = Vector3.UnitY;

    protected override void Update() => Transform.Rotate(Axis * (DegreesPerSecond * Time.DeltaTime), worldSpace: true);
}

/// <summary>Bobs its object up and down around where it started.</summary>
internal sealed class GalleryBobber : Behaviour
{
    public float Height = 0.25f;
    public float Speed = 1.6f;
    Vector3 start;

    protected override void Start() => start = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = start + new Vector3(0, MathF.Sin(Time.Elapsed * Speed) * Height, 0);
}

/// <summary>Sweeps the band of a band-shader material back and forth along the object's length.</summary>
internal sealed class GalleryBandSweep : Behaviour
{
    public MeshRenderer? Target;
    public float HalfLength = 1f;
    public float Speed = 1.2f;

    protected override void Update()
    {
        if (Target?.Material is not Material m) return;
        float z = Target.Transform.Position.Z + MathF.Sin(Time.Elapsed * Speed) * HalfLength;
        m.SetFloat("_Position", z);
    }
}

/// <summary>Circles a camera around a point, always looking at it.</summary>
internal sealed class GalleryOrbit : Behaviour
{
    public Vector3 Center;
    public float Radius = 6f;
    public float Height = 4f;
    public float DegreesPerSecond = 20f;
    public float StartAngle = 200f;

    protected override void Update() => Place(Time.Elapsed);

    protected override void Start() => Place(0f);

    void Place(float t)
    {
        float a = (StartAngle + t * DegreesPerSecond) * Mathf.Deg2Rad;
        Transform.Position = Center + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Center + new Vector3(0, 0.6f, 0));
    }
}

/// <summary>Draws a slowly turning wave ribbon through its line renderer's points.</summary>
internal sealed class GalleryWave : Behaviour
{
    public LineRenderer? Line;
    public int Points = 48;
    public float Radius = 1.1f;
    public float Height = 0.5f;

    protected override void Update()
    {
        if (Line == null) return;
        if (Line.PositionCount != Points) Line.PositionCount = Points;
        float t = Time.Elapsed;
        for (int i = 0; i < Points; i++)
        {
            float a = MathF.Tau * i / Points;
            Line.SetPosition(i, new Vector3(MathF.Cos(a) * Radius, Height + MathF.Sin(a * 3f + t * 2f) * 0.12f, MathF.Sin(a) * Radius));
        }
    }
}
