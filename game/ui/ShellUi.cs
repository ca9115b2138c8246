using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// Puts the shell's screens and HUD into the main scene: the result screens before the day loop (so
/// they hear a job's end first), the store overview's widgets, the in-job HUD, the pause menu and the
/// developer panels after it.
/// </summary>
public static class ShellUi
{
    public const string ScreensPart = "ui.screens", MainScreenPart = "ui.mainscreen";

    /// <summary>Adds the parts to the main scene's build.</summary>
    public static void Install()
    {
        MainScene.SetPart(ScreensPart, MainScenePhase.BeforeDayLoop, BuildScreens);
        MainScene.SetPart(MainScreenPart, MainScenePhase.AfterDayLoop, BuildMainScreen);
    }

    /// <summary>The screen manager with its screens, built before the day loop.</summary>
    public static void BuildScreens(MainSceneContext ctx)
    {
        SoundSetting.Apply();
        ScreensLayout.Build();
    }

    /// <summary>The main screen, HUD, blocker, pause menu and developer panels, wired into the day loop.</summary>
    public static void BuildMainScreen(MainSceneContext ctx)
    {
        MainScreenLayout.Build(ctx);
        DeveloperPanelsLayout.Build(ctx.Upgrades);
    }
}
