using System.Numerics;

namespace StoreShift.Engine.UI;

/// <summary>The four button roles of the house style.</summary>
public enum ButtonStyle
{
    /// <summary>Green: the main action (continue, play).</summary>
    Primary,
    /// <summary>Amber with a play icon: rewards and advertisements.</summary>
    Reward,
    /// <summary>Blue: secondary actions.</summary>
    Neutral,
    /// <summary>Coral: quitting, destructive actions.</summary>
    Danger,
}

/// <summary>
/// Builders for UI objects in the house style: canvases, panels, labels, buttons, fill bars,
/// toggles and drop-downs. Each returns the main component; positions and sizes are canvas units.
/// </summary>
public static class Ui
{
    /// <summary>A new root canvas (its own object at the scene root), fitting its reference area inside any window.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var g = new GameObject(name);
        RectTransform.Of(g);
        Canvas c = g.AddComponent<Canvas>();
        c.ScaleMode = CanvasScaleMode.FitInside;
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty UI object under a parent, filling it unless placed otherwise.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var g = new GameObject(name, parent);
        g.Layer = parent.GameObject.Layer;
        return RectTransform.Of(g).Stretch();
    }

    public static RectTransform Create(string name, Component parent) => Create(name, parent.Transform);

    /// <summary>A white rounded panel with a soft shadow.</summary>
    public static Image Panel(Component parent, string name, Color? color = null, float radius = UiPalette.CornerRadius, bool shadow = true)
    {
        RectTransform rt = Create(name, parent);
        Image img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? UiPalette.Panel;
        img.Type = ImageType.Sliced;
        img.CornerRadius = radius;
        img.Shadow = shadow;
        return img;
    }

    /// <summary>A plain image (sprite or coloured rectangle).</summary>
    public static Image Image(Component parent, string name, Sprite? sprite = null, Color? color = null)
    {
        Image img = Create(name, parent).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.PreserveAspect = sprite != null;
        return img;
    }

    /// <summary>A text label; white text gets the style's dark outline.</summary>
    public static Text Label(Component parent, string name, string text, float size = UiPalette.BodySize, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text t = Create(name, parent).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color ?? UiPalette.TextDark;
        t.Alignment = alignment;
        if (t.Color.R > 0.9f && t.Color.G > 0.9f && t.Color.B > 0.9f) t.Outline = UiPalette.TextOutline;
        return t;
    }

    public static Color ColorOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Reward => UiPalette.Reward,
        ButtonStyle.Neutral => UiPalette.Neutral,
        ButtonStyle.Danger => UiPalette.Danger,
        _ => UiPalette.Primary,
    };

    /// <summary>
    /// A rounded button with a white outlined label ("Label" child) in a style colour; reward buttons
    /// carry a play icon ("Icon" child) left of the label. Size defaults to 640 x 170.
    /// </summary>
    public static Button Button(Component parent, string name, string label, ButtonStyle style = ButtonStyle.Primary, Vector2? size = null, Sprite? icon = null)
    {
        RectTransform rt = Create(name, parent);
        rt.Place(new Vector2(0.5f), Vector2.Zero, size ?? new Vector2(640, 170));
        Image bg = rt.GameObject.AddComponent<Image>();
        bg.Color = ColorOf(style);
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = UiPalette.CornerRadius * 1.25f;
        bg.Shadow = true;
        bg.ShadowOffset = new Vector2(0, -12);
        bg.ShadowSoftness = 22f;
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        icon ??= style == ButtonStyle.Reward ? UiIcons.Get(UiIcons.Play) : null;
        Text t = Label(rt, "Label", label, UiPalette.HeadingSize * 0.85f, UiPalette.TextOnColor);
        t.AutoSize = true;
        t.MinSize = 28f;
        t.MaxSize = UiPalette.HeadingSize * 0.85f;
        t.Wrap = false;
        float h = rt.SizeDelta.Y;
        if (icon != null)
        {
            Image ic = Image(rt, "Icon", icon);
            ic.RaycastTarget = false;
            ic.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(h * 0.18f, 0), new Vector2(h * 0.62f, h * 0.62f), new Vector2(0f, 0.5f));
            t.RectTransform.Stretch(h * 0.85f, 10, 30, 10);
        }
        else t.RectTransform.Stretch(30, 10, 30, 10);
        return b;
    }

    /// <summary>
    /// An invisible area that takes taps (a "tap to continue" screen): it fills its parent and
    /// blocks what is below it; no sound and no press animation.
    /// </summary>
    public static Button TapArea(Component parent, string name, Action? onTap = null)
    {
        RectTransform rt = Create(name, parent);
        Image catcher = rt.GameObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = null;
        b.AnimatePress = false;
        b.PressSound = null;
        if (onTap != null) b.OnClick.AddListener(onTap);
        return b;
    }

    /// <summary>A rounded track with a green horizontal fill ("Fill" child); returns the fill image.</summary>
    public static Image FillBar(Component parent, string name, float amount = 0f, Color? fillColor = null)
    {
        Image track = Panel(parent, name, UiPalette.Track, 40f, false);
        track.RaycastTarget = false;
        Image fill = Panel(track, "Fill", fillColor ?? UiPalette.Success, 40f, false);
        fill.RectTransform.Stretch(8, 8, 8, 8);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = amount;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>An on/off switch ("Track" and "Track/Knob"), 200 x 100 by default.</summary>
    public static Toggle Toggle(Component parent, string name, bool isOn = true, Vector2? size = null)
    {
        RectTransform rt = Create(name, parent);
        Vector2 s = size ?? new Vector2(200, 100);
        rt.Place(new Vector2(0.5f), Vector2.Zero, s);
        Image track = rt.GameObject.AddComponent<Image>();
        track.CornerRadius = s.Y * 0.5f;
        track.Type = ImageType.Sliced;
        Image knob = Panel(rt, "Knob", Color.White, s.Y * 0.5f, true);
        knob.ShadowSoftness = 12f;
        knob.ShadowOffset = new Vector2(0, -4);
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(s.Y - 16f, s.Y - 16f), new Vector2(1f, 0.5f));
        Toggle tg = rt.GameObject.AddComponent<Toggle>();
        tg.Track = track;
        tg.Knob = knob.RectTransform;
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>A drop-down list with a caption ("Label") and an arrow ("Arrow"), 640 x 130 by default.</summary>
    public static Dropdown Dropdown(Component parent, string name, IEnumerable<string> options, int value = 0, Vector2? size = null)
    {
        RectTransform rt = Create(name, parent);
        rt.Place(new Vector2(0.5f), Vector2.Zero, size ?? new Vector2(640, 130));
        Image bg = rt.GameObject.AddComponent<Image>();
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = 28f;
        bg.Shadow = true;
        bg.ShadowSoftness = 18f;
        bg.ShadowOffset = new Vector2(0, -6);
        Text caption = Label(rt, "Label", "", UiPalette.BodySize * 0.85f, UiPalette.TextDark, TextAnchor.MiddleLeft);
        caption.RectTransform.Stretch(40, 0, 120, 0);
        caption.AutoSize = true;
        caption.MaxSize = UiPalette.BodySize * 0.85f;
        caption.Wrap = false;
        Image arrowBg = Panel(rt, "Arrow", UiPalette.Neutral, 24f, false);
        arrowBg.RaycastTarget = false;
        arrowBg.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(92, rt.SizeDelta.Y - 28), new Vector2(1f, 0.5f));
        Image arrow = Image(arrowBg, "Icon", UiIcons.Get(UiIcons.ArrowDown));
        arrow.RaycastTarget = false;
        arrow.RectTransform.Stretch(10, 10, 10, 10);
        Dropdown d = rt.GameObject.AddComponent<Dropdown>();
        d.CaptionText = caption;
        d.Options.AddRange(options);
        d.SetValueWithoutNotify(value);
        return d;
    }
}
