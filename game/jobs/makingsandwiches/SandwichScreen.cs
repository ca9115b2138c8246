/*
 * Builds the stall's canvas once, in code: the progress bar, the order's checklist and the
 * tutorial hand. Both panels are placed outside the canvas, and their mk_PanelSlide gets the
 * hidden and shown positions to move between. The checklist gets a row for each type in Listed,
 * with row and tick switched off. Which rows are active and which are ticked is then the readable
 * state of the order: SandwichAutoplayer finds the "Rows" object by name and takes the first
 * active row without a tick as its next ingredient.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>
/// The stall's interface: the progress bar at the top and the order's checklist down the left,
/// both sliding in when the camera reaches the table and out at the verdict, and the tutorial hand.
/// </summary>
public static class SandwichScreen
{
    static readonly Color Ink = Color.Hex("#2B2D42");
    /// <summary>
    /// Measured downwards from the canvas top, so it is negative. RowHeight sizes each row and is
    /// also handed to mk_IngredientUI, which keeps the two equal.
    /// </summary>
    const float ListTop = -285f, RowHeight = 84f;

    /// <summary>
    /// This order becomes the child order of the rows, and so the order in which the autoplayer
    /// works: salami first, sauces last. Bread has no row, because it closes the sandwich after
    /// every row is ticked.
    /// </summary>
    public static readonly IngredientType[] Listed =
        [IngredientType.Salami, IngredientType.Cheese, IngredientType.Lettuce, IngredientType.Tomato, IngredientType.Onion, IngredientType.Olive, IngredientType.Ketchup, IngredientType.Mayonnaise];

    /// <summary>
    /// Bread, or a type added later without its own case, falls through to the brown at the end.
    /// </summary>
    public static Color Swatch(IngredientType t) => t switch
    {
        IngredientType.Tomato => Color.Hex("#D62828"),
        IngredientType.Lettuce => Color.Hex("#5DBB63"),
        IngredientType.Cheese => Color.Hex("#FFC93C"),
        IngredientType.Onion => Color.Hex("#B07CC6"),
        IngredientType.Salami => Color.Hex("#B23A48"),
        IngredientType.Olive => Color.Hex("#6B8E23"),
        IngredientType.Ketchup => Color.Hex("#E63946"),
        IngredientType.Mayonnaise => Color.Hex("#F4E3A1"),
        _ => Color.Hex("#C98A4B"),
    };

    /// <summary>
    /// The other types show their enum name as it is, so renaming an enum value changes the text on
    /// screen.
    /// </summary>
    public static string Label(IngredientType t) => t == IngredientType.Olive ? "Olives" : t.ToString();

    /// <summary>
    /// Both panels receive this same array object, so changing an element for one would change it
    /// for the other.
    /// </summary>
    static readonly mk_Events.EventName[] HideOn = [mk_Events.EventName.GameSuccess, mk_Events.EventName.GameFail];

    public static void Build(Transform firstHintPile, Transform breadPile, Transform baseBread)
    {
        Canvas canvas = Ui.CreateCanvas("SandwichUI", sortOrder: 10);

        RectTransform progressPanel = Ui.Create("ProgressPanel", canvas);
        // With its pivot on its top edge and 160 high, the panel's lower edge is 240 above the
        // canvas, out of sight. The position has to match hiddenAt below, or the panel would start
        // somewhere other than its resting place.
        progressPanel.Place(new Vector2(0.5f, 1f), new Vector2(0f, 400f), new Vector2(900f, 160f), new Vector2(0.5f, 1f));
        ProgressBar bar = ProgressBar.Create(progressPanel);
        RectTransform.Of(bar.GameObject).AnchoredPosition = new Vector2(0f, -60f);
        mk_PanelSlide barSlide = progressPanel.GameObject.AddComponent<mk_PanelSlide>();
        barSlide.hiddenAt = new Vector2(0f, 400f);
        barSlide.shownAt = new Vector2(0f, -170f);
        mk_ProgressUI progress = progressPanel.GameObject.AddComponent<mk_ProgressUI>();
        progress.progressBar = bar;
        progress.anim = barSlide;
        progress.hideUIOn = HideOn;

        Image panel = Ui.Panel(canvas, "Checklist");
        // The panel is only for reading, so it must not catch touches meant for the ingredients
        // behind it.
        panel.RaycastTarget = false;
        // Tucked under the bar and kept compact: in a phone window it stands over the table's far
        // left corner, and a long order must not reach down over the salami beside the bread.
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(-520f, ListTop), new Vector2(400f, 520f), new Vector2(0f, 1f));
        Text title = Ui.Label(panel, "Title", "ORDER", 50f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(360f, 66f), new Vector2(0.5f, 1f));
        RectTransform rows = Ui.Create("Rows", panel);
        rows.Place(new Vector2(0f, 1f), new Vector2(0f, -84f), new Vector2(400f, 10f), new Vector2(0f, 1f));
        foreach (IngredientType t in Listed) BuildRow(rows, t);
        panel.GameObject.AddComponent<mk_ChecklistFit>();
        mk_PanelSlide listSlide = panel.GameObject.AddComponent<mk_PanelSlide>();
        // Anchored on the left and 400 wide, the panel ends at x = -120 when hidden, fully off the
        // canvas. Shown, it stands 24 in from the edge. ListTop is used in both, so it moves only
        // sideways.
        listSlide.hiddenAt = new Vector2(-520f, ListTop);
        listSlide.shownAt = new Vector2(24f, ListTop);
        mk_IngredientUI list = panel.GameObject.AddComponent<mk_IngredientUI>();
        list.anim = listSlide;
        list.hideUIOn = HideOn;
        list.rows = rows;
        list.rowHeight = RowHeight;
        list.headerHeight = 96f;

        RectTransform tutorial = Ui.Create("Tutorial", canvas);
        TutorialHand.Create(tutorial, "Hand", 200f);
        mk_TutorialUI hints = tutorial.GameObject.AddComponent<mk_TutorialUI>();
        // The first hint starts at the salami pile, which is also the first entry in Listed, and
        // the second at the top bread.
        hints.firstFrom = firstHintPile;
        hints.secondFrom = breadPile;
        hints.dragTo = baseBread;
    }

    static void BuildRow(RectTransform rows, IngredientType t)
    {
        // The object takes the enum name, "Olive", and not the label "Olives".
        RectTransform row = Ui.Create(t.ToString(), rows);
        // Every row starts at the same spot, so the rows overlap until they are laid out by
        // rowHeight.
        row.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, RowHeight), new Vector2(0f, 1f));
        Image swatch = Ui.Panel(row, "Swatch", Swatch(t), radius: 30f, shadow: false);
        swatch.RaycastTarget = false;
        swatch.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(56f, 56f), new Vector2(0f, 0.5f));
        Text name = Ui.Label(row, "Name", Label(t), 40f, Ink, TextAnchor.MiddleLeft);
        // The margins of 100 keep the name clear of the swatch, which ends at 22 + 56 = 78 from
        // the left, and of the tick, which reaches 24 + 56 = 80 from the right.
        name.RectTransform.Stretch(100f, 0f, 100f, 0f);
        RectTransform contain = Ui.Create("Contain", row);
        contain.Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(90f, 70f), new Vector2(1f, 0.5f));
        Text count = Ui.Label(contain, "Count", "x1", 42f, Color.Hex("#5C6178"), TextAnchor.MiddleRight);
        count.RectTransform.Stretch();
        Image tick = Ui.Panel(row, "Tick", UiPalette.Success, radius: 30f, shadow: false);
        tick.RaycastTarget = false;
        // The tick lies over the count: it covers 24 to 80 from the right edge, inside the 20 to
        // 110 of "Contain".
        tick.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(56f, 56f), new Vector2(1f, 0.5f));
        Image glyph = Ui.Image(tick, "Glyph", UiIcons.Get(UiIcons.Check), Color.White);
        glyph.RaycastTarget = false;
        glyph.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        // An inactive tick means the ingredient is still missing.
        tick.GameObject.SetActive(false);
        row.GameObject.AddComponent<mk_SingleIngredientUI>();
        // Switched off last, once the row is complete. The autoplayer collects inactive rows too,
        // but skips them when it looks for what is missing.
        row.GameObject.SetActive(false);
    }
}
