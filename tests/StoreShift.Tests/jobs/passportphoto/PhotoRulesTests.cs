/*
 * Checks the rules behind a passport photo: which verdict a set of settings earns, how the zoom
 * label and blur are computed, and how the sticks change the camera. PhotoVerdictTests calls
 * static methods and a lone FastMobileDOF without building a world. PhotoCameraTests opens the
 * viewfinder through PhotoFixture, then mostly calls the drag handlers directly, stepping the
 * world between calls so that the hold on a right setting can run out.
 */
using System.Numerics;
using passportphoto;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.Jobs.PassportPhoto;

public sealed class PhotoVerdictTests
{
    const string Perfect = "Perfect Photo!", Aim = "Bad Aiming!", Zoom = "Bad Zooming!", Blur = "Too Blurred!", Smile = "Not Smiling!";

    // Aim, zoom, focus right?  Smile wanted?  Smiling?  ->  text, won. The first wrong setting in
    // the order aim, zoom, focus, smile names the photo.
    [Theory]
    [InlineData(true, true, true, false, false, Perfect, true)]
    [InlineData(true, true, true, false, true, Perfect, true)]
    [InlineData(true, true, true, true, true, Perfect, true)]
    [InlineData(true, true, true, true, false, Smile, false)]
    [InlineData(false, true, true, false, false, Aim, false)]
    [InlineData(false, false, false, true, false, Aim, false)]
    [InlineData(true, false, true, true, true, Zoom, false)]
    [InlineData(true, false, false, true, false, Zoom, false)]
    [InlineData(true, true, false, false, true, Blur, false)]
    [InlineData(true, true, false, true, false, Blur, false)]
    public void TheVerdictNamesTheFirstWrongSetting(bool aim, bool zoom, bool focus, bool wantSmile, bool smiling, string text, bool won)
    {
        (string got, bool success) = CameraController.Verdict(aim, zoom, focus, wantSmile, smiling);
        Assert.Equal(text, got);
        Assert.Equal(won, success);
    }

    /// <summary>
    /// A field of view of 45 gives 120 - 45 = 75.00, and 33.333 gives 86.667, rounded to two
    /// decimals as 86.67.
    /// </summary>
    [Theory]
    [InlineData(45f, "75.00")]
    [InlineData(70f, "50.00")]
    [InlineData(33.333f, "86.67")]
    public void TheZoomLabelShows120MinusTheFieldOfView(float fov, string label) => Assert.Equal(label, CameraController.ZoomLabel(fov));

    [Fact]
    public void TheBlurIsSharpestWhereTheVerdictWantsTheFocus()
    {
        var dof = new FastMobileDOF { Focus = FastMobileDOF.SharpFocus };
        float face = Vector3.Distance(PhotoStudio.BehindCamera, PassportLevels.Face);
        Assert.Equal(face, dof.FocalDistance, 1);
        // Half the sharp value must focus clearly in front of the face, which shows that raising
        // Focus moves the sharp plane away from the camera.
        dof.Focus = FastMobileDOF.SharpFocus * 0.5f;
        Assert.True(dof.FocalDistance < face - 1f);
    }
}

