using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// The till's screen-space interface in the house style: the till display at the top (code, name,
/// price, total), the scanner's readout, the keypad that opens for broken barcodes, the drag area
/// that turns the held item, the progress bar and the first items' hint.
/// </summary>
public static class TillScreen
{
    static readonly Color Screen = Color.Hex("#2B2D42") with { A = 0.94f };
    static readonly Color Digits = Color.Hex("#7CF2B0");
    static readonly Color Amber = Color.Hex("#FFB627");

    public sealed class Parts
    {
        public GameObject Tutorial = null!;
        public MnUI UI = null!;
        public PointerDrag Drag = null!;
    }

    public static Parts Build(CnHands hands)
    {
        Canvas canvas = Ui.CreateCanvas("TillUI", sortOrder: 10);
        MnUI ui = canvas.GameObject.AddComponent<MnUI>();

        // Behind everything else: the whole screen turns the held item.
        Image dragArea = Ui.Image(canvas, "DragArea", color: Color.Clear);
        PointerDrag drag = dragArea.GameObject.AddComponent<PointerDrag>();
        drag.eventDrag += hands.ScreenDrag;

        ui.progressBar = BuildProgressBar(canvas);
        BuildDisplay(canvas, ui);
        BuildReadout(canvas, ui);
        // The hint lies under the keypad: typing a code matters more than the turning advice.
        GameObject tutorial = BuildHint(canvas);
        ui.objKeyboard = BuildKeypad(canvas, ui);
        canvas.GameObject.AddComponent<TillFeedback>();
        return new Parts { UI = ui, Tutorial = tutorial, Drag = drag };
    }

    /// <summary>The shell's bar in its usual place at the top; this job fills it and places no coin markers.</summary>
    static ProgressBar BuildProgressBar(Canvas canvas) => ProgressBar.Create(canvas);

