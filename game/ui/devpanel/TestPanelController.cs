/*
 * Fills the developer panel with copies of one button template, and the object name of a copy is
 * what ties it to its job. TestPanelController writes the name, then TestMiniGameButton reads it
 * back for the label, to decide whether the button is enabled, and again on a click. A click
 * closes the panels and starts the job through MainGameManager, or through an event when there is
 * none.
 */
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The developer's panel of job buttons: one per job type, each loading that job directly.</summary>
public sealed class TestPanelController : Behaviour
{
    /// <summary>Every job type's name, in the panel's order.</summary>
    public static readonly string[] JobNames =
    [
        "butcher", "camerasecurity", "carcleaning", "cleaningtoilets", "cleaningwindows", "customerescort",
        "customerservice", "deliveryacceptance", "freesamples", "grocerycartorganization", "grocerypacking",
        "inventorypricing", "itemcheckout", "makingsandwiches", "organizingshelves", "passportphoto",
        "physicalsecurity", "sortingbaskets", "storecleaning",
    ];

    public const int Columns = 2;

    /// <summary>The template of one job button.</summary>
    public GameObject? gameButtonPrefab;

    protected override void Start()
    {
        if (gameButtonPrefab == null) return;
        RectTransform template = RectTransform.Of(gameButtonPrefab);
        // The grid step is the template's size plus gaps: 440 x 88 becomes 456 x 100.
        var cell = new System.Numerics.Vector2(template.SizeDelta.X + 16f, template.SizeDelta.Y + 12f);
        for (int i = 0; i < JobNames.Length; i++)
        {
            GameObject button = GameObject.Instantiate(gameButtonPrefab, Transform);
            button.Transform.LocalScale = System.Numerics.Vector3.One;
            // The name has to be in place before the copy's own Start reads it.
            button.Name = JobNames[i];
            button.SetActive(true);
            RectTransform rt = RectTransform.Of(button);
            // Columns are centred on zero and rows run downwards: with a 456 x 100 step, index 3
            // is column 1, row 1, at (228, -100).
            rt.AnchoredPosition = new System.Numerics.Vector2((i % Columns - (Columns - 1) * 0.5f) * cell.X, -(i / Columns) * cell.Y);
        }
    }
}

/// <summary>A job button of the developer panel; its object's name is the job type's name.</summary>
public sealed class TestMiniGameButton : Behaviour
{
    protected override void Start()
    {
        Text? label = GameObject.GetComponentInChildren<Text>();
        if (label != null) label.Value = GameObject.Name;
        // A name that does not parse, or a job that is not playable, keeps its button visible but
        // disabled.
        bool playable = MiniGameTypes.TryParse(GameObject.Name, out MiniGameType t) && JobCatalog.IsPlayable(t);
        if (GameObject.GetComponent<Button>() is { } b) b.Interactable = playable;
    }

    public void OnClicked()
    {
        if (!MiniGameTypes.TryParse(GameObject.Name, out MiniGameType type))
        {
            Log.Warning($"'{GameObject.Name}' is not a job type");
            return;
        }
        GameObject.FindObjectOfType<DeveloperPanels>()?.Close();
        MainGameManager? dayLoop = GameObject.FindObjectOfType<MainGameManager>();
        // A running day loop is told to swap in this job; without one, the request goes out as a
        // LoadMiniGame event.
        if (dayLoop != null) dayLoop.LoadJobInstead(type);
        else EventManager.TriggerEvent(EventName.LoadMiniGame, new EventParam { MiniGameTypeParam1 = type });
    }
}
