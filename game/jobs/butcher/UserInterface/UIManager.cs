using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.UserInterface;

/// <summary>Shows the order window when a customer asks and hides it once the order is accepted.</summary>
public sealed class UIManager : Behaviour
{
    public GameObject? SliceOrderWindow;

    UIEvents uiEvents = null!;

    protected override void Awake()
    {
        uiEvents = Channel.Near<UIEvents>(this);
        uiEvents.e_OnClickAcceptSlice.Subscribe(this, OnClickAcceptSlice);
        Channel.Find<CustomerEvents>().eo_ActivateSliceOrderWin.Subscribe(this, ActivateSliceOrderWin);
    }

    protected override void Start() => ActivateWindow(null);

    /// <summary>Shows the order window when its name is given; any other name (or none) hides it.</summary>
    public void ActivateWindow(string? name)
    {
        if (SliceOrderWindow != null) SliceOrderWindow.SetActive(name != null && SliceOrderWindow.Name == name);
    }

    public void ActivateSliceOrderWin(int slices)
    {
        if (SliceOrderWindow == null) return;
        ActivateWindow(SliceOrderWindow.Name);
        SliceOrderWin? win = SliceOrderWindow.GetComponent<SliceOrderWin>();
        if (win != null) win.SliceAmount = slices;
    }

    public void OnClickAcceptSlice()
    {
        uiEvents.e_OnSliceAmountAccepted.Raise();
        ActivateWindow(null);
    }
}
