using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The tutorials' pointing hand: a white glove with a dark outline whose fingertip marks the spot,
/// pulsing gently. It can point at a screen point, follow a point in the world, or act out a drag
/// again and again. Runs on unscaled time, so it keeps moving while the game is paused. It takes
/// no taps (the player's finger goes through it).
/// </summary>
public sealed class TutorialHand : Behaviour
{
    /// <summary>Where the fingertip is on the sprite (the image's pivot), as fractions of its size.</summary>
    public static readonly Vector2 Fingertip = new(0.45f, 0.96f);

    static SpriteAtlas? atlas;

    /// <summary>The glove, drawn once into a sprite (the pivot of an image showing it should be <see cref="Fingertip"/>).</summary>
    public static Sprite Sprite => (atlas ??= Build()).GetSprite("hand")!;

    enum Mode { Still, FollowWorld, Slide }

    Mode mode;
    Vector2 from, to;
    Vector3 worldPoint;
    Camera? worldCamera;
    float slideSeconds = 1f, clock, alpha = 1f, alphaTarget = 1f;

    public Image Image { get; private set; } = null!;
    public bool Pulse { get; set; } = true;
    /// <summary>How much the pulse shrinks the hand (0.08 = to 92 %), and its period in seconds.</summary>
    public float PulseAmount { get; set; } = 0.08f;
    public float PulsePeriod { get; set; } = 1.1f;
    public bool IsShowing => alphaTarget > 0f;

    /// <summary>A hand under a UI parent (a canvas or a panel), <paramref name="size"/> canvas units tall.</summary>
    public static TutorialHand Create(Component parent, string name = "Tutorial Hand", float size = 190f)
    {
        Image img = Ui.Image(parent, name, Sprite);
        img.RaycastTarget = false;
        img.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size), Fingertip);
        TutorialHand hand = img.GameObject.AddComponent<TutorialHand>();
        hand.Image = img;
        return hand;
    }

    protected override void Awake() => Image ??= GameObject.GetComponent<Image>() ?? Ui.Image(this, "Glove", Sprite);

    /// <summary>Points at a screen pixel (origin bottom-left) and stays there.</summary>
    public void PointAt(Vector2 screenPoint)
    {
        mode = Mode.Still;
        from = screenPoint;
        Show();
        Place(screenPoint);
    }

    /// <summary>Points at a point in the world, following it (and the camera) every frame.</summary>
    public void PointAtWorld(Vector3 world, Camera? camera = null)
    {
        mode = Mode.FollowWorld;
        worldPoint = world;
        worldCamera = camera;
        Show();
        LateUpdate();
    }

    /// <summary>Acts out a drag from one screen point to another, over and over: press, slide, lift, fade, again.</summary>
    public void Slide(Vector2 fromScreen, Vector2 toScreen, float seconds = 1f)
    {
        mode = Mode.Slide;
        from = fromScreen;
        to = toScreen;
        slideSeconds = Math.Max(0.1f, seconds);
        clock = 0f;
        Show();
        Place(fromScreen);
    }

    /// <summary>Fades in (0.2 s).</summary>
    public void Show()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        alphaTarget = 1f;
    }

    /// <summary>Fades out (0.2 s) and switches the object off.</summary>
    public void Hide() => alphaTarget = 0f;

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        clock += dt;
        float scale = 1f, slideAlpha = 1f;
        switch (mode)
        {
            case Mode.FollowWorld:
                Camera? cam = worldCamera ?? Camera.Main;
                if (cam != null)
                {
                    Vector3 s = cam.WorldToScreenPoint(worldPoint);
                    Place(new Vector2(s.X, s.Y));
                }
                break;
            case Mode.Slide:
                (Vector2 at, scale, slideAlpha) = SlidePose(clock % SlidePeriod);
                Place(at);
                break;
        }
        if (Pulse && mode != Mode.Slide)
            scale = 1f - PulseAmount * (0.5f - 0.5f * MathF.Cos(clock * MathF.Tau / Math.Max(0.05f, PulsePeriod)));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        alpha = Mathf.MoveTowards(alpha, alphaTarget, dt / 0.2f);
        Image.Alpha = alpha * slideAlpha;
        if (alpha <= 0f && alphaTarget <= 0f) GameObject.SetActive(false);
    }

    const float PressTime = 0.3f, LiftTime = 0.25f, FadeTime = 0.5f;
    float SlidePeriod => PressTime + slideSeconds + LiftTime + FadeTime;

    /// <summary>Where the hand is at a time into one round of the drag, how big, how visible.</summary>
    (Vector2 at, float scale, float alpha) SlidePose(float t)
    {
        const float pressed = 0.86f;
        if (t < PressTime) return (from, 1f - (1f - pressed) * Smooth(t / PressTime), Mathf.Clamp01(t / 0.15f));
        t -= PressTime;
        if (t < slideSeconds)
        {
            float k = Smooth(t / slideSeconds);
            return (Vector2.Lerp(from, to, k), pressed, 1f);
        }
        t -= slideSeconds;
        if (t < LiftTime) return (to, pressed + (1f - pressed) * Smooth(t / LiftTime), 1f);
        t -= LiftTime;
        return (to, 1f, 1f - Mathf.Clamp01(t / (FadeTime * 0.6f)));
    }

    static float Smooth(float x)
    {
        x = Mathf.Clamp01(x);
        return 0.5f - 0.5f * MathF.Cos(x * MathF.PI);
    }

    /// <summary>Puts the fingertip on a screen pixel.</summary>
    void Place(Vector2 screen)
    {
        RectTransform rt = Image.RectTransform;
        RectTransform? parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null || !parent.ScreenToLocal(screen, out Vector2 local)) return;
        // Anchored at the parent's pivot, the anchored position is a point of the parent's own space.
        rt.AnchorMin = rt.AnchorMax = parent.Pivot;
        rt.Pivot = Fingertip;
        rt.AnchoredPosition = local;
    }

    static SpriteAtlas Build() => new SpriteAtlasBuilder("tutorial_hand", 256, 1)
        .Add("hand", (p, s) =>
        {
            Color outline = UiPalette.TextDark, glove = Color.White, cuff = Color.Hex("#5B7CFA");
            void Shape(float inflate, Color c, Color cuffColour)
            {
                float o = inflate * s;
                p.FillRoundedRect(new UiRect(s * 0.36f - o, s * 0.42f - o, s * 0.18f + 2 * o, s * 0.54f + 2 * o), s * 0.09f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.3f - o, s * 0.12f - o, s * 0.5f + 2 * o, s * 0.44f + 2 * o), s * 0.13f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.53f - o, s * 0.38f - o, s * 0.13f + 2 * o, s * 0.24f + 2 * o), s * 0.065f + o, c);
                p.FillRoundedRect(new UiRect(s * 0.64f - o, s * 0.34f - o, s * 0.13f + 2 * o, s * 0.22f + 2 * o), s * 0.065f + o, c);
                p.FillPolygon([new(s * 0.17f - o, s * 0.42f + o), new(s * 0.26f, s * 0.47f + o), new(s * 0.4f + o, s * 0.34f), new(s * 0.34f, s * 0.22f - o), new(s * 0.24f, s * 0.28f)], c, s * 0.05f);
                p.FillRoundedRect(new UiRect(s * 0.31f - o, s * 0.02f - o, s * 0.48f + 2 * o, s * 0.14f + 2 * o), s * 0.04f + o, cuffColour);
            }
            Shape(0.03f, outline, outline);
            Shape(0f, glove, cuff);
        })
        .Build();
}
