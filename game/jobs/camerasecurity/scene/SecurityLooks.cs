/*
 * Supplies the clothing and build of the job's characters. Shoppers are derived from a seed, so
 * the same seed gives the same shirt, while the thief, guard and watcher are fixed looks built
 * anew on each read.
 */
using StoreShift.Engine;
using StoreShift.Engine.Characters;

namespace camerasecurity;

/// <summary>What the job's people wear: shoppers in bright everyday colours, the thief in a dark hoodie and beanie, the guards in navy.</summary>
public static class SecurityLooks
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// The seed must not be negative, because the remainder would then be a negative index and
    /// throw. Seeds eight apart share a shirt: 1 and 9 both pick the second colour.
    /// </summary>
    public static CharacterLook Shopper(int seed)
    {
        // Seed 3, for example, becomes 3 * 7919 + 13 = 23770, so neighbouring customers start from
        // widely spaced random seeds.
        CharacterLook look = CharacterLook.Random(seed * 7919 + 13);
        // Shoppers never dress like the thief or the guard.
        return look with
        {
            Shirt = ShopperShirts[seed % ShopperShirts.Length],
            Hair = look.Hair == HairStyle.Cap ? HairStyle.Bob : look.Hair,
        };
    }

    static readonly Color[] ShopperShirts =
    {
        C("#FF6B5A"), C("#2EC4B6"), C("#FFB627"), C("#F78FB3"), C("#7BD389"), C("#FFD166"), C("#9B8CFF"), C("#FF9F68"),
    };

    /// <summary>
    /// The cap is what Shopper swaps for a bob, leaving it to the thief and the guard.
    /// </summary>
    public static CharacterLook Thief => new()
    {
        Skin = C("#E0AC69"),
        Hair = HairStyle.Cap,
        HairColor = C("#2B2D42"),
        Shirt = C("#3B3F58"),
        Trousers = C("#2B2D42"),
        Shoes = C("#2B2D42"),
        Height = 1.02f,
        Girth = 1.05f,
    };

    public static CharacterLook Guard => new()
    {
        Skin = C("#C68642"),
        Hair = HairStyle.Cap,
        HairColor = C("#1F3A93"),
        Shirt = C("#3A5FCD"),
        Trousers = C("#26324F"),
        Shoes = C("#2B2D42"),
        Height = 1.06f,
        Girth = 1.15f,
    };

    public static CharacterLook Watcher => new()
    {
        Skin = C("#F1C27D"),
        Hair = HairStyle.Short,
        HairColor = C("#6B4226"),
        Shirt = C("#3A5FCD"),
        Trousers = C("#26324F"),
        Shoes = C("#2B2D42"),
        Height = 1f,
        Girth = 1.1f,
    };
}
