using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using Canvas = StoreShift.Engine.UI.Canvas;
using Xunit;

namespace StoreShift.Tests.Upgrades;

public sealed class StoreCameraTests : IDisposable
{
    const float Delta = 1f / 60f;
    readonly World world = new();
    readonly RootCameraController controller;
    // Input is per thread: this test's scripted finger reaches only its own world.
    readonly ScriptedInputSource pointer = new();
    readonly IInputSource previous = Input.Source;
    static readonly Vector3 Home = new(0f, 16f, -12f);

    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-camera", Guid.NewGuid().ToString("N"));

    public StoreCameraTests()
    {
        // The unlock writes the upgrade file: into a folder of this test's own.
        Engine.Storage.DataFolder.Use(folder);
        world.GetSystem<InputSystem>();
        Input.Source = pointer;
        var cam = new GameObject("Store Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = Home;
        cam.Transform.Rotation = VectorMath.Euler(50f, 0f, 0f);
        controller = cam.AddComponent<RootCameraController>();
        controller.xMin = -4f;
        controller.xMax = 4f;
        controller.zMin = -20f;
        controller.zMax = 0f;
        world.Step(Delta);
    }

    public void Dispose()
    {
        Input.Source = previous;
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    void Step(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Delta);
    }

    Vector3 Position => controller.Transform.Position;

    [Fact]
    public void Drag_MovesTheStoreWithTheFinger_KeepsTheHeight_AndStopsAtTheBox()
    {
        pointer.Press(new Vector2(270f, 480f)).MoveTo(new Vector2(320f, 480f), 10).Release();
        Step(14);
        // Dragging to the right pulls the camera to the left (the store follows the finger).
        Assert.True(Position.X < -0.5f, $"{Position}");
        Assert.Equal(Home.Y, Position.Y, 4);

        // Pulling the store down the screen brings its far side nearer; right to the edge stops at the box.
        float z = Position.Z;
        pointer.Press(new Vector2(100f, 480f)).MoveTo(new Vector2(540f, 480f), 10).MoveTo(new Vector2(540f, 100f), 10).Release();
        Step(25);
        Assert.Equal(-4f, Position.X, 3);
        Assert.True(Position.Z > z + 1f, $"{Position}");
        Assert.InRange(controller.IdleSince, 0f, 0.1f);
    }

    [Fact]
    public void LeftAlone_DriftsInACircleRoundItsStart_AfterFiveSeconds_WithoutTurning()
    {
        Quaternion angle = controller.Transform.Rotation;
        Step((int)(4.9f / Delta));
        Assert.Equal(Home, Position);
        Step((int)(8f / Delta));
        Vector3 off = Position - Home;
        Assert.Equal(0f, off.Y, 4);
        Assert.InRange(new Vector2(off.X, off.Z).Length(), 1f, controller.idleRotation + 0.01f);
        Assert.Equal(angle, controller.Transform.Rotation);
    }

    [Fact]
    public void WhileTheStoreAnimates_TheCameraStaysWhereTheFlightPutsIt()
    {
        var manager = new GameObject("Managers").AddComponent<UpgradeManager>();
        manager.upgradables = [new Upgradable(UpgradableType.butcher, "Butcher", true, MiniGameType.butcher)];
        manager.Initialize(controller.GetComponent<Camera>());
        Step((int)(5.5f / Delta));
        manager.UnlockNextUnlockable();
        Assert.True(UpgradeManager.IsAnimating);
        Vector3 held = Position;
        Step(60);
        Assert.Equal(held, Position);
    }

    [Fact]
    public void APressOnTheInterface_RestartsTheIdleTime()
    {
        Canvas canvas = Engine.UI.Ui.CreateCanvas("Screens", 100);
        Engine.UI.Ui.Panel(canvas, "Card").RectTransform.Stretch(0f, 0f, 0f, 0f);
        Step((int)(4.5f / Delta));
        pointer.Press(new Vector2(270f, 480f)).Release();
        Step((int)(4.5f / Delta));
        // Nine seconds in, but only four and a half since the tap: still resting at home.
        Assert.Equal(Home, Position);
        Assert.InRange(controller.IdleSince, 4f, 4.6f);
    }

    [Fact]
    public void WhileAJobIsLoaded_TheCameraNeitherPansNorDrifts_AndRestsAfresh()
    {
        var store = new GameObject("Store");
        controller.store = store;
        store.SetActive(false);
        Step((int)(8f / Delta));
        pointer.Press(new Vector2(100f, 480f)).MoveTo(new Vector2(500f, 300f), 10).Release();
        Step(20);
        Assert.Equal(Home, Position);

        // Back in the store the idle time starts from zero.
        store.SetActive(true);
        Step((int)(4.8f / Delta));
        Assert.Equal(Home, Position);
    }
}