    static void BuildDisplay(Canvas canvas, MnUI ui)
    {
        // Dark screens sit flat on the picture: no soft shadow to blur under them.
        Image panel = Ui.Panel(canvas, "TillDisplay", Screen, shadow: false);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -285f), new Vector2(940f, 230f), new Vector2(0.5f, 1f));
        panel.OutlineWidth = 6f;
        panel.OutlineColor = Color.Hex("#8B97A3");
        // The display only shows things: a drag that starts on it still turns the item.
        panel.RaycastTarget = false;

        Caption(panel, "CodeCaption", "CODE", new Vector2(0.03f, 0.62f), new Vector2(0.3f, 0.92f));
        ui.textCodeProduct = Value(panel, "CodeProduct", new Vector2(0.03f, 0.36f), new Vector2(0.3f, 0.7f), Digits, TextAnchor.MiddleLeft);
        Caption(panel, "ItemCaption", "ITEM", new Vector2(0.32f, 0.62f), new Vector2(0.72f, 0.92f));
        ui.textNameProduct = Value(panel, "NameProduct", new Vector2(0.32f, 0.36f), new Vector2(0.72f, 0.7f), Color.White, TextAnchor.MiddleLeft);
        Caption(panel, "PriceCaption", "PRICE", new Vector2(0.74f, 0.62f), new Vector2(0.97f, 0.92f), TextAnchor.MiddleRight);
        ui.textPriceProduct = Value(panel, "PriceProduct", new Vector2(0.74f, 0.36f), new Vector2(0.97f, 0.7f), Color.White, TextAnchor.MiddleRight);

        Image rule = Ui.Image(panel, "Rule", color: Color.Hex("#8B97A3") with { A = 0.6f });
        rule.RaycastTarget = false;
        rule.RectTransform.Stretch(30f, 0f, 30f, 0f);
        rule.RectTransform.AnchorMin = new Vector2(0f, 0.33f);
        rule.RectTransform.AnchorMax = new Vector2(1f, 0.33f);
        rule.RectTransform.SizeDelta = new Vector2(-60f, 4f);
        Caption(panel, "TotalCaption", "TOTAL", new Vector2(0.03f, 0.04f), new Vector2(0.5f, 0.3f));
        ui.textPriceTotal = Value(panel, "PriceTotal", new Vector2(0.45f, 0.03f), new Vector2(0.97f, 0.31f), Amber, TextAnchor.MiddleRight);
        ui.textPriceTotal.FontSize = 64f;

        // A wrong code says so on the till itself, over the line it spoiled.
        Text wrong = Ui.Label(panel, "WrongCode", "WRONG CODE", 64f, Color.White);
        wrong.Outline = 4f;
        wrong.RectTransform.Stretch(0f, 0f, 0f, 0f);
        Image band = wrong.GameObject.AddComponent<Image>();
        band.Color = Color.Hex("#FF5A5F") with { A = 0.92f };
        band.RaycastTarget = false;
        wrong.GameObject.SetActive(false);
    }

    static void BuildReadout(Canvas canvas, MnUI ui)
    {
        Image pill = Ui.Panel(canvas, "ScannerReadout", Screen, radius: 40f, shadow: false);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -530f), new Vector2(560f, 118f), new Vector2(0.5f, 1f));
        Text caption = Ui.Label(pill, "ReadoutCaption", "SCANNER", 34f, Color.Hex("#FF8A8D"), TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(36f, 44f, 300f, 8f);
        ui.textCodeRequire = Ui.Label(pill, "CodeRequire", "", 68f, Digits, TextAnchor.MiddleRight);
        ui.textCodeRequire.RectTransform.Stretch(220f, 30f, 36f, 4f);
        ui.textCodeRequire.CharacterSpacing = 8f;

        // How close the barcode's side is to facing the glass: the player cannot see under the item,
        // so the scanner tells, from red through amber to green when it reads.
        Image track = Ui.Panel(pill, "AimTrack", Color.Hex("#8B97A3") with { A = 0.45f }, radius: 10f, shadow: false);
        track.RaycastTarget = false;
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(488f, 20f), new Vector2(0.5f, 0f));
        Image fill = Ui.Panel(track, "AimFill", Color.Hex("#FF5A5F"), radius: 10f, shadow: false);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(0f, 0f, 0f, 0f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        ScanAimMeter meter = pill.GameObject.AddComponent<ScanAimMeter>();
        meter.fill = fill;
        meter.caption = caption;
    }

    /// <summary>The keypad: what the player has typed, digits 1-9 and 0, and a delete key.</summary>
    static GameObject BuildKeypad(Canvas canvas, MnUI ui)
    {
        Image panel = Ui.Panel(canvas, "Keypad");
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(820f, 1030f), new Vector2(0.5f, 0f));
        Text title = Ui.Label(panel, "KeypadTitle", "Barcode damaged! Type the code", 46f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(760f, 70f), new Vector2(0.5f, 1f));

        Image field = Ui.Panel(panel, "CodeField", Screen, radius: 24f, shadow: false);
        field.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -115f), new Vector2(520f, 130f), new Vector2(0.5f, 1f));
        ui.textCodeInput = Ui.Label(field, "CodeInput", "", 96f, Digits);
        ui.textCodeInput.CharacterSpacing = 18f;
        // One dot per digit under the field, filled as the player types.
        var dots = new Image[MnUI.CodeLength];
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = Ui.Panel(panel, $"CodeDot_{i}", Color.Hex("#C9D2DA"), radius: 14f, shadow: false);
            dots[i].RaycastTarget = false;
            dots[i].RectTransform.Place(new Vector2(0.5f, 1f), new Vector2((i - 1.5f) * 60f, -262f), new Vector2(28f, 28f), new Vector2(0.5f, 0.5f));
        }
        CodeDots progress = field.GameObject.AddComponent<CodeDots>();
        progress.input = ui;
        progress.dots = dots;

        const float key = 230f, gap = 26f, top = -300f;
        for (int n = 0; n < 12; n++)
        {
            int row = n / 3, col = n % 3;
            var at = new Vector2((col - 1) * (key + gap), top - row * (160f + gap));
            if (n == 9) continue;
            if (n == 11)
            {
                Button del = Ui.Button(panel, "Key_Del", "DEL", ButtonStyle.Danger, new Vector2(key, 160f));
                RectTransform.Of(del.GameObject).Place(new Vector2(0.5f, 1f), at, new Vector2(key, 160f), new Vector2(0.5f, 1f));
                del.OnClick.AddListener(ui.DeleteKey);
                continue;
            }
            int digit = n == 10 ? 0 : n + 1;
            Button b = Ui.Button(panel, "Key_" + digit, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), ButtonStyle.Neutral, new Vector2(key, 160f));
            RectTransform.Of(b.GameObject).Place(new Vector2(0.5f, 1f), at, new Vector2(key, 160f), new Vector2(0.5f, 1f));
            b.OnClick.AddListener(() => ui.AddKey(digit));
        }
        return panel.GameObject;
    }

    /// <summary>A pointing glove that drags left and right over the item, with a line of advice.</summary>
    static GameObject BuildHint(Canvas canvas)
    {
        RectTransform hint = Ui.Create("Tutorial", canvas);
        Image bubble = Ui.Panel(hint, "Advice", radius: 40f);
        bubble.RaycastTarget = false;
        bubble.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(860f, 150f), new Vector2(0.5f, 0f));
        Text advice = Ui.Label(bubble, "AdviceText", "Drag to turn the barcode down to the scanner", 44f);
        advice.RectTransform.Stretch(30f, 10f, 30f, 10f);

        RectTransform glove = Ui.Create("Glove", hint);
        glove.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(150f, 200f));
        Image palm = Ui.Panel(glove, "Palm", Color.White, radius: 40f, shadow: true);
        palm.RaycastTarget = false;
        palm.OutlineWidth = 6f;
        palm.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(130f, 120f), new Vector2(0.5f, 0f));
        Image finger = Ui.Panel(glove, "Finger", Color.White, radius: 24f, shadow: false);
        finger.RaycastTarget = false;
        finger.OutlineWidth = 6f;
        finger.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-20f, 100f), new Vector2(48f, 110f), new Vector2(0.5f, 0f));
        Image thumb = Ui.Panel(glove, "Thumb", Color.White, radius: 20f, shadow: false);
        thumb.RaycastTarget = false;
        thumb.OutlineWidth = 6f;
        thumb.RectTransform.Place(new Vector2(0f, 0f), new Vector2(-18f, 40f), new Vector2(44f, 80f), new Vector2(0f, 0f));
        var swing = glove.GameObject.AddComponent<HintSwing>();
        swing.from = new Vector2(-200f, -160f);
        swing.to = new Vector2(200f, -160f);
        return hint.GameObject;
    }

    static Text Caption(Component parent, string name, string text, Vector2 min, Vector2 max, TextAnchor align = TextAnchor.MiddleLeft)
    {
        Text t = Ui.Label(parent, name, text, 34f, Color.Hex("#8B97A3"), align);
        t.RectTransform.AnchorMin = min;
        t.RectTransform.AnchorMax = max;
        t.RectTransform.SizeDelta = Vector2.Zero;
        t.RectTransform.AnchoredPosition = Vector2.Zero;
        return t;
    }

    static Text Value(Component parent, string name, Vector2 min, Vector2 max, Color color, TextAnchor align)
    {
        Text t = Caption(parent, name, "", min, max, align);
        t.Color = color;
        t.Outline = 0f;
        t.FontSize = 56f;
        t.AutoSize = true;
        t.MaxSize = 60f;
        t.MinSize = 30f;
        t.Wrap = false;
        return t;
    }
}

/// <summary>Fills one dot per digit typed, so the player sees how many are still to come.</summary>
public sealed class CodeDots : Behaviour
{
    public MnUI? input;
    public Image[] dots = [];
    static readonly Color Empty = Color.Hex("#C9D2DA"), Filled = Color.Hex("#5B7CFA");
    int shown = -1;

    protected override void Update()
    {
        if (input == null || input.codeInput.Length == shown) return;
        shown = input.codeInput.Length;
        for (int i = 0; i < dots.Length; i++) dots[i].Color = i < shown ? Filled : Empty;
    }
}

/// <summary>Slides a hint back and forth between two places, a full swing every two seconds.</summary>
public sealed class HintSwing : Behaviour
{
    public Vector2 from, to;
    RectTransform? rt;

    protected override void Start() => rt = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rt == null) return;
        float k = Mathf.SmoothStep(0f, 1f, Mathf.PingPong(Time.Elapsed, 1f));
        rt.AnchoredPosition = Vector2.Lerp(from, to, k);
    }
}
