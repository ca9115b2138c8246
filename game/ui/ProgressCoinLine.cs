using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>A coin marker on a progress bar: a coin with its value, placed at its fraction of the bar.</summary>
public sealed class ProgressCoinLine : Behaviour
{
    public float progress;
    public int coins;
    public Image? background;
    public Image? icon;
    public RectTransform? rectTransform;
    public ProgressBar? progressBar;
    public Text? coinText;

    public static readonly Vector2 Size = new(96, 96);

    /// <summary>Finds its parts by name ("bg", "bg/icon", "coin_text") and writes its value.</summary>
    internal void Setup()
    {
        progressBar = Transform.Parent?.Parent?.GameObject.GetComponent<ProgressBar>();
        rectTransform = RectTransform.Of(GameObject);
        Transform.LocalScale = Vector3.One;
        background = Transform.Find("bg")?.GameObject.GetComponent<Image>();
        icon = Transform.Find("bg/icon")?.GameObject.GetComponent<Image>();
        if (icon != null) icon.Transform.LocalScale = Vector3.One;
        coinText = Transform.Find("coin_text")?.GameObject.GetComponent<Text>();
        if (coinText != null) coinText.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Anchored at (fraction, middle) of the bar.</summary>
    internal void Place()
    {
        if (rectTransform == null) return;
        rectTransform.AnchoredPosition = Vector2.Zero;
        rectTransform.AnchorMin = rectTransform.AnchorMax = new Vector2(progress, 0.5f);
    }

    /// <summary>The marker template: an amber disc ("bg") holding a coin ("bg/icon"), the value below it ("coin_text").</summary>
    internal static ProgressCoinLine Build(Component parent)
    {
        RectTransform rt = Ui.Create("coin_line", parent);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        rt.SizeDelta = Size;
        rt.AnchoredPosition = Vector2.Zero;
        ProgressCoinLine line = rt.GameObject.AddComponent<ProgressCoinLine>();

        Image bg = Ui.Create("bg", rt).GameObject.AddComponent<Image>();
        bg.Color = UiPalette.Reward;
        bg.Type = ImageType.Sliced;
        bg.CornerRadius = Size.X * 0.5f;
        bg.Shadow = true;
        bg.RaycastTarget = false;

        RectTransform iconRt = Ui.Create("icon", bg).Stretch(10, 10, 10, 10);
        Image coin = iconRt.GameObject.AddComponent<Image>();
        coin.Sprite = UiIcons.Get(UiIcons.Coin);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;

        Text label = Ui.Label(rt, "coin_text", "0", UiPalette.SmallSize, Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -8), new Vector2(200, 56), new Vector2(0.5f, 1f));
        return line;
    }
}
