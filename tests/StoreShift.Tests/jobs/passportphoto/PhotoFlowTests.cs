/*
 * Drives the passport photo job from its start to the reported result. PhotoFlowTests builds the
 * scene through PhotoFixture, steps its world at 60 frames a second, taps with the scripted finger
 * and reads the controllers' state. The tests that need the open viewfinder call
 * StepBehindTheCamera before they touch the shutter or the settings. PhotoAutoplayTests launches
 * the job through JobLaunch instead and lets an AutoplayHarness play it. Both classes belong to
 * PointerCollection, and whatever they change in static state such as the window size is put back
 * afterwards.
 */
using System.Numerics;
using passportphoto;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;
using CharacterState = StoreShift.Character.CharacterState;

namespace StoreShift.Tests.Jobs.PassportPhoto;

[Collection(PointerCollection.Name)]
public sealed class PhotoFlowTests
{
    /// <summary>
    /// Gives the button's centre in screen pixels, the space the scripted finger taps in. It
    /// depends on the current window size, so read it after any resize.
    /// </summary>
    static Vector2 ShutterCentre(PhotoFixture f) => RectTransform.Of(f.Cam.canvasGO!.Transform.Find("Shutter")!.GameObject).ScreenCenter;

    [Fact]
    public void TheReferenceIsTakenOnce_WithTheSmileTheLevelWants_AndTheCustomerIsNeutralAfter()
    {
        using var f = new PhotoFixture(level: 2);
        Assert.True(f.Game.levelConfig!.shouldSmile);
        f.StepSeconds(1f); // the reference waits out the customer's first blink
        RenderCamera reference = f.Game.renderCamera!;
        // The reference is rendered once and kept; a render repeated each frame would raise this
        // count.
        Assert.Equal(1, reference.snapshots);
        Assert.Equal(f.Game.levelConfig.targetFOV, reference.camera!.FieldOfView);
        Assert.True(VectorMath.Angle(reference.camera.Transform.Forward, f.Game.levelConfig.lookAtTarget - reference.camera.Transform.Position) < 0.1f);
        // This level wants a smile, yet the face must be back to neutral once the picture is
        // taken, so that posing starts from DEFAULT.
        Assert.Equal(CharacterState.DEFAULT, f.Customer.character!.CurrentState);
        Assert.False(reference.camera.Enabled);
        Assert.False(f.Customer.isCurrentlySmiling);
    }

    [Fact]
    public void TheCustomerPosesOnlyBehindTheCamera_SwitchingFaceEveryTwoToFourSeconds()
    {
        using var f = new PhotoFixture(level: 2);
        // Five seconds outlast the longest pose of four, so posing that began before the start tap
        // would have had time to switch the face.
        f.StepSeconds(5f);
        Assert.Equal(CharacterState.DEFAULT, f.Customer.character!.CurrentState);
        f.StepBehindTheCamera();
        Assert.True(f.Customer.isPosingStarted);
        Assert.False(f.Game.cameraController!.cameraGO!.ActiveSelf);
        var changes = new List<float>();
        bool last = f.Customer.isCurrentlySmiling;
        // 1200 frames at 60 a second make 20 seconds of posing.
        for (int i = 0; i < 60 * 20; i++)
        {
            f.Step();
            // Only frames where the face flips are recorded, so each entry is exact to one frame.
            if (f.Customer.isCurrentlySmiling == last) continue;
            last = f.Customer.isCurrentlySmiling;
            changes.Add(f.World.Clock.Elapsed);
            Assert.Equal(last ? CharacterState.SMILING : CharacterState.DEFAULT, f.Customer.character.CurrentState);
        }
        // In 20 seconds, switches four seconds apart come to about five and switches two seconds
        // apart to about ten; the lower bound leaves room for one that falls just past the end.
        Assert.InRange(changes.Count, 4, 10);
        // The slack of 0.02 s covers one frame of 1/60 s, about 0.017 s, by which a switch can be
        // seen late.
        for (int i = 1; i < changes.Count; i++) Assert.InRange(changes[i] - changes[i - 1], 1.98f, 4.02f);
    }

