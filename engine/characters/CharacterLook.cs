namespace StoreShift.Engine.Characters;

public enum HairStyle { Bald, Short, Bob, Bun, Spiky, Cap }

/// <summary>How finely a person is modelled: full for the few people a job shows up close, crowd for many.</summary>
public enum PersonDetail { Full, Crowd }

/// <summary>
/// How a person looks: skin, hair, clothes and build. <see cref="Height"/> scales the whole body
/// (1 = about 1.5 units tall), <see cref="Girth"/> the width of the torso and shoulders.
/// </summary>
public sealed record CharacterLook
{
    public Color Skin { get; init; } = Color.Hex("#F1C27D");
    public HairStyle Hair { get; init; } = HairStyle.Short;
    public Color HairColor { get; init; } = Color.Hex("#6B4226");
    public Color Shirt { get; init; } = Color.Hex("#2EC4B6");
    public Color Trousers { get; init; } = Color.Hex("#3D4A6B");
    public Color Shoes { get; init; } = Color.Hex("#2B2D42");
    /// <summary>A store apron over the clothes, or none.</summary>
    public Color? Apron { get; init; }
    public float Height { get; init; } = 1f;
    public float Girth { get; init; } = 1f;

    public static readonly Color[] SkinTones =
        { Color.Hex("#FBE0C8"), Color.Hex("#F1C27D"), Color.Hex("#E0AC69"), Color.Hex("#C68642"), Color.Hex("#8D5524"), Color.Hex("#6A4026") };
    public static readonly Color[] HairColors =
        { Color.Hex("#2B2D42"), Color.Hex("#6B4226"), Color.Hex("#A0522D"), Color.Hex("#E8C06A"), Color.Hex("#C8643B"), Color.Hex("#B9B9C3") };
    public static readonly Color[] ShirtColors =
        { Color.Hex("#FF6B5A"), Color.Hex("#2EC4B6"), Color.Hex("#FFB627"), Color.Hex("#5B7CFA"), Color.Hex("#FFFFFF"), Color.Hex("#A78BFA"), Color.Hex("#7BD389") };
    public static readonly Color[] TrouserColors =
        { Color.Hex("#3D4A6B"), Color.Hex("#2F6690"), Color.Hex("#7A5C3E"), Color.Hex("#4F5D75"), Color.Hex("#E7D7C1"), Color.Hex("#5A4E7C") };
    public static readonly Color[] ShoeColors = { Color.Hex("#2B2D42"), Color.Hex("#FFFFFF"), Color.Hex("#8B5A2B"), Color.Hex("#FF6B5A") };

    /// <summary>A varied look picked from a seed (the same seed gives the same person).</summary>
    public static CharacterLook Random(int seed)
    {
        var r = new Random(seed);
        T Pick<T>(T[] from) => from[r.Next(from.Length)];
        HairStyle[] styles = Enum.GetValues<HairStyle>();
        return new CharacterLook
        {
            Skin = Pick(SkinTones),
            Hair = styles[r.Next(styles.Length)],
            HairColor = Pick(HairColors),
            Shirt = Pick(ShirtColors),
            Trousers = Pick(TrouserColors),
            Shoes = Pick(ShoeColors),
            Height = 0.9f + (float)r.NextDouble() * 0.2f,
            Girth = 0.9f + (float)r.NextDouble() * 0.3f,
        };
    }
}
