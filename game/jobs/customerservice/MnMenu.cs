using StoreShift;
using StoreShift.Engine;

namespace CustomerService;

/// <summary>
/// The desk's controls: the inspect pad and the accept/decline buttons, the returns checklist with
/// its marks, and the hints of the first level.
/// </summary>
public sealed class MnMenu : Behaviour
{
    [ThreadStatic] static MnMenu? current;

    /// <summary>The running instance (one per world; worlds run one per thread).</summary>
    public static MnMenu? ins { get => current; private set => current = value; }

    public ProgressBar? progressBar;
    public GameObject objRectControlAll = null!, objRectJoystick = null!, objRectButton = null!, objRectChecklist = null!;
    public GameObject[] groupCheckGreen = [], groupCheckRed = [];
    public bool tutorialChecklist = true;
    public GameObject? objRectTutorialChecklist;
    public bool tutorialItemResult = true;
    public GameObject? objRectTutorialAccept, objRectTutorialDecline;

    static bool FirstLevel => Manager.ins?.settings.Level == 0;

    protected override void Awake()
    {
        ins = this;
        SetControl(false);
        progressBar?.SetProgress(0f);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>Shows the controls while an item waits on the desk; the decision buttons wait for a first look.</summary>
    public void SetControl(bool value)
    {
        objRectButton.SetActive(false);
        objRectControlAll.SetActive(value);
        objRectJoystick.SetActive(true);
    }

    /// <summary>While the player turns the item the decision buttons step aside.</summary>
    public void SetDrag(bool value)
    {
        objRectButton.SetActive(!value);
        if (FirstLevel && !value && tutorialChecklist) objRectTutorialChecklist?.SetActive(true);
    }

    public void ToggleChecklist()
    {
        tutorialChecklist = false;
        objRectTutorialChecklist?.SetActive(false);
        bool open = !objRectChecklist.ActiveSelf;
        objRectChecklist.SetActive(open);
        if (!FirstLevel || !tutorialItemResult || open) return;
        // With no item on the desk there is nothing to advise on yet: the hint waits for a later close.
        Transform? item = Manager.ins?.cacheItem;
        if (!item.Alive()) return;
        tutorialItemResult = false;
        bool bad = item!.GameObject.Name.Contains(Item.BadMark, StringComparison.Ordinal);
        objRectTutorialAccept?.SetActive(!bad);
        objRectTutorialDecline?.SetActive(bad);
    }

    /// <summary>The checklist's marks: all ticks for a sound item, crosses once the player marked it damaged.</summary>
    public void SetItemBad(bool isUsed)
    {
        foreach (GameObject g in groupCheckGreen) g.SetActive(!isUsed);
        foreach (GameObject g in groupCheckRed) g.SetActive(isUsed);
    }

    /// <summary>A decision was made: the accept/decline advice has done its job, and an open checklist
    /// (or the hint pointing at it) steps aside so the item leaving and a damage close-up can be seen.
    /// The checklist hint comes back at the next release while the list has not been opened.</summary>
    public void HideResultHints()
    {
        objRectChecklist.SetActive(false);
        objRectTutorialChecklist?.SetActive(false);
        objRectTutorialAccept?.SetActive(false);
        objRectTutorialDecline?.SetActive(false);
    }
}