    [Fact]
    public void ShootingBeforeTouchingAStick_PrintsBadAiming_AndASecondPressGivesNoSecondReport()
    {
        using var f = new PhotoFixture(level: 0);
        f.StepBehindTheCamera();
        Vector2 shutter = ShutterCentre(f);
        f.Finger.Tap(shutter);
        // Four frames separate the taps, so the second press lands while the first shot is still
        // in progress.
        f.Step(4);
        f.Finger.Tap(shutter);
        // Long enough for the shot, the printing and the two-second wait before the report, with
        // time left for a second report to show up and break Assert.Single.
        f.StepSeconds(14f);
        // No stick was moved, so the aim was never marked right, and aim is judged before the
        // other settings.
        Assert.Equal("Bad Aiming!", f.Cam.verdict);
        Assert.Equal(CameraController.FailColor, f.Cam.resultText!.Color);
        Assert.Equal(CameraController.ResultTextY, f.Cam.resultText.Transform.LocalPosition.Y, 4);
        MiniGameResult result = Assert.Single(f.Results);
        Assert.False(result.Success);
        Assert.Equal("The camera was not aimed like the sample photo.", result.Reason);
        Assert.False(f.Cam.canvasGO!.ActiveSelf);
        Assert.True(f.Cam.cameraGO!.ActiveSelf);
    }

    [Fact]
    public void AllRightOnANoSmileLevelIsPerfect_WhateverTheFace_ReportedTwoSecondsAfterTheVerdict()
    {
        using var f = new PhotoFixture(level: 0);
        f.StepBehindTheCamera();
        // Sets the flags the verdict is made from, which spares the test from steering the sticks.
        f.Cam.rotateOK = f.Cam.zoomOK = f.Cam.focusOK = true;
        f.Customer.isCurrentlySmiling = false;
        f.Finger.Tap(ShutterCentre(f));
        float pressed = f.World.Clock.Elapsed;
        while (f.Cam.verdict == null) f.Step();
        float verdictAt = f.World.Clock.Elapsed;
        Assert.Equal("Perfect Photo!", f.Cam.verdict);
        Assert.Equal(CameraController.SuccessColor, f.Cam.resultText!.Color);
        // Without a blink the listed times add up to 7.55 s, with the longest blink to 8.05 s; the
        // range adds room for the shot and for frame steps.
        Assert.InRange(verdictAt - pressed, 7.4f, 8.5f); // flash 0.15, mask 0.5, a blink at most 0.5, the shot, 1.7 + 2 + 2.2 + 1 of printing
        // Looking at 1.9 s and again at 2.1 s pins the report to two seconds after the verdict.
        f.StepSeconds(1.9f);
        Assert.Empty(f.Results);
        f.StepSeconds(0.2f);
        Assert.True(Assert.Single(f.Results).Success);
    }

    [Fact]
    public void TheSmileIsJudgedAsTheFlashLeftIt()
    {
        using var f = new PhotoFixture(level: 2);
        f.StepBehindTheCamera();
        f.Cam.rotateOK = f.Cam.zoomOK = f.Cam.focusOK = true;
        f.Customer.isCurrentlySmiling = true;
        f.Customer.nextStateChange = f.World.Clock.Elapsed + 0.5f; // would turn neutral during the print
        f.Finger.Tap(ShutterCentre(f));
        f.StepSeconds(13f);
        Assert.Equal("Perfect Photo!", f.Cam.verdict);
        // The switch due after half a second has not left the customer neutral, although 13
        // seconds have passed.
        Assert.True(f.Customer.isCurrentlySmiling);
    }

