/*
 * Loads the gallery scene in a headless world, opens the kit page, lets its scripted finger play
 * for ten seconds and closes it again. Camera position and input source are noted before opening,
 * because closing must put both back. Input and screen settings are process-wide, so the
 * constructor sets them up before the test and Dispose resets the input.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Gallery;
using Xunit;

namespace StoreShift.Tests.Gallery;

/// <summary>The gallery's kit page, headless: it opens, its scripted finger works the sticks, and it closes cleanly.</summary>
public sealed class GalleryKitTests : IDisposable
{
    readonly World world = new();

    public GalleryKitTests()
    {
        Input.Reset();
        Screen.HasWindow = false;
        Screen.SetSize(540, 960);
        World.RethrowCallbackExceptions = true;
    }

    public void Dispose()
    {
        world.Dispose();
        Input.Reset();
    }

    [Fact]
    public void KitPage_MovesTheCamera_ShowsItsPieces_AndTheScriptedFingerSteersEveryStick()
    {
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
        SceneManager.LoadSceneAsync(GalleryScene.Name);
        // Loading is asynchronous, so a few frames must pass before the page and the main camera
        // can be looked up.
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        GalleryKitPage page = GameObject.FindObjectOfType<GalleryKitPage>(includeInactive: true)!;
        Vector3 stage = Camera.Main!.Transform.Position;
        IInputSource before = Input.Source;

        page.Toggle();
        Assert.True(page.KitCanvas!.GameObject.ActiveInHierarchy);
        Assert.True(Vector3.Distance(Camera.Main!.Transform.Position, GalleryKit.Origin) < 20f);
        Assert.All(page.PhotoCameras, c => Assert.True(c.Enabled));
        Assert.True(GameObject.FindObjectOfType<DepthOfField>()!.IsActiveAndEnabled);

        var moved = new bool[page.Sticks.Length];
        for (int i = 0; i < 60 * 10; i++)
        {
            world.Step(1f / 60f);
            // The flag latches, so the sticks may be steered one after another; each needs to pass
            // half deflection in just one of the 600 frames.
            for (int s = 0; s < page.Sticks.Length; s++) moved[s] |= page.Sticks[s].Direction.Length() > 0.5f;
            Assert.Equal(0f, page.Sticks[0].Vertical);  // the fixed stick steers across only
        }
        Assert.All(moved, Assert.True);

        page.Toggle();
        Assert.False(page.KitCanvas.GameObject.ActiveInHierarchy);
        Assert.Equal(stage, Camera.Main!.Transform.Position);
        Assert.Same(before, Input.Source);
    }
}
