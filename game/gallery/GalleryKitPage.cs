/*
 * Builds the kit page's interface in code and switches between it and the main gallery.
 * GalleryKitUi.Build creates the canvas, photos and sticks, hands them to a GalleryKitPage and
 * leaves the canvas inactive. The Kit button and the K key both call Toggle, which flips the
 * canvas, photo cameras, main camera pose and input source together. While the page shows, its
 * Update copies the stick directions into the readouts.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace StoreShift.Gallery;

/// <summary>The kit page's interface: the two photos, the three sticks with their readouts, and the page switch.</summary>
internal static class GalleryKitUi
{
    public static void Build(Canvas galleryUi)
    {
        (RenderTexture sharp, RenderTexture soft, Camera[] photoCameras) = GalleryKit.BuildPhotoCameras();

        Canvas canvas = Ui.CreateCanvas("Gallery Kit UI", 12);
        Text title = Ui.Label(canvas, "Title", "Engine kit", UiPalette.TitleSize, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1000, 130), new Vector2(0.5f, 1f));

        Image photos = Ui.Panel(canvas, "Photos");
        photos.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(1000, 500), new Vector2(0.5f, 1f));
        // Each photo is 440 wide, so centres at -240 and 240 leave a gap of 40 between them and 40
        // at either side of the 1000 wide panel.
        Photo(photos, "Sharp Photo", sharp, -240, "sharp");
        Photo(photos, "Focus Photo", soft, 240, "depth of field");

        Image sticksPanel = Ui.Panel(canvas, "Sticks", UiPalette.TextDark with { A = 0.55f }, 48, false);
        sticksPanel.RaycastTarget = false;
        sticksPanel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1040, 450), new Vector2(0.5f, 0f));
        FixedJoystick fixedStick = Stick<FixedJoystick>(sticksPanel, "Fixed Stick", -340, "fixed, across only", out Text fixedReadout);
        fixedStick.AllowVertical = false;
        FloatingJoystick floating = Stick<FloatingJoystick>(sticksPanel, "Floating Stick", 0, "floating: press anywhere", out Text floatingReadout);
        floating.HideWhenReleased = true;
        DynamicJoystick dynamic = Stick<DynamicJoystick>(sticksPanel, "Dynamic Stick", 340, "dynamic: pull far", out Text dynamicReadout);

        Button kit = Ui.Button(galleryUi, "Kit Button", "Kit", ButtonStyle.Neutral, new Vector2(150, 90));
        RectTransform.Of(kit.GameObject).Place(Vector2.Zero, new Vector2(220, 30), new Vector2(150, 90), Vector2.Zero);

        GalleryKitPage page = canvas.GameObject.AddComponent<GalleryKitPage>();
        page.KitCanvas = canvas;
        page.PhotoCameras = photoCameras;
        // The order matters twice: readouts are matched by index, and GalleryFinger plays its
        // fixed, floating and dynamic gestures on entries 0, 1 and 2.
        page.Sticks = [fixedStick, floating, dynamic];
        page.Readouts = [fixedReadout, floatingReadout, dynamicReadout];
        kit.OnClick.AddListener(page.Toggle);
        // Matches the page's showing flag, which starts false, so the first Toggle opens the page.
        canvas.GameObject.SetActive(false);
        // The page's canvas is off while hidden, so the key is watched from the gallery's own canvas.
        galleryUi.GameObject.AddComponent<GalleryKitPage.KeyWatcher>().Page = page;
        page.GalleryUi = galleryUi.GameObject;
    }

    static void Photo(Component parent, string name, RenderTexture texture, float x, string caption)
    {
        RawImage raw = Ui.Create(name, parent).GameObject.AddComponent<RawImage>();
        raw.RenderTexture = texture;
        raw.CornerRadius = 28f;
        raw.RaycastTarget = false;
        raw.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -30), new Vector2(440, 396), new Vector2(0.5f, 1f));
        Text label = Ui.Label(parent, name + " Label", caption, UiPalette.SmallSize);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 12), new Vector2(440, 56), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Creates a stick of the given type with a caption above and a readout below, all centred on
    /// x. The readout starts blank and is filled by GalleryKitPage.Update.
    /// </summary>
    static T Stick<T>(Component parent, string name, float x, string caption, out Text readout) where T : Joystick, new()
    {
        T stick = Joystick.Create<T>(parent, name, 92f);
        stick.Area.Place(new Vector2(0.5f, 0f), new Vector2(x, 70), new Vector2(330, 320), new Vector2(0.5f, 0f));
        Text label = Ui.Label(parent, name + " Label", caption, UiPalette.SmallSize, Color.White);
        // The caption overlaps the stick's area: in the 450 high panel it spans 376 to 432 and the
        // area 70 to 390. It must not catch presses meant for the stick.
        label.RaycastTarget = false;
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -18), new Vector2(330, 56), new Vector2(0.5f, 1f));
        readout = Ui.Label(parent, name + " Readout", "", UiPalette.SmallSize * 0.85f, Color.White);
        readout.RaycastTarget = false;
        readout.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 24), new Vector2(330, 52), new Vector2(0.5f, 0f));
        return stick;
    }
}

/// <summary>
/// Switches between the gallery's pages: moves the main camera to the kit's corner, shows the kit's
/// interface over the gallery's, turns the photo cameras on and lends the sticks a scripted finger.
/// </summary>
internal sealed class GalleryKitPage : Behaviour
{
    public Canvas? KitCanvas;
    public GameObject? GalleryUi;
    public Camera[] PhotoCameras = [];
    public Joystick[] Sticks = [];
    public Text[] Readouts = [];
    GalleryFinger? finger;
    /// <summary>
    /// The main camera's pose from the moment the page opened, put back when it closes.
    /// </summary>
    Vector3 stagePosition;
    Quaternion stageRotation;
    bool showing;
    /// <summary>
    /// Last displayed key for each stick; it needs an entry for every stick that has a readout.
    /// </summary>
    readonly int[] shown = new int[3];

    /// <summary>
    /// Flips the page, and each step below follows the new value of showing. Without a main camera
    /// or gallery interface, those steps are skipped and the rest still switches.
    /// </summary>
    public void Toggle()
    {
        Camera? main = Camera.Main;
        GameObject? galleryUi = GalleryUi;
        showing = !showing;
        KitCanvas!.GameObject.SetActive(showing);
        foreach (Camera c in PhotoCameras) c.Enabled = showing;
        if (galleryUi != null)
        {
            // Only these two children are hidden, not the whole canvas: the Kit button and the key
            // watcher live there and are the way back.
            galleryUi.Transform.Find("Panel")?.GameObject.SetActive(!showing);
            galleryUi.Transform.Find("Title")?.GameObject.SetActive(!showing);
        }
        if (main != null)
        {
            // The gallery's camera director flies the main camera; it rests while the kit shows.
            if (main.GameObject.GetComponent<StoreShift.Engine.VirtualCameras.CameraBrain>() is { } brain) brain.Enabled = !showing;
            if (showing)
            {
                // Saved before the move below, otherwise closing would restore the kit's view
                // instead of the stage's.
                stagePosition = main.Transform.Position;
                stageRotation = main.Transform.Rotation;
                main.Transform.Position = GalleryKit.Origin + new Vector3(0f, 9.5f, -10.5f);
                main.Transform.LookAt(GalleryKit.Origin + new Vector3(0f, 0.2f, 1.2f));
            }
            else
            {
                main.Transform.Position = stagePosition;
                main.Transform.Rotation = stageRotation;
            }
        }
        if (showing)
        {
            // Created on the first opening, around the input source of that moment, and reused
            // later. Its Real is what closing hands back.
            finger ??= new GalleryFinger(Input.Source, Sticks);
            Input.Source = finger;
        }
        else if (finger != null) Input.Source = finger.Real;
    }

    protected override void OnDestroy()
    {
        // Destroying the page while it shows must return the real input. The comparison keeps a
        // source installed by someone else in place.
        if (finger != null && Input.Source == finger) Input.Source = finger.Real;
    }

    /// <summary>Lives on the kit canvas, which is off while the page is hidden; the key is watched from there too.</summary>
    protected override void Update()
    {
        for (int i = 0; i < Sticks.Length && i < Readouts.Length; i++)
        {
            // Re-formatted only when the shown hundredths change.
            Vector2 d = Sticks[i].Direction;
            // Packs both hundredths into one number: x 0.50 and y -0.25 give 50 * 1000 - 25 =
            // 49975. With components from -1 to 1, y adds at most 100 either way, so different
            // pairs do not collide.
            int key = (int)MathF.Round(d.X * 100f) * 1000 + (int)MathF.Round(d.Y * 100f);
            // A resting stick has key 0, the same as the array's initial value; the length test
            // makes the blank readout get its first text anyway.
            if (key == shown[i] && Readouts[i].Value.Length > 0) continue;
            shown[i] = key;
            Readouts[i].Value = FormattableString.Invariant($"x {d.X:0.00}   y {d.Y:0.00}");
        }
    }

    /// <summary>Watches the K key whether or not the page shows.</summary>
    internal sealed class KeyWatcher : Behaviour
    {
        public GalleryKitPage? Page;
        protected override void Update()
        {
            if (Page != null && Input.GetKeyDown(Key.K)) Page.Toggle();
        }
    }
}
