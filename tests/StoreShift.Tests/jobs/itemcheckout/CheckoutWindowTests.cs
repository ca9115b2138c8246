using ItemCheckout;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>A fact that needs a real window; skipped with a reason when there is no display.</summary>
public sealed class CheckoutWindowFactAttribute : FactAttribute
{
    public CheckoutWindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: the checkout scene is not drawn here (run the tests under xvfb-run)";
    }
}

/// <summary>The till drawn in a real window (one window at a time, so in the pointer collection).</summary>
[Collection(PointerCollection.Name)]
public sealed class CheckoutWindowTests
{
    [CheckoutWindowFact]
    public void TheTill_IsDrawn_WithItsGoodsHandsAndScreen()
    {
        try
        {
            DrawTheTill();
        }
        finally
        {
            // The window's mouse became the pointer; later tests start from the idle one again.
            Engine.Input.Input.Reset();
        }
    }

    static void DrawTheTill()
    {
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 540, Height = 960, TargetFps = 0, VSync = false, Resizable = false });
        using var f = new CheckoutFixture().Start(0);
        string shot = Path.Combine(Path.GetTempPath(), $"storeshift-checkout-{Environment.ProcessId}.png");
        bool saved = false;
        f.WaitForHeldItem();
        presenter.ScheduleScreenshot(shot, 0f, ok => saved = ok);
        for (int i = 0; i < 3; i++)
        {
            presenter.BeginFrame();
            f.World.BeginFrame(CheckoutFixture.Delta);
            presenter.Present(f.World);
            f.World.EndFrame();
        }
        RenderStats stats = presenter.Renderer.Stats;
        // Counter, belt, goods, scanner, cart, room and both arms.
        Assert.True(stats.DrawCalls >= 25, $"{stats.DrawCalls} draws");
        Assert.InRange(stats.Triangles, 5_000, 30_000);
        Assert.True(stats.ShadowCasters >= 5, $"{stats.ShadowCasters} shadow casters");
        Assert.True(saved && new FileInfo(shot).Length > 40_000, "the picture was not saved or is nearly empty");
        File.Delete(shot);
    }
}
