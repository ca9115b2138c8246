/*
 * Builds the interface in code and connects its events to the hands, the manager and the menu.
 * Presses and drags on the full-screen area go to the hands, the two decision buttons go to the
 * manager, and the checklist and drag state go to MnMenu. Build creates the controls back to
 * front, then gives the menu the objects it works with, and returns the controls in a Parts
 * object. The checklist panel, the hints and the damage notice start hidden. Decorative images
 * have RaycastTarget turned off so that they don't take presses meant for the controls behind
 * them.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// The desk's screen-space interface: the inspect area behind everything (hold to lift the item,
/// drag to turn it), the inspect pad, the decline and accept buttons, the checklist button and
/// panel, the first level's hints and the "damaged" notice.
/// </summary>
public static class ServiceScreen
{
    static readonly Color Ink = Color.Hex("#2B2D42");
    static readonly Color Good = Color.Hex("#2ECC71");
    static readonly Color Bad = Color.Hex("#FF5A5F");

    /// <summary>
    /// The fields start as null and are filled one by one during Build, so they can be relied on
    /// only once Build has returned.
    /// </summary>
    public sealed class Parts
    {
        public MnMenu Menu = null!;
        public InspectArea Inspect = null!;
        public PointerDrag Drag = null!;
        public GameObject DamageNotice = null!;
        public Button Accept = null!, Decline = null!, ChecklistButton = null!, ChecklistClose = null!;
        public Toggle DamageToggle = null!;
    }

    public static Parts Build(CnHands hands, Manager manager)
    {
        Canvas canvas = Ui.CreateCanvas("ServiceUI", sortOrder: 10);
        var parts = new Parts();

        // Behind everything else: the whole screen lifts and turns the item.
        Image area = Ui.Image(canvas, "InspectArea", color: Color.Clear);
        // Created before the other controls so that they lie over it; made later, it would cover
        // the buttons and take their presses.
        parts.Inspect = area.GameObject.AddComponent<InspectArea>();
        parts.Drag = area.GameObject.AddComponent<PointerDrag>();
        // The event carries a bool, true on press and false on release, so the hands hear of both.
        // A second handler, added further down once the menu exists, deals with the release.
        parts.Inspect.pressed += hands.GrabItem;
        parts.Drag.eventDrag += hands.ScreenDrag;

        ProgressBar bar = ProgressBar.Create(canvas);

        // One parent for the pad and the decision buttons. The menu receives the group as well as
        // each part, so they can be switched together or separately.
        RectTransform all = Ui.Create("ControlAll", canvas);
        GameObject pad = BuildPad(all);
        RectTransform buttons = Ui.Create("Buttons", all);
        parts.Decline = DecisionButton(buttons, "Decline", "DECLINE", ButtonStyle.Danger, UiIcons.Cross, left: true);
        parts.Accept = DecisionButton(buttons, "Accept", "ACCEPT", ButtonStyle.Primary, UiIcons.Check, left: false);
        // The sign matches the desk's x axis: -1 is the clerk's left, where DeclinePoint lies, and
        // 1 is the right, where AcceptPoint lies.
        parts.Decline.OnClick.AddListener(() => manager.SwipeHorizontal(-1f));
        parts.Accept.OnClick.AddListener(() => manager.SwipeHorizontal(1f));

        parts.ChecklistButton = Ui.Button(canvas, "ChecklistButton", "RULES", ButtonStyle.Neutral, new Vector2(300f, 130f), UiIcons.Get(UiIcons.Check));
        // Under the day's top bar (pause, level, skip) and beside the returns sign's word, not on it:
        // in a phone window that word runs almost to the right edge.
        RectTransform.Of(parts.ChecklistButton.GameObject).Place(new Vector2(1f, 1f), new Vector2(-30f, -165f), new Vector2(300f, 130f), new Vector2(1f, 1f));

        (GameObject panel, GameObject[] green, GameObject[] red, Toggle toggle, Button close) = BuildChecklist(canvas);
        parts.DamageToggle = toggle;
        parts.ChecklistClose = close;

        // Hint positions follow the buttons by hand. The checklist button spans x -330 to -30 and
        // ends at y -295 from the top right corner, so -180, -315 is centred just below it. The
        // other two sit 50 above the decision buttons, whose tops are at 200 + 170 = 370. Move a
        // button and its hint must move too.
        GameObject hintList = Hint(canvas, "TutorialChecklist", "Not sure? Check the rules", new Vector2(1f, 1f), new Vector2(-180f, -315f), pointUp: true);
        GameObject hintAccept = Hint(canvas, "TutorialAccept", "No damage anywhere? Accept it!", new Vector2(1f, 0f), new Vector2(-250f, 420f), pointUp: false);
        GameObject hintDecline = Hint(canvas, "TutorialDecline", "Damaged? Decline it!", new Vector2(0f, 0f), new Vector2(250f, 420f), pointUp: false);
        parts.DamageNotice = BuildDamageNotice(canvas);

        // Added after every object it refers to has been built, because its fields are filled
        // straight from them.
        MnMenu menu = canvas.GameObject.AddComponent<MnMenu>();
        menu.progressBar = bar;
        menu.objRectControlAll = all.GameObject;
        menu.objRectJoystick = pad;
        menu.objRectButton = buttons.GameObject;
        menu.objRectChecklist = panel;
        menu.groupCheckGreen = green;
        menu.groupCheckRed = red;
        menu.objRectTutorialChecklist = hintList;
        menu.objRectTutorialAccept = hintAccept;
        menu.objRectTutorialDecline = hintDecline;
        parts.Drag.eventDragging += menu.SetDrag;
        // Holding the item up without turning it is a look too: letting go brings the decision
        // buttons back, or a clerk who only pressed would wait for buttons that never come.
        parts.Inspect.pressed += down => { if (!down && manager.cacheItem.Alive()) menu.SetDrag(false); };
        parts.ChecklistButton.OnClick.AddListener(menu.ToggleChecklist);
        // Opening and closing share one toggle. That works because this button sits inside the
        // panel and can be pressed only while the panel is shown.
        close.OnClick.AddListener(menu.ToggleChecklist);
        toggle.OnValueChanged.AddListener(menu.SetItemBad);
        parts.Menu = menu;
        return parts;
    }

    /// <summary>The pad under the item: hold and drag there (or anywhere) to look the item over.</summary>
    static GameObject BuildPad(Component parent)
    {
        Image pad = Ui.Panel(parent, "InspectPad", Ink with { A = 0.55f }, radius: 60f, shadow: false);
        // Lets a press on the pad through to the inspect area behind it, which is what actually
        // lifts and turns the item.
        pad.RaycastTarget = false;
        pad.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(620f, 120f), new Vector2(0.5f, 0f));
        Text label = Ui.Label(pad, "PadText", "HOLD & DRAG TO INSPECT", 44f, Color.White);
        label.RectTransform.Stretch(30f, 0f, 30f, 0f);
        return pad.GameObject;
    }

    static Button DecisionButton(Component parent, string name, string label, ButtonStyle style, string icon, bool left)
    {
        var size = new Vector2(440f, 170f);
        Button b = Ui.Button(parent, name, label, style, size, UiIcons.Get(icon));
        // Anchor, pivot and the sign of the offset all change with the side, which keeps each
        // button 40 in from its own edge. At 200 up, the buttons clear the pad, whose top is at 40
        // + 120 = 160.
        RectTransform.Of(b.GameObject).Place(new Vector2(left ? 0f : 1f, 0f), new Vector2(left ? 40f : -40f, 200f), size, new Vector2(left ? 0f : 1f, 0f));
        return b;
    }

    /// <summary>
    /// The number of entries sets the number of rows and the length of both mark arrays. Rows are
    /// 125 apart, so a fifth would start at -770 and run into the damage toggle's line.
    /// </summary>
    static readonly string[] Rules = ["No dents or cracks", "No tears or holes", "No stains or leaks", "Seal not broken"];

    static (GameObject panel, GameObject[] green, GameObject[] red, Toggle toggle, Button close) BuildChecklist(Canvas canvas)
    {
        Image panel = Ui.Panel(canvas, "Checklist");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 1040f));
        Text title = Ui.Label(panel, "Title", "RETURNS CHECKLIST", 60f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 80f), new Vector2(0.5f, 1f));
        Text advice = Ui.Label(panel, "Advice", "Turn the item and look at every side. Take it back only if all is well.", 38f, Color.Hex("#5C6178"));
        advice.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(800f, 110f), new Vector2(0.5f, 1f));

        var green = new GameObject[Rules.Length];
        var red = new GameObject[Rules.Length];
        for (int i = 0; i < Rules.Length; i++)
        {
            Image row = Ui.Panel(panel, $"Rule_{i}", Color.Hex("#F3EEE4"), radius: 30f, shadow: false);
            row.RaycastTarget = false;
            row.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -270f - i * 125f), new Vector2(800f, 105f), new Vector2(0.5f, 1f));
            Text text = Ui.Label(row, "Text", Rules[i], 44f, Ink, TextAnchor.MiddleLeft);
            text.RectTransform.Stretch(130f, 0f, 20f, 0f);
            // Tick and cross share one spot in the row and one index in the two arrays, so only
            // one of the pair should be active at a time. The ticks start visible, in step with a
            // toggle that starts off.
            green[i] = Mark(row, "Tick", UiIcons.Check, Good);
            red[i] = Mark(row, "Cross", UiIcons.Cross, Bad);
            red[i].SetActive(false);
        }

        Text found = Ui.Label(panel, "FoundDamage", "I found damage", 44f, Ink, TextAnchor.MiddleLeft);
        found.RectTransform.Place(new Vector2(0f, 0f), new Vector2(60f, 200f), new Vector2(500f, 100f), new Vector2(0f, 0f));
        Toggle toggle = Ui.Toggle(panel, "DamageToggle", isOn: false);
        RectTransform.Of(toggle.GameObject).Place(new Vector2(1f, 0f), new Vector2(-60f, 200f), new Vector2(200f, 100f), new Vector2(1f, 0f));
        toggle.OnColor = Bad;

        Button close = Ui.Button(panel, "ChecklistClose", "GOT IT", ButtonStyle.Primary, new Vector2(500f, 140f));
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(500f, 140f), new Vector2(0.5f, 0f));
        panel.GameObject.SetActive(false);
        return (panel.GameObject, green, red, toggle, close);
    }

    static GameObject Mark(Component row, string name, string icon, Color color)
    {
        // The radius is half of the 76 size, which makes the panel a circle. It ends at 30 + 76 =
        // 106, short of the rule text that begins at 130.
        Image disc = Ui.Panel(row, name, color, radius: 38f, shadow: false);
        disc.RaycastTarget = false;
        disc.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(76f, 76f), new Vector2(0f, 0.5f));
        Image glyph = Ui.Image(disc, "Glyph", UiIcons.Get(icon), Color.White);
        glyph.RaycastTarget = false;
        glyph.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        return disc.GameObject;
    }

    /// <summary>A bubble of advice with a glove that points at a control, bobbing toward it.</summary>
    static GameObject Hint(Canvas canvas, string name, string advice, Vector2 anchor, Vector2 at, bool pointUp)
    {
        RectTransform hint = Ui.Create(name, canvas);
        hint.Place(anchor, at, new Vector2(10f, 10f));
        Image bubble = Ui.Panel(hint, "Advice", radius: 36f);
        bubble.RaycastTarget = false;
        // Pulled in from the side the glove points at, so the 640-wide bubble stays on screen.
        float bubbleX = anchor.X > 0.5f ? -160f : anchor.X < 0.5f ? 160f : 0f;
        // For the checklist hint, at -180 from the right edge, the bubble's centre is at -340 and
        // its right edge at -340 + 320 = -20, just inside the screen. Without the shift it would
        // run 140 past the edge.
        bubble.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(bubbleX, pointUp ? -260f : 230f), new Vector2(640f, 120f));
        Text text = Ui.Label(bubble, "AdviceText", advice, 42f, Ink);
        text.RectTransform.Stretch(24f, 6f, 24f, 6f);

        RectTransform glove = Ui.Create("Glove", hint);
        glove.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 200f), new Vector2(0.5f, pointUp ? 1f : 0f));
        // The glove is drawn with its finger up, so a half turn points it down at the buttons.
        // Only the glove turns; the bubble is its sibling and its text stays upright.
        if (!pointUp) glove.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 180f);
        Image palm = Ui.Panel(glove, "Palm", Color.White, radius: 40f, shadow: true);
        palm.RaycastTarget = false;
        palm.OutlineWidth = 6f;
        palm.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(130f, 120f), new Vector2(0.5f, 0f));
        Image finger = Ui.Panel(glove, "Finger", Color.White, radius: 24f, shadow: false);
        finger.RaycastTarget = false;
        finger.OutlineWidth = 6f;
        // Starts at 100 while the palm reaches 120, and the overlap of 20 joins the two shapes
        // into one hand.
        finger.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-20f, 100f), new Vector2(48f, 110f), new Vector2(0.5f, 0f));
        FingerAnimaton bob = glove.GameObject.AddComponent<FingerAnimaton>();
        float dir = pointUp ? 1f : -1f;
        // The direction mirrors the swing: 30 away from the control to 20 toward it. Pointing up
        // that is -30 to 20, pointing down 30 to -20.
        bob.from = new Vector3(0f, -30f * dir, 0f);
        bob.to = new Vector3(0f, 20f * dir, 0f);
        hint.GameObject.SetActive(false);
        return hint.GameObject;
    }

    static GameObject BuildDamageNotice(Canvas canvas)
    {
        Image banner = Ui.Panel(canvas, "DamageNotice", Bad, radius: 40f);
        banner.RaycastTarget = false;
        banner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(820f, 200f), new Vector2(0.5f, 1f));
        Text big = Ui.Label(banner, "Title", "DAMAGED!", 84f, Color.White);
        // The title takes 18 to 118 from the top of the 200-high banner, and the line below it
        // begins at 200 - 22 - 60 = 118, so enlarging either makes them overlap.
        big.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(780f, 100f), new Vector2(0.5f, 1f));
        Text small = Ui.Label(banner, "Text", "You took back a damaged item", 40f, Color.White);
        small.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(780f, 60f), new Vector2(0.5f, 0f));
        // Hidden until needed. The scene passes this object to the manager, not to the menu.
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }
}
