using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>The shell screens' shared building blocks in the house style, on top of the engine's UI builders.</summary>
public static class UiKit
{
    public static readonly Color BackdropColor = UiPalette.TextDark with { A = 0.62f };

    /// <summary>A root canvas that keeps the portrait reference area inside the window.</summary>
    public static Canvas Canvas(string name, int sortOrder) => Ui.CreateCanvas(name, sortOrder);

    /// <summary>A full-screen object for one screen: stretched, with its opacity group, hidden (alpha 0).</summary>
    public static RectTransform ScreenRoot(Component parent, string name)
    {
        RectTransform rt = Ui.Create(name, parent);
        rt.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        return rt;
    }

    /// <summary>A dark full-screen backdrop that takes taps (they go to <paramref name="onTap"/>, or nowhere).</summary>
    public static Button Backdrop(Component parent, Action? onTap = null, Color? color = null)
    {
        Button b = Ui.TapArea(parent, "Backdrop", onTap);
        // The tap area extends past the reference area so wide and tall windows are covered too.
        RectTransform.Of(b.GameObject).Stretch(-2000, -2000, -2000, -2000);
        b.GameObject.GetComponent<Image>()!.Color = color ?? BackdropColor;
        return b;
    }

    public static Image Card(Component parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        Image card = Ui.Panel(parent, name);
        card.RectTransform.Place(anchor ?? new Vector2(0.5f), position, size);
        card.ShadowSoftness = 40f;
        card.ShadowOffset = new Vector2(0, -16);
        card.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        return card;
    }

    /// <summary>A coloured banner with a title in white outlined letters.</summary>
    public static Text Ribbon(Component parent, string name, string text, Color color, Vector2 position, float width = 860f)
    {
        Image band = Ui.Panel(parent, name, color, 60f);
        band.RaycastTarget = false;
        band.RectTransform.Place(new Vector2(0.5f), position, new Vector2(width, 170));
        band.ShadowOffset = new Vector2(0, -12);
        Text t = Ui.Label(band, "Title", text, UiPalette.TitleSize, Color.White);
        t.RectTransform.Stretch(30, 8, 30, 0);
        t.AutoSize = true;
        t.MaxSize = UiPalette.TitleSize;
        t.MinSize = 40f;
        t.Wrap = false;
        t.Outline = 6f;
        return t;
    }

    public static Text Label(Component parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, Vector2? anchor = null)
    {
        Text t = Ui.Label(parent, name, text, size, color);
        t.RectTransform.Place(anchor ?? new Vector2(0.5f), position, box);
        t.AutoSize = true;
        t.MaxSize = size;
        t.MinSize = Math.Min(size, 24f);
        return t;
    }

    /// <summary>A house-style button placed at a point, its press bound to <paramref name="onClick"/>.</summary>
    public static Button Button(Component parent, string name, string label, ButtonStyle style, Vector2 position, Vector2 size, Action onClick, Vector2? anchor = null, Sprite? icon = null)
    {
        Button b = Ui.Button(parent, name, label, style, size, icon);
        Vector2 a = anchor ?? new Vector2(0.5f);
        RectTransform.Of(b.GameObject).Place(a, position, size, a);
        b.OnClick.AddListener(onClick);
        CentreIconAndLabel(b);
        return b;
    }

    /// <summary>Puts a button's icon just left of its label and centres the pair, instead of pinning the icon to the edge.</summary>
    public static void CentreIconAndLabel(Button b)
    {
        Image? icon = b.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        Text? label = b.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        if (icon == null || label == null) return;
        Vector2 size = RectTransform.Of(b.GameObject).SizeDelta;
        float iconSize = icon.RectTransform.SizeDelta.X, gap = iconSize * 0.2f;
        float textWidth = Math.Min(label.PreferredWidth, size.X - iconSize - gap - 60f);
        float left = -(iconSize + gap + textWidth) * 0.5f;
        icon.RectTransform.Place(new Vector2(0.5f), new Vector2(left, 0), new Vector2(iconSize), new Vector2(0f, 0.5f));
        label.RectTransform.Place(new Vector2(0.5f), new Vector2(left + iconSize + gap, 0), new Vector2(textWidth + 4f, size.Y - 20f), new Vector2(0f, 0.5f));
        label.Alignment = TextAnchor.MiddleLeft;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button IconButton(Component parent, string name, Sprite icon, Color color, Vector2 position, float size, Action onClick, Vector2? anchor = null)
    {
        RectTransform rt = Ui.Create(name, parent);
        Vector2 a = anchor ?? new Vector2(0.5f);
        rt.Place(a, position, new Vector2(size), a);
        Image bg = rt.GameObject.AddComponent<Image>();
        bg.Color = color;
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = size * 0.5f;
        bg.Shadow = true;
        bg.ShadowOffset = new Vector2(0, -8);
        bg.ShadowSoftness = 18f;
        Button b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        Image ic = Ui.Image(rt, "Icon", icon);
        ic.RaycastTarget = false;
        ic.RectTransform.Stretch(size * 0.2f, size * 0.2f, size * 0.2f, size * 0.2f);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>An icon on a coloured disc (decoration, takes no taps).</summary>
    public static Image IconDisc(Component parent, string name, Sprite icon, Color color, Vector2 position, float size, Vector2? anchor = null)
    {
        Image disc = Ui.Panel(parent, name, color, size * 0.5f);
        disc.RaycastTarget = false;
        Vector2 a = anchor ?? new Vector2(0.5f);
        disc.RectTransform.Place(a, position, new Vector2(size), a);
        Image ic = Ui.Image(disc, "Icon", icon);
        ic.RaycastTarget = false;
        ic.RectTransform.Stretch(size * 0.18f, size * 0.18f, size * 0.18f, size * 0.18f);
        return disc;
    }

    /// <summary>A gentle endless pulse (hints, the next-day star).</summary>
    public static void Pulse(Transform t, float amount = 0.06f, float seconds = 0.7f) =>
        t.ScaleTo(1f + amount, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
}
