using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Characters;

namespace deliveryacceptance;

/// <summary>
/// The people who cross the yard, registered under "DACharacters/": store staff and suppliers in
/// a few looks, each with a ragdoll and an animator driven by "Forward" (0 stand .. 1 walk) and "Turn".
/// </summary>
public static class DAWalkerModels
{
    public const string ForwardParam = "Forward", TurnParam = "Turn";
    /// <summary>Walkers cover 2 units a second; the walk clip is made for its own pace at this height.</summary>
    const float Height = 1.35f;

    static readonly Lazy<AnimatorController> Shared = new(() =>
    {
        var c = new AnimatorController("DA Walker").AddFloat(ForwardParam).AddFloat(TurnParam);
        AnimatorState walk = c.BaseLayer.AddState("Locomotion",
            new BlendTree(ForwardParam) { Name = "Locomotion" }.Add(PersonAnimations.Idle, 0f).Add(PersonAnimations.Walk, 1f));
        c.BaseLayer.DefaultState = walk;
        return c;
    });

    public static AnimatorController Controller => Shared.Value;

    static readonly CharacterLook[] Looks =
    [
        new() { Skin = Color.Hex("#F1C27D"), Hair = HairStyle.Cap, HairColor = Color.Hex("#FF6B5A"), Shirt = Color.Hex("#FF6B5A"), Trousers = Color.Hex("#3D4A6B"), Height = Height },
        new() { Skin = Color.Hex("#8D5524"), Hair = HairStyle.Short, HairColor = Color.Hex("#2B2D42"), Shirt = Color.Hex("#2EC4B6"), Trousers = Color.Hex("#4A4E69"), Apron = Color.Hex("#FFFFFF"), Height = Height },
        new() { Skin = Color.Hex("#E0AC69"), Hair = HairStyle.Bun, HairColor = Color.Hex("#6B4226"), Shirt = Color.Hex("#FFB627"), Trousers = Color.Hex("#3D4A6B"), Height = Height * 0.96f },
        new() { Skin = Color.Hex("#C68642"), Hair = HairStyle.Bob, HairColor = Color.Hex("#A0522D"), Shirt = Color.Hex("#5B7CFA"), Trousers = Color.Hex("#2B2D42"), Apron = Color.Hex("#2EC4B6"), Height = Height * 0.98f },
        new() { Skin = Color.Hex("#FFDBAC"), Hair = HairStyle.Spiky, HairColor = Color.Hex("#E8B04B"), Shirt = Color.Hex("#9B59B6"), Trousers = Color.Hex("#4A4E69"), Height = Height * 1.02f },
    ];

    static readonly object Gate = new();
    static bool registered;

    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (registered) return;
            registered = true;
        }
        for (int i = 0; i < Looks.Length; i++)
        {
            CharacterLook look = Looks[i];
            Templates.Register(DALevel.CharactersFolder + "Walker" + i, () => Build(look));
        }
    }

    static GameObject Build(CharacterLook look)
    {
        Person p = PersonBuilder.Build(look, null, "Walker", new PersonOptions
        {
            Controller = Controller,
            Mover = false,
            HandIK = false,
            Ragdoll = true,
            Detail = PersonDetail.Crowd,
            AutoBlink = true,
        });
        // The walk clip is paced for 1.3 units a second at height 1; walkers go at 2.
        if (p.Animator != null) p.Animator.Speed = 2f / (PersonAnimations.WalkSpeed * look.Height);
        return p.GameObject;
    }
}
