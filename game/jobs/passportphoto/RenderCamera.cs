using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace passportphoto;

/// <summary>
/// Takes the reference photo once at the start: from where the photo camera will stand, at the
/// level's zoom, looking at the level's point, with the smile when the level wants one.
/// </summary>
public sealed class RenderCamera : Behaviour
{
    /// <summary>An aperture so wide that nothing blurs: the reference is always sharp.</summary>
    public const float ReferenceAperture = 99990f;

    public Camera? camera;
    public Transform? lookAtTarget;
    /// <summary>Grows each time the reference is rendered.</summary>
    public int snapshots;

    public IEnumerator TakeSnapshot(LevelConfig level)
    {
        DofGlobals.Current.Aperture = ReferenceAperture;
        CharacterController? customer = CharacterController.Instance;
        if (level.shouldSmile) customer?.SmileInstant();
        if (camera != null)
        {
            camera.FieldOfView = level.targetFOV;
            if (lookAtTarget != null) camera.Transform.LookAt(lookAtTarget.Position);
        }
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        // People blink as they sit down: the reference waits until the eyes are open.
        float giveUp = Time.Elapsed + 0.6f;
        while (customer?.character is { IsBlinking: true } && Time.Elapsed < giveUp) yield return null;
        // Drawn with the next frame's cameras, before the face goes back to neutral, so the smile
        // the level asks for is in the picture.
        if (camera != null) camera.Enabled = true;
        yield return null;
        yield return Wait.EndOfFrame;
        if (camera != null) camera.Enabled = false;
        snapshots++;
        if (level.shouldSmile) customer?.DefaultInstant();
        DofGlobals.Current.Aperture = 1f;
    }
}
