/*
 * Fixed colours that the section builders pass to GalleryMeshes as vertex colours, so one white
 * material can serve differently coloured pieces.
 */
using StoreShift.Engine;

namespace StoreShift.Gallery;

/// <summary>The house colours the gallery dresses its pieces in.</summary>
internal static class GalleryPalette
{
    public static readonly Color TileLight = Color.Hex("#F3EEE4");
    public static readonly Color TileDark = Color.Hex("#E6DFD2");
    public static readonly Color Wall = Color.Hex("#FDF8F0");
    public static readonly Color Trim = Color.Hex("#E7D7C1");
    public static readonly Color Wood = Color.Hex("#C8935A");
    public static readonly Color WoodDark = Color.Hex("#9C6B3C");
    public static readonly Color Metal = Color.Hex("#C9D2DA");
    public static readonly Color MetalDark = Color.Hex("#8B97A3");
    /// <summary>
    /// GalleryPeople writes this hex code out again for clothing, so a change here doesn't reach
    /// the people.
    /// </summary>
    public static readonly Color Coral = Color.Hex("#FF6B5A");
    /// <summary>
    /// Colours the sweeping band in GalleryShaderDemo as well as the teal box.
    /// </summary>
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Amber = Color.Hex("#FFB627");
    public static readonly Color Blue = Color.Hex("#5B7CFA");
    public static readonly Color Coin = Color.Hex("#FFC93C");
    public static readonly Color Ink = Color.Hex("#2B2D42");
}
