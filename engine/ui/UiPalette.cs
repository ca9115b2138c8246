/*
 * Holds shared colours and sizes, so that drawing code such as UiIcons takes its tones from one
 * place; the colours are worked out once, when the type is initialised, and the sizes are
 * compile-time constants.
 */
namespace StoreShift.Engine.UI;

/// <summary>The interface colours of the house style.</summary>
public static class UiPalette
{
    public static readonly Color Panel = Color.Hex("#FFFFFF") with { A = 0.95f };
    public static readonly Color PanelShadow = new(0f, 0f, 0f, 0.2f);
    public static readonly Color TextDark = Color.Hex("#2B2D42");
    public static readonly Color TextOnColor = Color.White;
    public static readonly Color Primary = Color.Hex("#2ECC71");
    public static readonly Color Success = Color.Hex("#2ECC71");
    public static readonly Color Fail = Color.Hex("#FF5A5F");
    public static readonly Color Reward = Color.Hex("#FFB627");
    public static readonly Color Neutral = Color.Hex("#5B7CFA");
    public static readonly Color Danger = Color.Hex("#FF6B5A");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color CoinRim = Color.Hex("#E0A100");
    /// <summary>
    /// Alpha is 34 / 255, about 0.13; the float divisor keeps it from truncating to zero.
    /// </summary>
    public static readonly Color Track = new(0f, 0f, 0f, 0x22 / 255f);

    /// <summary>Text sizes at the reference resolution.</summary>
    public const float TitleSize = 96f, HeadingSize = 72f, BodySize = 56f, SmallSize = 40f;
    /// <summary>
    /// UiPainter.FillRoundedRect clamps a radius to half the shorter side, so a 40-high plate gets
    /// 20.
    /// </summary>
    public const float CornerRadius = 32f;
    public const float TextOutline = 4f;
}
