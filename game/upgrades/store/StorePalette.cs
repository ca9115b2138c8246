/*
 * Holds the fixed colours that the prop builders draw with, each parsed once from a hex string
 * when the class is first used. Goods is assembled from the named colours, and static initialisers
 * run from top to bottom, so those fields must stay above it or it would pick up unset values.
 * StoreProps indexes Goods with seeded random numbers, so adding, removing or reordering entries
 * changes which colours a given seed produces.
 */
using StoreShift.Engine;

namespace StoreShift;

/// <summary>The store's colours (the house palette plus a few for goods and the outdoors).</summary>
internal static class StorePalette
{
    public static readonly Color TileLight = Color.Hex("#F3EEE4"), TileDark = Color.Hex("#E6DFD2"), Aisle = Color.Hex("#FFFFFF");
    public static readonly Color Wall = Color.Hex("#FDF8F0"), Trim = Color.Hex("#E7D7C1");
    public static readonly Color Wood = Color.Hex("#C8935A"), WoodDark = Color.Hex("#9C6B3C");
    public static readonly Color Metal = Color.Hex("#C9D2DA"), MetalDark = Color.Hex("#8B97A3");
    public static readonly Color Coral = Color.Hex("#FF6B5A"), Teal = Color.Hex("#2EC4B6"), Amber = Color.Hex("#FFB627"), Blue = Color.Hex("#5B7CFA");
    /// <summary>
    /// StoreProps.Label compares its text colour with White to decide whether to draw a shadow.
    /// </summary>
    public static readonly Color Green = Color.Hex("#2ECC71"), Ink = Color.Hex("#2B2D42"), White = Color.Hex("#FFFFFF");
    public static readonly Color Asphalt = Color.Hex("#9AA5B4"), AsphaltDark = Color.Hex("#8894A3"), Grass = Color.Hex("#9BD77A"), GrassDark = Color.Hex("#86C765");
    public static readonly Color Sidewalk = Color.Hex("#E9E4DA"), Glass = Color.Hex("#BFE6FF"), Leaf = Color.Hex("#5DBB63"), Pot = Color.Hex("#E07A5F");
    public static readonly Color Pink = Color.Hex("#FF8FB1"), Purple = Color.Hex("#A78BFA"), Lime = Color.Hex("#B5E48C"), Cream = Color.Hex("#FFF1D6");
    public static readonly Color Meat = Color.Hex("#E85D5D"), Bread = Color.Hex("#E8B86B"), Chocolate = Color.Hex("#7B4A2E"), ScreenBlue = Color.Hex("#7FDBFF");

    /// <summary>Colours for boxes and packets on shelves.</summary>
    public static readonly Color[] Goods = [Coral, Teal, Amber, Blue, Green, Pink, Purple, Lime, Color.Hex("#FFD166"), Color.Hex("#06D6A0")];
}
