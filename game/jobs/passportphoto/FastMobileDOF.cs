using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace passportphoto;

/// <summary>
/// The photo camera's depth of field. <see cref="Focus"/> is the lens setting the focus stick turns:
/// at <see cref="SharpFocus"/> the plane of sharpness lies on the customer's face, and the further
/// the setting is from it the further the plane moves off and the more the face blurs.
/// </summary>
public sealed class FastMobileDOF : Behaviour
{
    /// <summary>The lens setting that puts the customer's face in focus (the same on every level).</summary>
    public const float SharpFocus = 2.1f;

    public float BlurAmount = 1f;
    public float Focus;
    public float Aperture = 1f;
    public Material? material;
    /// <summary>How far from the camera the face is: the distance that is sharp at <see cref="SharpFocus"/>.</summary>
    public float subjectDistance = PhotoStudio.SubjectDistance;

    /// <summary>The distance in focus for the current setting.</summary>
    public float FocalDistance => subjectDistance * MathF.Max(0.05f, Focus) / SharpFocus;
}

/// <summary>The depth-of-field values every camera of the scene shares ("_Focus", "_Aperture").</summary>
public sealed class DofGlobals
{
    public float Focus;
    public float Aperture = 1f;

    public static DofGlobals Current => World.Current.Service(() => new DofGlobals());
}
