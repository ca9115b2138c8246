using StoreShift.Engine;

namespace StoreShift;

/// <summary>
/// Shows the result screens and pop-ups, which are its (inactive while hidden) child objects. It is
/// built before the day loop, so its "MiniGameEnded" listener runs first: a result screen reads the
/// stored level before the day loop advances it.
/// </summary>
public sealed class ScreenManager : Behaviour
{
    protected override void Awake()
    {
        EventManager.AddListener(EventName.MiniGameEnded, MiniGameEnded);
        EventManager.AddListener(EventName.HideScreenComplete, HideScreenComplete);
        EventManager.AddListener(EventName.UnlockAnimComplete, UnlockAnimComplete);
        EventManager.AddListener(EventName.ShowDayCompletedScreen, ShowDayCompletedScreen);
        EventManager.AddListener(EventName.LoadMiniGame, LoadMiniGame);
    }

    protected override void OnDestroy()
    {
        EventManager.RemoveListener(EventName.MiniGameEnded, MiniGameEnded);
        EventManager.RemoveListener(EventName.HideScreenComplete, HideScreenComplete);
        EventManager.RemoveListener(EventName.UnlockAnimComplete, UnlockAnimComplete);
        EventManager.RemoveListener(EventName.ShowDayCompletedScreen, ShowDayCompletedScreen);
        EventManager.RemoveListener(EventName.LoadMiniGame, LoadMiniGame);
    }

    /// <summary>Activates the first screen of that type among the children (which runs its enable step).</summary>
    public T? ShowScreen<T>() where T : BaseScreenController
    {
        T? screen = GameObject.GetComponentInChildren<T>(includeInactive: true);
        if (screen == null)
        {
            Log.Warning($"The screen manager has no {typeof(T).Name}");
            return null;
        }
        ShowScreen(screen.GameObject);
        return screen;
    }

    /// <summary>Activates an object (a screen opened by its own button).</summary>
    public void ShowScreen(GameObject screen)
    {
        if (screen.ActiveSelf)
        {
            // Shown already: a second end report changes nothing. One on its way out is shown afresh.
            if (screen.GetComponent<BaseScreenController>() is not { IsHiding: true }) return;
            screen.SetActive(false);
        }
        screen.SetActive(true);
    }

    void MiniGameEnded(EventParam obj)
    {
        HideJobCanvases();
        if (obj.MiniGameResultParam1.Success)
        {
            // A skipped level after a loss: the fail screen gives way to the success screen.
            if (GameObject.GetComponentInChildren<FailScreenController>(includeInactive: true) is { GameObject.ActiveSelf: true, IsHiding: false } fail)
                fail.HideScreen();
            ShowScreen<SuccessScreenController>();
        }
        else
        {
            if (GameObject.GetComponentInChildren<FailScreenController>(includeInactive: true) is { } fail)
                fail.reason = obj.MiniGameResultParam1.Reason;
            ShowScreen<FailScreenController>();
        }
    }

    void HideScreenComplete(EventParam obj) { }

    /// <summary>
    /// The ended job's own interface (hints, order windows, bars) goes away under the result screen,
    /// so the two never overlap; the job's scene is unloaded before anything plays again.
    /// </summary>
    void HideJobCanvases()
    {
        Scene? own = GameObject.Scene;
        IReadOnlyList<Engine.UI.Canvas> canvases = Engine.UI.EventSystem.Current.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            Engine.UI.Canvas c = canvases[i];
            if (c.GameObject.Scene is { } scene && scene != own && c.Enabled) c.Enabled = false;
        }
    }

    // A job loading (the next one, or one chosen on the developer panel) takes the result screens away.
    void LoadMiniGame(EventParam obj)
    {
        foreach (BaseScreenController s in GameObject.GetComponentsInChildren<BaseScreenController>(includeInactive: false))
            if (s is SuccessScreenController or FailScreenController && !s.IsHiding) s.HideScreen();
    }

    void UnlockAnimComplete(EventParam obj) =>
        ShowScreen<NewGameUnlockedPopupController>()?.UpdateWithData(obj.MiniGameListParam1 ?? []);

    void ShowDayCompletedScreen(EventParam obj) => ShowScreen<DayCompletedScreenController>();
}