[Collection(Shell.PointerCollection.Name)]
public sealed class PhotoCameraTests
{
    [Fact]
    public void ARightSettingHoldsForPointFourSeconds_ThenTheStickMovesItAgain()
    {
        using var f = new PhotoFixture();
        f.StepBehindTheCamera();
        CameraController cam = f.Cam;
        float target = f.Game.levelConfig!.targetFOV;
        // Starts 0.05 outside the tolerance on the wide side, so one upward drag, which narrows
        // the view, brings it inside.
        cam.Camera!.FieldOfView = target + cam.fovLimit + 0.05f;
        cam.ZoomDragged(new Vector2(0f, 1f)); // one frame in: now right
        Assert.True(cam.zoomOK);
        float held = cam.Camera.FieldOfView;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            cam.ZoomDragged(new Vector2(0f, 1f));
        }
        // Compared exactly: during the hold a drag may not change the zoom at all.
        Assert.Equal(held, cam.Camera.FieldOfView); // 0.33 s: ignored
        // Brings the time since the right drag to about 0.43 s, past the 0.4 s hold.
        f.StepSeconds(0.1f);
        cam.ZoomDragged(new Vector2(0f, 1f));
        Assert.True(cam.Camera.FieldOfView < held); // past 0.4 s the stick zooms on
    }

    [Fact]
    public void TheFocusHoldCountsFromTheLastWrongDrag()
    {
        using var f = new PhotoFixture();
        f.StepBehindTheCamera();
        CameraController cam = f.Cam;
        FastMobileDOF dof = cam.depthOfField!;
        dof.Focus = FastMobileDOF.SharpFocus - cam.focusLimit - 0.01f;
        // Starting 0.01 short of the tolerance, this drag is too small to get inside, so it only
        // stamps the time.
        cam.FocusDragged(new Vector2(0f, 0.01f)); // still wrong: the hold starts now
        float wrongAt = cam.focusLastOK;
        f.Step();
        cam.FocusDragged(new Vector2(0f, 1f)); // right
        Assert.True(cam.focusOK);
        // The drag that made the focus right leaves the stamp alone, so the hold runs from the
        // wrong drag before it.
        Assert.Equal(wrongAt, cam.focusLastOK);
        float held = dof.Focus;
        f.StepSeconds(0.3f);
        cam.FocusDragged(new Vector2(0f, 1f));
        Assert.Equal(held, dof.Focus);
        // One frame plus 0.3 s was still inside the hold; another 0.15 s makes about 0.47 s and
        // ends it.
        f.StepSeconds(0.15f);
        cam.FocusDragged(new Vector2(0f, 1f));
        Assert.True(dof.Focus > held);
    }

    [Fact]
    public void AimingRightLightsTheTick_AndTurningAwayPutsItOut()
    {
        using var f = new PhotoFixture();
        f.StepBehindTheCamera();
        CameraController cam = f.Cam;
        Assert.False(cam.rotateTick!.ActiveSelf);
        cam.Transform.LookAt(cam.targetPosition);
        // LookAt alone does not update the flag; this tiny drag makes the controller judge the
        // aim.
        cam.RotateDragged(new Vector2(0.01f, 0f));
        Assert.True(cam.rotateOK);
        Assert.True(cam.rotateTick.ActiveSelf && cam.rotateSuccess!.ActiveSelf);
        // Waits out the hold, during which the turning below would be ignored.
        f.StepSeconds(0.5f);
        for (int i = 0; i < 120; i++) cam.RotateDragged(new Vector2(1f, 0f));
        Assert.False(cam.rotateOK);
        Assert.False(cam.rotateTick.ActiveSelf);
    }

    // Centre, a corner far outside the ring (clamped to length 1), and the zoom stick whose
    // sideways axis is off; positions are fractions of the stick's square from its centre.
    [Theory]
    [InlineData("aim", 0f, 0f, 0f, 0f)]
    [InlineData("aim", 0.25f, 0f, 0.5f, 0f)]
    [InlineData("aim", 2f, 2f, 0.7071f, 0.7071f)]
    [InlineData("zoom", 0.25f, 0.25f, 0f, 0.5f)]
    [InlineData("focus", -0.5f, -2f, 0f, -1f)]
    public void TheStickOutputTable(string which, float fx, float fy, float ox, float oy)
    {
        using var f = new PhotoFixture();
        f.StepBehindTheCamera();
        // Finds the stick by the start of its name, ignoring case; Single fails unless exactly one
        // matches.
        passportphoto.Joystick stick = GameObject.FindObjectsOfType<passportphoto.Joystick>().Single(j => j.GameObject.Name.StartsWith(which, StringComparison.OrdinalIgnoreCase));
        RectTransform area = RectTransform.Of(stick.GameObject);
        Vector2 centre = area.ScreenCenter, side = area.ScreenRect.Size;
        // The finger goes down on the centre first, so the stick already has hold of it when it
        // moves far outside the square.
        f.Finger.Set(centre, true);
        f.Step(2);
        f.Finger.Set(centre + new Vector2(fx * side.X, fy * side.Y), true);
        f.Step(2);
        // Output is the offset over half the side, so 0.25 gives 0.5. The focus row drops its
        // sideways part before clamping: (0, -4) becomes -1, whereas clamping (-1, -4) first would
        // leave about -0.97.
        Assert.Equal(ox, stick.currentOutput.X, 3);
        Assert.Equal(oy, stick.currentOutput.Y, 3);
        f.Finger.Set(centre, false);
        f.Step(2);
        Assert.Equal(Vector2.Zero, stick.currentOutput);
    }
}
