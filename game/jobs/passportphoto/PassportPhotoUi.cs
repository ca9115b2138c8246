/*
 * Builds the job's screen in code and hands its pieces back in a Parts object, which the scene
 * wires to the camera controller and the game. Most positions are offsets from the bottom centre
 * or top centre of a 1080 x 1920 layout, and the photo area's size and bottom edge feed the
 * viewport, covers, marks and shutter, so those move together. Two small behaviours then run each
 * frame: one keeps the mask's bars from overlapping, the other watches the game state and shrinks
 * the reference card once play starts. The card needs its game assigned after the build before it
 * does anything.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace passportphoto;

/// <summary>
/// The job's screen, at the 1080 x 1920 reference: the viewfinder mask (dark bars above and below
/// a window), the photo area the camera draws into, the three sticks with their ticks and labels,
/// the shutter, the reference photo card and the flash.
/// </summary>
public static class PassportPhotoUi
{
    /// <summary>The photo area: 7 wide by 9 tall, filling the open viewfinder window (560 to 1220 from the bottom).</summary>
    public static readonly Vector2 PhotoAreaSize = new(513f, 660f);
    public const float PhotoAreaBottom = 560f;
    /// <summary>
    /// Sizes in Stick derive from this: the halo is 40 wider (290) and the group 60 wider (310).
    /// With the sticks 340 apart, that leaves 30 between neighbouring groups.
    /// </summary>
    public const float StickSide = 250f;

    static readonly Color Body = Color.Hex("#2B2D42"), Ok = Color.Hex("#2ECC71");

    /// <summary>
    /// The fields start as null and are filled in by Build before it returns, so read them only
    /// from a finished Build.
    /// </summary>
    public sealed class Parts
    {
        public RectTransform placeholder = null!, fakeViewport = null!;
        public GameObject controls = null!;
        public Joystick aim = null!, zoom = null!, focus = null!;
        public GameObject aimSuccess = null!, zoomSuccess = null!, focusSuccess = null!;
        public GameObject aimTick = null!, zoomTick = null!, focusTick = null!;
        public Text zoomText = null!, focusText = null!;
        public Button shutter = null!;
        public ReferenceCard card = null!;
        public FlashLight flash = null!;
        public Image maskUpper = null!, maskLower = null!;
        /// <summary>
        /// Makes a new array on each read, but the two images in it are the ones on screen.
        /// </summary>
        public Image[] MaskBars => [maskUpper, maskLower];
    }

    public static Parts Build(RenderTexture reference)
    {
        var p = new Parts();
        Canvas canvas = Ui.CreateCanvas("Photo UI", 5);

        // The mask: the window between the bars is the placeholder's own rectangle.
        RectTransform mask = Ui.Create("Viewfinder Mask", canvas);
        // Stretched over the canvas, the window covers the whole screen and both bars lie just
        // outside it; they come into view as this rectangle gets shorter.
        mask.Stretch();
        p.placeholder = mask;
        p.maskUpper = Bar(mask, "Upper", top: true);
        p.maskLower = Bar(mask, "Lower", top: false);
        ViewfinderSeam seam = mask.GameObject.AddComponent<ViewfinderSeam>();
        seam.window = mask;
        seam.upper = p.maskUpper.RectTransform;

        p.fakeViewport = Ui.Create("Camera Fake Viewport", canvas);
        // Anchor and pivot are both at the bottom centre, so the area spans 560 to 1220 in height
        // and 256.5 to either side of the middle. It is not a child of the mask, so resizing the
        // window leaves it alone.
        p.fakeViewport.Place(new Vector2(0.5f, 0f), new Vector2(0f, PhotoAreaBottom), PhotoAreaSize, new Vector2(0.5f, 0f));

        RectTransform controls = Ui.Create("Camera Controls", canvas);
        controls.Stretch();
        p.controls = controls.GameObject;
        // Beside the photo area the window is part of the camera body too.
        Cover(controls, "Left Cover", new Vector2(1f, 0f), -PhotoAreaSize.X * 0.5f);
        // The pivot picks the side a cover grows to: with pivot X 0 at 256.5 it runs right from
        // the photo's edge, and the left one, with pivot X 1 at -256.5, runs left.
        Cover(controls, "Right Cover", new Vector2(0f, 0f), PhotoAreaSize.X * 0.5f);
        Frame(controls);

        // The aim stick has no value text, so that result is discarded; zoom and focus do get one,
        // which is what the null-forgiving marks on their results rely on.
        p.aim = Stick(controls, "Aim", -340f, true, true, out p.aimSuccess, out p.aimTick, out _);
        p.zoom = Stick(controls, "Zoom", 0f, false, true, out p.zoomSuccess, out p.zoomTick, out p.zoomText!);
        p.focus = Stick(controls, "Focus", 340f, false, true, out p.focusSuccess, out p.focusTick, out p.focusText!);

        p.shutter = Shutter(controls);
        p.card = ReferenceCard.Build(canvas, reference);

        // The flash has a canvas of its own outside the controls object, so hiding the controls
        // does not hide it.
        Canvas top = Ui.CreateCanvas("Flash", 60);
        Image white = Ui.Image(top, "Flash Overlay", null, Color.White.WithAlpha(0f));
        white.RaycastTarget = false;
        white.RectTransform.Stretch();
        white.GameObject.SetActive(false);
        // Sits on the canvas object and not on the overlay, because FlashLight.On switches the
        // overlay's object off and on while this component stays active.
        p.flash = top.GameObject.AddComponent<FlashLight>();
        p.flash.overlay = white;
        return p;
    }

    static Image Bar(RectTransform mask, string name, bool top)
    {
        Image bar = Ui.Image(mask, name, null, Body.WithAlpha(0.82f));
        bar.RaycastTarget = false;
        RectTransform rt = bar.RectTransform;
        // Both anchors lie on one edge of the window and the pivot on the bar's facing edge, so
        // the bar starts exactly at that edge, grows outwards and follows it when the window is
        // resized.
        rt.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.Pivot = new Vector2(0.5f, top ? 0f : 1f);
        rt.AnchoredPosition = Vector2.Zero;
        // The anchors span the window's width, so X adds to it: over a 1080 wide window the bar is
        // 5080 wide, 2000 past each side. In height the anchors coincide, so 4000 is the bar's
        // full height.
        rt.SizeDelta = new Vector2(4000f, 4000f);
        return bar;
    }

    static void Cover(RectTransform parent, string name, Vector2 pivot, float x)
    {
        Image cover = Ui.Image(parent, name, null, Body);
        cover.RaycastTarget = false;
        // Starts 2 below the photo area and is 4 taller, so it runs from 558 to 1222 and overlaps
        // the bars by 2 at each end when the window is open from 560 to 1220, leaving no thin gap.
        cover.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, PhotoAreaBottom - 2f), new Vector2(4000f, PhotoAreaSize.Y + 4f), pivot);
    }

    /// <summary>White corner marks and a small cross in the middle of the photo area.</summary>
    static void Frame(RectTransform parent)
    {
        RectTransform f = Ui.Create("Viewfinder Marks", parent);
        f.Place(new Vector2(0.5f, 0f), new Vector2(0f, PhotoAreaBottom), PhotoAreaSize, new Vector2(0.5f, 0f));
        Color mark = Color.White.WithAlpha(0.85f);
        const float L = 60f, T = 7f, In = 22f;
        foreach ((float ax, float ay) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // The signs turn each offset inwards from its corner. At corner (0, 0) the flat mark
            // is centred at (52, 22) and spans X 22 to 82; at (1, 1) the same mark sits at (-52,
            // -22).
            float sx = ax == 0f ? 1f : -1f, sy = ay == 0f ? 1f : -1f;
            Line(f, new Vector2(ax, ay), new Vector2(sx * (In + L * 0.5f), sy * In), new Vector2(L, T), mark);
            Line(f, new Vector2(ax, ay), new Vector2(sx * In, sy * (In + L * 0.5f)), new Vector2(T, L), mark);
        }
        Line(f, new Vector2(0.5f), Vector2.Zero, new Vector2(44f, 4f), mark.WithAlpha(0.6f));
        Line(f, new Vector2(0.5f), Vector2.Zero, new Vector2(4f, 44f), mark.WithAlpha(0.6f));
    }

    static void Line(RectTransform parent, Vector2 anchor, Vector2 at, Vector2 size, Color colour)
    {
        Image line = Ui.Image(parent, "Mark", null, colour);
        line.RaycastTarget = false;
        // The pivot is the line's middle, so the position passed in is its centre, not an end.
        line.RectTransform.Place(anchor, at, size, new Vector2(0.5f));
    }

    /// <summary>
    /// Builds one stick with its halo, title, tick and value text. The title is more than a
    /// caption: it starts the names of the objects made here, by which the autoplayer looks for
    /// "Aim", "Zoom" and "Focus", and "Aim" also decides below that there is a hint in place of a
    /// value. Renaming a stick means changing those places too.
    /// </summary>
    static Joystick Stick(RectTransform parent, string title, float x, bool horizontal, bool vertical,
        out GameObject success, out GameObject tick, out Text? value)
    {
        RectTransform group = Ui.Create(title + " Stick", parent);
        group.Place(new Vector2(0.5f, 0f), new Vector2(x, 250f), new Vector2(StickSide + 60f, StickSide + 60f), new Vector2(0.5f));
        // A green halo round the stick while its setting is right.
        Image halo = Ui.Panel(group, "Success", Ok.WithAlpha(0.55f), (StickSide + 40f) * 0.5f, shadow: false);
        halo.RaycastTarget = false;
        // At 290 across against the stick's 250, a rim 20 wide stays visible around it. The corner
        // radius is half the side (145), which makes the panel a circle.
        halo.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(StickSide + 40f, StickSide + 40f));
        success = halo.GameObject;
        Joystick stick = Joystick.Create(group, title + " Joystick", StickSide, horizontal, vertical);
        RectTransform.Of(stick.GameObject).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(StickSide, StickSide));

        Text label = Ui.Label(group, "Title", title.ToUpperInvariant(), UiPalette.SmallSize, Color.White);
        label.Outline = UiPalette.TextOutline;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-18f, 40f), new Vector2(220f, 60f), new Vector2(0.5f, 0f));
        Image check = Ui.Image(group, "Tick", UiIcons.Get(UiIcons.Check), Ok);
        check.RaycastTarget = false;
        // Centred 70 above the group's top, level with the title, whose foot is at 40 and which is
        // 60 high. The title is shifted 18 left to make room for the tick.
        check.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(86f, 70f), new Vector2(58f, 58f), new Vector2(0.5f, 0.5f));
        tick = check.GameObject;
        value = null;
        if (title != "Aim")
        {
            value = Ui.Label(group, "Value", "0.00", UiPalette.SmallSize, Color.White);
            value.Outline = UiPalette.TextOutline;
            value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(220f, 56f), new Vector2(0.5f, 0.5f));
        }
        else
        {
            Text hint = Ui.Label(group, "Hint", "look around", UiPalette.SmallSize, Color.White.WithAlpha(0.8f));
            hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -36f), new Vector2(260f, 56f), new Vector2(0.5f, 0.5f));
        }
        return stick;
    }

    static Button Shutter(RectTransform parent)
    {
        // The middle of the strip between the photo's right edge and the screen's, 540 from the
        // centre: 256.5 + (540 - 256.5) / 2 = 398.25. The 200 wide button then spans about 298 to
        // 498.
        float right = PhotoAreaSize.X * 0.5f + (540f - PhotoAreaSize.X * 0.5f) * 0.5f;
        // The autoplayer finds the button by this name among the children of the controls object,
        // so the name and the parent must both stay.
        RectTransform rt = Ui.Create("Shutter", parent);
        rt.Place(new Vector2(0.5f, 0f), new Vector2(right, PhotoAreaBottom + PhotoAreaSize.Y * 0.5f), new Vector2(200f, 200f));
        Image ring = rt.GameObject.AddComponent<Image>();
        ring.Color = Color.White;
        ring.Type = ImageType.Sliced;
        ring.CornerRadius = 100f;
        ring.Shadow = true;
        Image core = Ui.Panel(rt, "Core", Color.Hex("#FF5A5F"), 76f, shadow: false);
        // The core covers most of the ring, so it lets presses through to the ring, the button's
        // target graphic.
        core.RaycastTarget = false;
        core.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(152f, 152f));
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = ring;
        Text label = Ui.Label(rt, "Label", "SHOOT", UiPalette.SmallSize, Color.White);
        label.Outline = UiPalette.TextOutline;
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(220f, 56f), new Vector2(0.5f, 0.5f));
        return b;
    }
}

/// <summary>
/// While the viewfinder is shut its window is "inside out" (top below bottom), so the two
/// see-through bars would overlap into a darker band across the screen. Lifting the upper bar by
/// that overlap makes them meet edge to edge: one even dim over the studio.
/// </summary>
public sealed class ViewfinderSeam : Behaviour
{
    public RectTransform? window, upper;

    /// <summary>
    /// Works in LateUpdate so that a window resized during the frame's Update is measured at its
    /// new size. It sets the upper bar's position every frame, so a position set elsewhere does not
    /// last.
    /// </summary>
    protected override void LateUpdate()
    {
        if (window == null || upper == null) return;
        // With the window's top 300 below its bottom the height is -300 and the bar is lifted by
        // 300, up to the lower bar's edge. At an open height of 660 the result is 0 and the bar
        // rests on the window's top.
        upper.AnchoredPosition = new Vector2(0f, MathF.Max(0f, -window.Rect.Height));
    }
}

/// <summary>
/// The customer's reference photo on a card: large in the middle with "tap to start" while the
/// job waits, then small at the top once the player is behind the camera.
/// </summary>
public sealed class ReferenceCard : Behaviour
{
    /// <summary>Small, the card's top sits under the day's top bar (pause, level, skip) and its foot just above the viewfinder.</summary>
    public static readonly Vector2 BigPosition = new(0f, -250f), SmallPosition = new(-340f, -150f);
    /// <summary>
    /// The smile note is a child of the card, so the scales multiply: 0.5 x 1.7 leaves it at 0.85
    /// of its first size while the rest of the card is halved.
    /// </summary>
    public const float BigScale = 1f, SmallScale = 0.5f, NoteScaleWhenSmall = 1.7f;

    public GameController? game;
    public Text? prompt, smileNote;
    public RectTransform? card;
    /// <summary>
    /// Set once when posing starts, so the shrinking tweens are started a single time and not again
    /// every frame.
    /// </summary>
    bool shrunk;

    public static ReferenceCard Build(Canvas canvas, RenderTexture reference)
    {
        Image card = Ui.Panel(canvas, "Reference Card", Color.White, 28f);
        card.RaycastTarget = false;
        // The pivot is at the top centre, so the card shrinks towards its top edge. At half scale
        // it is 280 x 410, and from 150 below the screen's top its foot comes to 560, or 1360 from
        // the bottom, clear of the viewfinder's 1220.
        card.RectTransform.Place(new Vector2(0.5f, 1f), BigPosition, new Vector2(560f, 820f), new Vector2(0.5f, 1f));
        Text title = Ui.Label(card, "Title", "Take this photo", UiPalette.BodySize, UiPalette.TextDark);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(520f, 80f), new Vector2(0.5f, 1f));
        RawImage photo = Ui.Create("Reference Photo", card).GameObject.AddComponent<RawImage>();
        photo.RenderTexture = reference;
        photo.RaycastTarget = false;
        // 490 x 630 is 7 : 9, like the texture, so the picture is not stretched. It ends 742 below
        // the card's top, and the note underneath begins at 746 (820 - 14 - 60).
        photo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(490f, 630f), new Vector2(0.5f, 1f));
        Text smile = Ui.Label(card, "Smile Note", "Must smile!", UiPalette.SmallSize, Color.Hex("#FF6B5A"));
        smile.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(520f, 60f), new Vector2(0.5f, 0f));
        smile.GameObject.SetActive(false);
        // The prompt is a child of the canvas and not of the card, so it neither moves nor scales
        // with the card and is hidden separately.
        Text prompt = Ui.Label(canvas, "Start Prompt", "Tap to step behind the camera", UiPalette.BodySize, Color.White);
        prompt.Outline = UiPalette.TextOutline;
        prompt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 380f), new Vector2(980f, 100f), new Vector2(0.5f, 0.5f));
        prompt.Transform.ScaleTo(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        ReferenceCard rc = card.GameObject.AddComponent<ReferenceCard>();
        rc.card = card.RectTransform;
        rc.prompt = prompt;
        rc.smileNote = smile;
        return rc;
    }

    /// <summary>
    /// Polls the game and needs no call from it. The smile note is handled before the early return
    /// so that it keeps following the level after the card has shrunk, and the ActiveSelf test
    /// skips frames where nothing changes.
    /// </summary>
    protected override void Update()
    {
        if (game == null || card == null) return;
        if (smileNote != null && game.levelConfig != null && smileNote.GameObject.ActiveSelf != game.levelConfig.shouldSmile)
            smileNote.GameObject.SetActive(game.levelConfig.shouldSmile);
        // GameController sets POSING on the first press it accepts, so the card starts to shrink
        // as the camera starts to move in.
        if (shrunk || game.gameState != GameState.POSING) return;
        shrunk = true;
        prompt?.GameObject.SetActive(false);
        card.AnchoredPositionTo(SmallPosition, 0.6f).SetEase(Ease.InOutQuad);
        card.Transform.ScaleTo(SmallScale, 0.6f).SetEase(Ease.InOutQuad);
        // The small card still has to say a smile is wanted where a glance can read it.
        smileNote?.Transform.ScaleTo(NoteScaleWhenSmall, 0.6f).SetEase(Ease.InOutQuad);
    }
}
