using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace Butcher.UserInterface;

/// <summary>On the order window's accept button: a tap announces the acceptance.</summary>
public sealed class AcceptSlice : Behaviour
{
    UIEvents uiEvents = null!;

    protected override void Awake()
    {
        uiEvents = Channel.Find<UIEvents>();
        GetComponent<Button>()?.OnClick.AddListener(OnClickAcceptSlice);
    }

    public void OnClickAcceptSlice() => uiEvents.e_OnClickAcceptSlice.Raise();
}
