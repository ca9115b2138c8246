using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Upgrades;

public sealed class StoreCameraTests : IDisposable
{
    const float Delta = 1f / 60f;
    readonly World world = new();
    readonly RootCameraController controller;
    static readonly Vector3 Home = new(0f, 16f, -12f);

    readonly string folder = Path.Combine(Path.GetTempPath(), "storeshift-camera", Guid.NewGuid().ToString("N"));

    public StoreCameraTests()
    {
        // The unlock writes the upgrade file: into a folder of this test's own.
        Engine.Storage.DataFolder.Use(folder);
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
        world.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    void Step(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Delta);
    }

    Vector3 Position => controller.Transform.Position;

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
}
