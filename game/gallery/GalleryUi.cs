/*
 * Builds one canvas that shows the house widgets together, then keeps its fills moving. Build
 * creates the title, the main panel with its rows, the coin counter and the hide button, wires the
 * click and toggle listeners, and finally adds GalleryUiAnimator to the canvas and hands it the
 * panel, bar, ring and countdown text. From then on the animator's Update drives those references.
 * The hide button and the U key flip the same active flag on the panel, so either can undo the
 * other.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.UI;

namespace StoreShift.Gallery;

/// <summary>
/// The interface part of the look-check scene: every widget in the house style on one canvas, so
/// sizes, colours, outlines, shadows and fills can be judged at a glance. The "UI" pill (or the U
/// key) hides the panel to show the 3D part of the scene behind it.
/// </summary>
public static class GalleryUi
{
    /// <summary>
    /// Rows in the panel hang from its top edge at fixed negative y offsets, so nothing reflows:
    /// making one row taller means moving the rows below it by hand.
    /// </summary>
    public static Canvas Build(Scene scene)
    {
        Canvas canvas = Ui.CreateCanvas("Gallery UI", 10);

        Text title = Ui.Label(canvas, "Title", "Store Shift UI", UiPalette.TitleSize, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1000, 130), new Vector2(0.5f, 1f));

        Image panel = Ui.Panel(canvas, "Panel");
        panel.RectTransform.Stretch(50, 120, 50, 220);

        Text heading = Ui.Label(panel, "Heading", "Heading 72", UiPalette.HeadingSize);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 90), new Vector2(0.5f, 1f));
        Text body = Ui.Label(panel, "Body", "Body text at 56 wraps onto a second line when it is long", UiPalette.BodySize);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(900, 140), new Vector2(0.5f, 1f));
        Text small = Ui.Label(panel, "Small", "Small label 40", UiPalette.SmallSize, UiPalette.TextDark with { A = 0.7f });
        small.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(900, 60), new Vector2(0.5f, 1f));

        // The four button roles in a 2 x 2 grid.
        (string label, ButtonStyle style)[] buttons =
        [
            ("Continue", ButtonStyle.Primary), ("x5 Reward", ButtonStyle.Reward),
            ("Settings", ButtonStyle.Neutral), ("Quit", ButtonStyle.Danger),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = Ui.Button(panel, buttons[i].label + " Button", buttons[i].label, buttons[i].style, new Vector2(430, 150));
            // Even indexes go left and odd ones right, and integer division picks the row: i = 3
            // lands at x 235, y -400 - 1 * 190 = -590. Buttons are 150 high, so the step of 190
            // leaves a gap of 40.
            b.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(i % 2 == 0 ? -235 : 235, -400 - (i / 2) * 190), new Vector2(430, 150), new Vector2(0.5f, 1f));
            // The listener runs after the loop, when the shared i has reached buttons.Length and
            // buttons[i] would be out of range. This local is separate for each pass.
            ButtonStyle style = buttons[i].style;
            b.OnClick.AddListener(() => Sfx.Play(style == ButtonStyle.Danger ? SoundId.Fail : SoundId.Pop));
        }

        // Progress bar with coin markers.
        Image fill = Ui.FillBar(panel, "Progress Bar", 0.55f);
        // FillBar hands back the moving fill, so the bar around it is reached through the parent
        // and placed instead. The fill itself is kept for the animator.
        RectTransform bar = fill.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        bar.Place(new Vector2(0.5f, 1f), new Vector2(0, -830), new Vector2(880, 70), new Vector2(0.5f, 1f));
        // Progress is a share of the bar's width: on 880, 0.4 sits 352 from the left edge and 0.8
        // sits 704. The markers are children of the bar, not of the fill.
        AddCoinMarker(bar, 0.4f, 60);
        AddCoinMarker(bar, 0.8f, 120);

        // Radial fill: a countdown ring.
        Image ringBack = Ui.Image(panel, "Timer Back", null, UiPalette.Track);
        // Half of the 180 side, which rounds the square into a circle. The centre disc follows the
        // same rule: insets of 30 leave 120, with a radius of 60, so a band 30 wide shows around
        // it.
        ringBack.CornerRadius = 90;
        ringBack.RectTransform.Place(new Vector2(0f, 1f), new Vector2(70, -990), new Vector2(180, 180), new Vector2(0f, 1f));
        Image ring = Ui.Image(ringBack, "Timer Fill", null, UiPalette.Neutral);
        ring.CornerRadius = 90;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Agrees with the "7" below on a ten second countdown; the animator overwrites both once
        // it runs.
        ring.FillAmount = 0.7f;
        Image ringCentre = Ui.Image(ringBack, "Timer Centre", null, Color.White);
        ringCentre.CornerRadius = 60;
        ringCentre.RectTransform.Stretch(30, 30, 30, 30);
        Text ringText = Ui.Label(ringCentre, "Seconds", "7", UiPalette.HeadingSize * 0.8f);

        Dropdown dropdown = Ui.Dropdown(panel, "Department Dropdown", ["Bakery", "Butcher", "Checkout", "Pharmacy"], 1, new Vector2(560, 120));
        dropdown.RectTransform().Place(new Vector2(1f, 1f), new Vector2(-70, -1000), new Vector2(560, 120), new Vector2(1f, 1f));

        Image soundIcon = Ui.Image(panel, "Sound Icon", UiIcons.Get(UiIcons.SoundOn), UiPalette.Neutral);
        soundIcon.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-300, -1150), new Vector2(100, 100), new Vector2(1f, 1f));
        Toggle sound = Ui.Toggle(panel, "Sound Toggle", !Audio.Muted);
        sound.RectTransform().Place(new Vector2(1f, 1f), new Vector2(-70, -1150), new Vector2(200, 100), new Vector2(1f, 1f));
        sound.OnValueChanged.AddListener(on =>
        {
            // The toggle means "sound on", the reverse of Muted, so the value is inverted here
            // just as in the toggle's starting state.
            Audio.Muted = !on;
            soundIcon.Sprite = UiIcons.Get(on ? UiIcons.SoundOn : UiIcons.SoundOff);
        });

        // A locked button shows the disabled look; a teal badge shows outlined white text on colour.
        Button locked = Ui.Button(panel, "Locked Button", "Locked", ButtonStyle.Neutral, new Vector2(430, 150));
        locked.RectTransform().Place(new Vector2(0.5f, 1f), new Vector2(-235, -1300), new Vector2(430, 150), new Vector2(0.5f, 1f));
        locked.Interactable = false;
        Image badge = Ui.Panel(panel, "Badge", UiPalette.Teal, 75, true);
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(235, -1300), new Vector2(430, 150), new Vector2(0.5f, 1f));
        Ui.Label(badge, "Badge Text", "LEVEL 12", UiPalette.HeadingSize * 0.8f, Color.White);

        Image coinPanel = Ui.Panel(canvas, "Coin Panel", UiPalette.TextDark with { A = 0.85f }, 40, true);
        coinPanel.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50, 30), new Vector2(330, 80), new Vector2(1f, 0f));
        Image coin = Ui.Image(coinPanel, "Coin", UiIcons.Get(UiIcons.Coin));
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(70, 70), new Vector2(0f, 0.5f));
        Text coins = Ui.Label(coinPanel, "Coins", "1,250", UiPalette.SmallSize * 1.2f, Color.White, TextAnchor.MiddleRight);
        // The coin covers 8 to 78 from the left, so an inset of 90 starts the text area 12 past
        // it.
        coins.RectTransform.Stretch(90, 0, 24, 0);

        Button hide = Ui.Button(canvas, "Hide UI Button", "UI", ButtonStyle.Neutral, new Vector2(150, 90));
        hide.RectTransform().Place(new Vector2(0f, 0f), new Vector2(50, 30), new Vector2(150, 90), Vector2.Zero);
        // Only the panel is hidden. This button is a child of the canvas, so it stays on screen to
        // bring the panel back.
        hide.OnClick.AddListener(() => panel.GameObject.SetActive(!panel.GameObject.ActiveSelf));

        // Sits on the canvas rather than the panel, so hiding the panel does not deactivate the
        // object that listens for the U key.
        var anim = canvas.GameObject.AddComponent<GalleryUiAnimator>();
        anim.Panel = panel.GameObject;
        anim.Bar = fill;
        anim.Ring = ring;
        anim.RingText = ringText;
        return canvas;
    }

    /// <summary>
    /// Lets widgets such as Button, Dropdown and Toggle be placed like images. The full type name
    /// is needed because, inside this class, the plain name in an expression means this method.
    /// </summary>
    static RectTransform RectTransform(this Component c) => StoreShift.Engine.UI.RectTransform.Of(c.GameObject);

    static void AddCoinMarker(RectTransform bar, float progress, int coins)
    {
        RectTransform marker = Ui.Create("coin_line", bar);
        marker.Place(new Vector2(progress, 0.5f), Vector2.Zero, new Vector2(90, 90));
        Image icon = Ui.Image(marker, "icon", UiIcons.Get(UiIcons.Coin));
        // Keeps the decoration from catching pointer hits.
        icon.RaycastTarget = false;
        Text value = Ui.Label(marker, "coin_text", coins.ToString(), UiPalette.SmallSize, Color.White);
        // The label's top edge is tied to the marker's bottom edge, so the amount hangs 6 below it
        // whatever the label's height.
        value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(160, 56), new Vector2(0.5f, 1f));
    }
}

/// <summary>Keeps the gallery's fills moving so their ends and origins can be seen.</summary>
public sealed class GalleryUiAnimator : Behaviour
{
    public Image? Bar, Ring;
    public Text? RingText;
    public GameObject? Panel;
    /// <summary>
    /// The countdown shows 1 to 10, so -1 matches none of them and the first Update writes the
    /// text.
    /// </summary>
    int shownSeconds = -1;

    protected override void Update()
    {
        if (Panel != null && StoreShift.Engine.Input.Input.GetKeyDown(StoreShift.Engine.Input.Key.U)) Panel.SetActive(!Panel.ActiveSelf);
        float t = Time.UnscaledElapsed;
        // The sine is mapped to 0..1 and then to 0.15..0.95, so the bar never quite empties or
        // fills. At t = 0 it gives 0.55, the value the bar was built with.
        if (Bar != null) Bar.FillAmount = 0.15f + 0.8f * (0.5f + 0.5f * MathF.Sin(t * 0.6f));
        if (Ring != null)
        {
            // Runs from 10 down towards 0 and wraps without reaching it. At t = 3.2, left is 6.8,
            // the ring fills to 0.68 and the text rounds up to 7.
            float left = 10f - t % 10f;
            Ring.FillAmount = left / 10f;
            int s = (int)MathF.Ceiling(left);
            // The string is built only when the whole second changes, not every frame.
            if (s != shownSeconds && RingText != null)
            {
                shownSeconds = s;
                RingText.Value = s.ToString();
            }
        }
    }
}
