using System.Numerics;

namespace passportphoto;

/// <summary>
/// The customers in order: each level a new face, the framing a little different, the limits
/// tighter, and from the third on the photo must show a smile (the customer only smiles now and then).
/// </summary>
public static class PassportLevels
{
    /// <summary>Where a seated customer's face is: the point the camera looks at when it comes to rest.</summary>
    public static readonly Vector3 Face = new(0f, PhotoStudio.FaceHeight, 0f);

    static LevelConfig L(string who, float fov, Vector3 offset, bool smile, float angle, float zoom, float focus) => new()
    {
        character = who, targetFOV = fov, lookAtTarget = Face + offset, targetFocusDistance = PhotoStudio.SubjectDistance,
        shouldSmile = smile, angleLimit = angle, fovLimit = zoom, focusLimit = focus,
    };

    public static List<LevelConfig> All() =>
    [
        L("Anna", 24f, new Vector3(0.06f, 0.04f, 0f), false, 3f, 3f, 0.3f),
        L("Ben", 20f, new Vector3(-0.05f, 0.07f, 0f), false, 2.6f, 2.5f, 0.26f),
        L("Carmen", 22f, new Vector3(0.04f, -0.02f, 0f), true, 2.3f, 2.2f, 0.22f),
        L("Dev", 17f, new Vector3(-0.07f, 0.03f, 0f), true, 2f, 1.9f, 0.2f),
        L("Eli", 15f, new Vector3(0.05f, 0.08f, 0f), true, 1.7f, 1.6f, 0.17f),
        L("Fatima", 18f, new Vector3(-0.03f, -0.05f, 0f), true, 1.5f, 1.4f, 0.15f),
    ];
}
