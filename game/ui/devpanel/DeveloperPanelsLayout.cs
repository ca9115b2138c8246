/*
 * Builds a canvas that holds a DeveloperPanels component and, beneath it, the root that component
 * shows and hides. The component sits on the canvas and not on the root, so hiding the root leaves
 * the object that listens for F1 active. On the root is a card with three areas: job buttons
 * filled in by TestPanelController, store controls served by TestCanvas, and two buttons that end
 * the running job. The component is created first because the buttons are wired to its methods,
 * and the root is hidden last.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>Builds the developer panels (job buttons, store controls, end the job) on a top canvas, hidden until F1.</summary>
public static class DeveloperPanelsLayout
{
    public const int SortOrder = 500;

    public static DeveloperPanels Build(UpgradeManager upgrades)
    {
        Canvas canvas = UiKit.Canvas("DeveloperPanels", SortOrder);
        DeveloperPanels dev = canvas.GameObject.AddComponent<DeveloperPanels>();
        RectTransform root = Ui.Create("Panels", canvas);
        // IsOpen, Toggle and Close act through this reference and do nothing while it is null.
        dev.panels = root.GameObject;
        UiKit.Backdrop(root, null, UiPalette.TextDark with { A = 0.8f });

        Image card = UiKit.Card(root, "Card", new Vector2(1020, 1840), Vector2.Zero);
        UiKit.Label(card, "Title", "DEVELOPER", UiPalette.HeadingSize, new Vector2(0, -30), new Vector2(700, 100), null, new Vector2(0.5f, 1f)).RectTransform.Pivot = new Vector2(0.5f, 1f);
        // The button can only be pressed while the panels are open, so Toggle closes them here.
        UiKit.IconButton(card, "Close", UiIcons.Get(UiIcons.Cross), UiPalette.Danger, new Vector2(-20, -20), 100f, dev.Toggle, new Vector2(1f, 1f));
        UiKit.Label(card, "JobsCaption", "Load a job", UiPalette.SmallSize, new Vector2(0, -140), new Vector2(900, 60), UiPalette.TextDark with { A = 0.6f }, new Vector2(0.5f, 1f));

        // The job buttons: a hidden template the panel copies once per job.
        RectTransform jobs = Ui.Create("Jobs", card);
        jobs.Place(new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(960, 1000), new Vector2(0.5f, 1f));
        TestPanelController panel = jobs.GameObject.AddComponent<TestPanelController>();
        Button template = Ui.Button(jobs, "GameButtonTemplate", "", ButtonStyle.Neutral, new Vector2(440, 88));
        // TestPanelController sets just the anchored position of its copies, so the top-centre
        // anchor and the size come from here.
        RectTransform.Of(template.GameObject).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440, 88), new Vector2(0.5f, 1f));
        TestMiniGameButton tb = template.GameObject.AddComponent<TestMiniGameButton>();
        template.OnClick.AddListener(tb.OnClicked);
        template.GameObject.SetActive(false);
        // Must be set before the panel's Start runs, which creates no buttons when the template is
        // null.
        panel.gameButtonPrefab = template.GameObject;

        UiKit.Label(card, "StoreCaption", "Store", UiPalette.SmallSize, new Vector2(0, -1215), new Vector2(900, 60), UiPalette.TextDark with { A = 0.6f }, new Vector2(0.5f, 1f));
        RectTransform store = Ui.Create("TestCanvas", card);
        store.Place(new Vector2(0.5f, 1f), new Vector2(0, -1280), new Vector2(960, 240), new Vector2(0.5f, 1f));
        TestCanvas test = store.GameObject.AddComponent<TestCanvas>();
        test.upgradeManager = upgrades;
        // The options must stay the exact enum names, because TestCanvas parses the selected text
        // back into an UpgradableType.
        Dropdown dropdown = Ui.Dropdown(store, "Department", Enum.GetNames<UpgradableType>(), 0, new Vector2(900, 110));
        RectTransform.Of(dropdown.GameObject).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 110), new Vector2(0.5f, 1f));
        test.dropdown = dropdown;
        // Three buttons 290 wide, centred at -310, 0 and 310, leave gaps of 20.
        UiKit.Button(store, "Unlock", "Unlock", ButtonStyle.Neutral, new Vector2(-310, 0), new Vector2(290, 110), test.OnUnlockClicked, new Vector2(0.5f, 0f));
        UiKit.Button(store, "UnlockNext", "Unlock next", ButtonStyle.Neutral, new Vector2(0, 0), new Vector2(290, 110), test.OnUnlockNextClicked, new Vector2(0.5f, 0f));
        UiKit.Button(store, "Upgrade", "Upgrade", ButtonStyle.Neutral, new Vector2(310, 0), new Vector2(290, 110), test.OnUpgradeClicked, new Vector2(0.5f, 0f));

        UiKit.Label(card, "JobCaption", "The job being played", UiPalette.SmallSize, new Vector2(0, 225), new Vector2(900, 60), UiPalette.TextDark with { A = 0.6f }, new Vector2(0.5f, 0f));
        // EndJob acts only while a job is in the Playing state; otherwise it logs a warning and
        // the panels stay open.
        UiKit.Button(card, "Win", "Win it", ButtonStyle.Primary, new Vector2(-230, 50), new Vector2(420, 150), () => dev.EndJob(true), new Vector2(0.5f, 0f));
        UiKit.Button(card, "Lose", "Lose it", ButtonStyle.Danger, new Vector2(230, 50), new Vector2(420, 150), () => dev.EndJob(false), new Vector2(0.5f, 0f));
        root.GameObject.SetActive(false);
        return dev;
    }
}
