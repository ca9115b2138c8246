using System.Numerics;

namespace StoreShift.Engine.VirtualCameras;

/// <summary>Where a camera is, where it looks and its vertical field of view in degrees.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}

/// <summary>
/// The real camera's lens as the brain sees it: the brain writes the field of view and reads the
/// aspect (width / height) for framing. The renderer's camera is plugged in through this.
/// </summary>
public interface ILens
{
    float FieldOfView { get; set; }
    float Aspect { get; }
}

public enum BlendStyle { Cut, EaseInOut, Linear, EaseIn, EaseOut }

/// <summary>How the brain moves from one live virtual camera to the next.</summary>
public readonly record struct CameraBlendDefinition(BlendStyle Style, float Seconds)
{
    public static CameraBlendDefinition Default => new(BlendStyle.EaseInOut, 1f);
    public static CameraBlendDefinition Cut => new(BlendStyle.Cut, 0f);

    public float Ease(float t)
    {
        t = Mathf.Clamp01(t);
        return Style switch
        {
            BlendStyle.Linear => t,
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => t * (2f - t),
            BlendStyle.Cut => 1f,
            _ => t * t * (3f - 2f * t),
        };
    }
}

/// <summary>A blend for one pair of cameras, by name; "*" stands for any camera.</summary>
public sealed record CustomBlend(string From, string To, CameraBlendDefinition Blend);
