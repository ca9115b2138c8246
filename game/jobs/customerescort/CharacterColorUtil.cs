/*
 * Turns a customer type into its fixed display colour through a stateless lookup, parsing the hex
 * text on each call.
 */
using StoreShift.Engine;

namespace customerescort;

/// <summary>The four customer colours.</summary>
public enum CharacterType { Red = 0, Blue = 1, Yellow = 2, Green = 3 }

public static class CharacterColorUtil
{
    /// <summary>
    /// A value without its own arm, such as a newly added type or the cast (CharacterType)4,
    /// compiles but throws here instead of getting a default colour.
    /// </summary>
    public static Color GetCharacterColor(CharacterType characterType) => characterType switch
    {
        CharacterType.Red => Color.Hex("#F97469"),
        CharacterType.Blue => Color.Hex("#37B7F6"),
        CharacterType.Yellow => Color.Hex("#FDF473"),
        CharacterType.Green => Color.Hex("#42FF62"),
        _ => throw new ArgumentOutOfRangeException(nameof(characterType), characterType, "no colour for this customer type"),
    };
}
