/*
 * Takes the passport photo, prints it and judges it. TakePicture fires the flash if there is one
 * and then starts GoToPrintPosition, a routine that renders one frame into the photo texture,
 * moves the camera back, animates the paper and shows the verdict. Verdict works from the flags
 * the stick handlers keep up to date and from the customer's expression, noted when the routine
 * starts. The routine ends by handing the result to the job's handler.
 */
using System.Collections;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;
using Rect = StoreShift.Engine.Rect;

namespace passportphoto;

public sealed partial class CameraController
{
    /// <summary>
    /// FailReason switches on these texts, so they must stay constants and differ from one another.
    /// </summary>
    public const string PerfectText = "Perfect Photo!", BadAimText = "Bad Aiming!", BadZoomText = "Bad Zooming!";
    public const string BlurredText = "Too Blurred!", NotSmilingText = "Not Smiling!";
    public static readonly Color SuccessColor = Color.Hex("#2ECC71"), FailColor = Color.Hex("#FF5A5F");

    /// <summary>
    /// The photo's verdict: the first setting that is wrong, in the order aim, zoom, focus, smile.
    /// The flags are those the sticks left; nothing is looked at again when the photo is taken.
    /// </summary>
    public static (string text, bool success) Verdict(bool rotateOK, bool zoomOK, bool focusOK, bool shouldSmile, bool smiling)
    {
        // Only the first fault is reported: a photo both badly aimed and blurred gives "Bad
        // Aiming!".
        if (!rotateOK) return (BadAimText, false);
        if (!zoomOK) return (BadZoomText, false);
        if (!focusOK) return (BlurredText, false);
        if (shouldSmile && !smiling) return (NotSmilingText, false);
        return (PerfectText, true);
    }

    /// <summary>What the fail screen says about a failed photo.</summary>
    public static string? FailReason(string? verdict) => verdict switch
    {
        BadAimText => "The camera was not aimed like the sample photo.",
        BadZoomText => "The photo was not zoomed like the sample.",
        BlurredText => "The photo was out of focus.",
        NotSmilingText => "The customer was not smiling in the photo.",
        _ => null,
    };

    /// <summary>The shutter button. Only the first press takes a photo.</summary>
    public void TakePicture()
    {
        // A press before OpenShutter has opened the viewfinder is ignored without using up the one
        // photo.
        if (pictureTaken || !viewfinderOpen) return;
        pictureTaken = true;
        Sfx.Play(SoundId.Tap, 1f, 0.7f);
        // Printing is started either here or by the flash's completion, never by both.
        if (flashLight == null)
        {
            StartRoutine(GoToPrintPosition());
            return;
        }
        FlashLight flash = flashLight;
        flash.Intensity = 0f;
        flash.On = true;
        // The flash rises in 0.05 s and fades in 0.1 s, so printing starts about 0.15 s after the
        // press.
        Tween.Sequence().SetTarget(this)
            .Append(Tween.To(() => flash.Intensity, v => flash.Intensity = v, FlashLight.FullIntensity, 0.05f))
            .Append(Tween.To(() => flash.Intensity, v => flash.Intensity = v, 0f, 0.1f))
            .OnComplete(() =>
            {
                flash.On = false;
                StartRoutine(GoToPrintPosition());
            });
    }

    /// <summary>
    /// The fixed waits add up to about 9.4 s, plus up to half a second for a blink. Missing scene
    /// parts skip their own step but not its wait, so the result is still reported.
    /// </summary>
    public IEnumerator GoToPrintPosition()
    {
        CharacterController? customer = CharacterController.Instance;
        // The face stops changing now: the photo and the verdict see the same expression.
        customer?.PosingEnded();
        // Copied now because the verdict is reached only seconds later.
        bool smiling = customer?.isCurrentlySmiling ?? false;
        TweenMask(MaskPrintUpper, MaskPrintLower, 0.5f);
        yield return new WaitForSeconds(0.5f);

        // Cleared before the viewport changes: while it is set, LateUpdate answers a window resize
        // by putting the viewfinder's rectangle back.
        viewfinderOpen = false;
        // Like any photographer, wait out a blink (a few tenths of a second at most).
        float blinkWait = Time.Elapsed + 0.5f;
        while (customer?.character is { IsBlinking: true } && Time.Elapsed < blinkWait) yield return null;
        // The full rectangle makes the picture fill the whole texture instead of just the
        // viewfinder's part of it.
        if (Camera != null)
        {
            Camera.Rect = Rect.Unit;
            Camera.TargetTexture = photoTexture;
        }
        // This frame is drawn into the photo.
        yield return Wait.EndOfFrame;

        // Letting go of the texture keeps later frames out of the photo and returns the camera to
        // the screen. The field of view changes only now, so the photo keeps the player's zoom.
        if (Camera != null)
        {
            Camera.TargetTexture = null;
            Camera.FieldOfView = PrintFieldOfView;
        }
        // The blur also stays on until the photo is drawn, so a badly focused picture prints
        // blurred.
        if (depthOfField != null) depthOfField.Enabled = false;
        cameraGO?.SetActive(true);
        canvasGO?.SetActive(false);
        if (printTargetPosition != null)
        {
            Transform.MoveTo(printTargetPosition.Position, 1.5f);
            Transform.RotateTo(printTargetPosition.Rotation, 1.5f);
        }
        // Covers the 1.5 s move with 0.2 s to spare.
        yield return new WaitForSeconds(1.7f);

        // The paper is drawn in...
        Sfx.Play(SoundId.Beep, 0.5f, 0.8f);
        if (photoTransform != null && photoPos2Transform != null) photoTransform.MoveTo(photoPos2Transform.Position, 2f);
        yield return new WaitForSeconds(2f);

        // ...and comes out printed.
        if (photoRenderer?.Material is { } printed && photoTexture != null) printed.MainTexture = photoTexture.Texture;
        // The paper jumps to the third point and slides to the fourth, which takes 2 s of the 2.2
        // s wait below.
        if (photoTransform != null && photoPos3Transform != null && photoPos4Transform != null)
        {
            photoTransform.Position = photoPos3Transform.Position;
            photoTransform.Rotation = photoPos3Transform.Rotation;
            photoTransform.MoveTo(photoPos4Transform.Position, 2f);
        }
        Sfx.Play(SoundId.Whoosh, 0.4f, 0.7f);
        yield return new WaitForSeconds(2.2f);

        if (photoTransform != null && photoPos5Transform != null)
        {
            photoTransform.MoveTo(photoPos5Transform.Position, 1f);
            photoTransform.RotateTo(photoPos5Transform.Rotation, 1f);
        }
        yield return new WaitForSeconds(1f);

        (verdict, success) = Verdict(rotateOK, zoomOK, focusOK, levelConfig?.shouldSmile ?? false, smiling);
        Log.Info($"Passport photo: {verdict}");
        if (resultText != null)
        {
            resultText.Text = verdict;
            resultText.Color = success ? SuccessColor : FailColor;
            resultText.GameObject.SetActive(true);
            resultText.Transform.LocalMoveY(ResultTextY, 0.3f);
        }
        Sfx.Play(success ? SoundId.Success : SoundId.Fail);
        yield return new WaitForSeconds(2f);

        // The reason is null on success; on failure it is looked up from the verdict text.
        handler?.GameEnded(new MiniGameResult(success, 0, success ? null : FailReason(verdict)));
    }
}