    [Fact]
    public void OnASmileLevel_TheSmallCardStillSaysSoInReadableText()
    {
        using var f = new PhotoFixture(level: 2);
        Text note = f.Cam.canvasGO!.Transform.Parent!.GameObject.GetComponentInChildren<ReferenceCard>()!.smileNote!;
        // Measured before the start tap, while the card is still at its large size.
        float big = note.RectTransform.ScreenRect.Height;
        f.StepBehindTheCamera();
        Assert.True(note.GameObject.ActiveInHierarchy);
        // The card is at half size; the note keeps most of its size (at least 24 px on a phone screen).
        Assert.True(note.RectTransform.ScreenRect.Height >= 0.8f * big, $"{note.RectTransform.ScreenRect.Height} px against {big} px");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheShutViewfinderDimsTheStudioEvenly_AndOpensOnThePhotoArea(int w, int h)
    {
        using var f = new PhotoFixture(level: 0, beforeInit: _ => Screen.SetSize(w, h));
        try
        {
            // Bar 0 is the upper one and bar 1 the lower. Y grows upward, so shut bars meet where
            // the lower one's YMax equals the upper one's Y.
            UiRect upper = f.Cam.maskBars[0].RectTransform.ScreenRect, lower = f.Cam.maskBars[1].RectTransform.ScreenRect;
            // Shut: the bars meet edge to edge (no darker overlap band) and cover the whole window.
            Assert.Equal(lower.YMax, upper.Y, 1);
            Assert.True(lower.Y <= 0f && upper.YMax >= h);
            f.StepBehindTheCamera();
            f.StepSeconds(0.6f);
            upper = f.Cam.maskBars[0].RectTransform.ScreenRect;
            lower = f.Cam.maskBars[1].RectTransform.ScreenRect;
            UiRect area = f.Cam.cameraFakeViewport!.ScreenRect;
            Assert.True(upper.Y >= area.YMax - 1f && lower.YMax <= area.Y + 1f);
        }
        finally
        {
            // The window size outlives the fixture, so it is restored even when an assertion
            // throws.
            Screen.SetSize(540, 960);
        }
    }

    [Fact]
    public void TheViewfinderTakesThePhotoAreaWhereItIsWhenTheShutterOpens()
    {
        using var f = new PhotoFixture(level: 0, beforeInit: _ => Screen.SetSize(1600, 900));
        try
        {
            f.StepBehindTheCamera();
            // The camera's Rect is in fractions of the window, so the pixel area is divided by
            // 1600 across and by 900 up before comparing.
            Rect r = f.Cam.Camera!.Rect;
            UiRect area = f.Cam.cameraFakeViewport!.ScreenRect;
            Assert.Equal(area.X / 1600f, r.X, 3);
            Assert.Equal(area.Y / 900f, r.Y, 3);
            Assert.Equal(area.Width / 1600f, r.Width, 3);
            Assert.Equal(area.Height / 900f, r.Height, 3);
            // Still 7 : 9, so the photo is framed as the viewfinder shows it.
            Assert.Equal(7f / 9f, r.Width * 1600f / (r.Height * 900f), 2);
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    [Fact]
    public void AMissingCustomerTemplateIsAClearError_AndAnotherCustomerSits()
    {
        // The name is changed before Init, which picks the customer from the level's settings.
        using var f = new PhotoFixture(level: 0, beforeInit: g => g.levelConfigs[0].character = "Nobody");
        Assert.Contains(f.Logs, l => l.level == LogLevel.Error && l.text.Contains("\"photoChars/Nobody\""));
        Assert.NotNull(f.Customer.character);
    }
}

[Collection(PointerCollection.Name)]
public sealed class PhotoAutoplayTests
{
    [Theory]
    [InlineData(0, "", true)]
    [InlineData(3, "", true)]
    [InlineData(0, "careless", false)]
    public void TheAutoplayerTakesThePhotoThroughTheSticks(int level, string mode, bool won)
    {
        using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
        // The scene has to be registered before JobLaunch.Begin asks for it.
        SceneManager.Register(PassportPhotoScene.Name, PassportPhotoScene.Build);
        f.World.GetSystem<EventSystem>();
        var printed = new List<string>();
        var harness = new AutoplayHarness(MiniGameType.passportphoto, level, mode, timeoutSeconds: 120f, print: printed.Add);
        f.World.AddSystem(harness);
        // The quit state is static: it is cleared here and again at the end so that no request
        // carries over between tests.
        GameLoop.ResetQuit();
        JobLaunch.Begin(MiniGameType.passportphoto, level);
        f.StepUntil(() => harness.Result != null, 60 * 120);
        // Single also fails if the harness prints more than one line. The bool is spelled out
        // because C# would format it as "True".
        Assert.StartsWith($"RESULT job=passportphoto level={level} success={(won ? "true" : "false")}", printed.Single());
        CameraController cam = GameObject.FindObjectOfType<CameraController>()!;
        Assert.Equal(won ? "Perfect Photo!" : "Bad Aiming!", cam.verdict);
        GameLoop.ResetQuit();
    }
}
