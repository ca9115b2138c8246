/*
 * Offers the people in People as templates, one per entry, each under the character template
 * folder plus its name. RegisterAll hands Templates a factory for each path rather than a finished
 * person, so the look is turned into a body only when that factory runs. At that moment the
 * factory also fetches SittingController, which belongs to the current world and is shared by the
 * customers built in it.
 */
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Characters;

namespace passportphoto;

/// <summary>The customers who come for passport photos: templates "photoChars/&lt;Name&gt;", each a distinct person.</summary>
public static class PhotoChars
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// The name becomes the end of the template path, so it has to be unique here. Sizes left out
    /// keep CharacterLook's own values: Ben sets both Girth and Height, Carmen neither.
    /// </summary>
    public static readonly (string name, CharacterLook look)[] People =
    [
        ("Anna", new CharacterLook { Skin = C("#FBE0C8"), Hair = HairStyle.Bob, HairColor = C("#E8C06A"), Shirt = C("#FF6B5A"), Height = 0.98f }),
        ("Ben", new CharacterLook { Skin = C("#E0AC69"), Hair = HairStyle.Short, HairColor = C("#2B2D42"), Shirt = C("#5B7CFA"), Girth = 1.15f, Height = 1.05f }),
        ("Carmen", new CharacterLook { Skin = C("#C68642"), Hair = HairStyle.Bun, HairColor = C("#6B4226"), Shirt = C("#2EC4B6") }),
        ("Dev", new CharacterLook { Skin = C("#8D5524"), Hair = HairStyle.Spiky, HairColor = C("#2B2D42"), Shirt = C("#FFB627"), Height = 1.04f }),
        ("Eli", new CharacterLook { Skin = C("#F1C27D"), Hair = HairStyle.Short, HairColor = C("#C8643B"), Shirt = C("#A78BFA"), Girth = 0.95f }),
        ("Fatima", new CharacterLook { Skin = C("#6A4026"), Hair = HairStyle.Bob, HairColor = C("#2B2D42"), Shirt = C("#7BD389"), Height = 0.96f }),
        ("Gus", new CharacterLook { Skin = C("#FBE0C8"), Hair = HairStyle.Bald, HairColor = C("#B9B9C3"), Shirt = C("#FFFFFF"), Girth = 1.2f }),
    ];

    /// <summary>Customers sit still on the stool and breathe.</summary>
    public static AnimatorController SittingController => World.Current.Service(() => new Holder()).Controller;

    sealed class Holder
    {
        public readonly AnimatorController Controller = Build();

        static AnimatorController Build()
        {
            var c = new AnimatorController("Photo Customer");
            // Sit is the default and the sole state added, so there is no other pose to move to.
            c.BaseLayer.DefaultState = c.BaseLayer.AddState("Sit", PersonAnimations.Sit);
            return c;
        }
    }

    public static void RegisterAll()
    {
        foreach ((string name, CharacterLook look) in People)
        {
            string path = CharacterController.TemplateFolder + name;
            // A path that is already registered keeps its first factory, which lets RegisterAll
            // run again without registering it twice.
            if (Templates.Exists(path)) continue;
            Templates.Register(path, () =>
            {
                // Reading SittingController needs a current world, so one must exist when the
                // factory runs.
                Person person = PersonBuilder.Build(look, null, name,
                    new PersonOptions { AutoBlink = false, Ragdoll = false, HandIK = false, Mover = false, Controller = SittingController });
                person.GameObject.AddComponent<Character>();
                return person.GameObject;
            });
        }
    }
}
