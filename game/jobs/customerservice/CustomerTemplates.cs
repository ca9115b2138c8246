using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Characters;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// The customers who come to the returns desk, registered as templates under <see cref="Folder"/>:
/// six hand-picked looks (skin, hair, clothes, build), each a person of the character kit with
/// the game's face, a carrying point in front of the chest and an IK control for each hand.
/// </summary>
public static class CustomerTemplates
{
    public const string Folder = "CustomerService/Customers";

    static Color C(string hex) => Color.Hex(hex);

    static readonly CharacterLook[] Looks =
    [
        new() { Skin = C("#F1C27D"), Hair = HairStyle.Bob, HairColor = C("#2B1B0E"), Shirt = C("#FF6B5A"), Trousers = C("#3D4A6B"), Height = 0.97f },
        new() { Skin = C("#8D5524"), Hair = HairStyle.Short, HairColor = C("#1C1C1C"), Shirt = C("#5B7CFA"), Trousers = C("#2B2D42"), Height = 1.05f, Girth = 1.1f },
        new() { Skin = C("#FFDBAC"), Hair = HairStyle.Bun, HairColor = C("#C0392B"), Shirt = C("#2ECC71"), Trousers = C("#6B4226"), Height = 0.95f },
        new() { Skin = C("#C68642"), Hair = HairStyle.Cap, HairColor = C("#3B2A1A"), Shirt = C("#FFB627"), Trousers = C("#3D4A6B"), Height = 1.02f, Girth = 1.2f },
        new() { Skin = C("#E0AC69"), Hair = HairStyle.Spiky, HairColor = C("#E8D27A"), Shirt = C("#9B5DE5"), Trousers = C("#2B2D42"), Height = 1f },
        new() { Skin = C("#FFE0BD"), Hair = HairStyle.Bald, HairColor = C("#8B97A3"), Shirt = C("#2EC4B6"), Trousers = C("#8B5A2B"), Height = 0.93f, Girth = 1.15f },
    ];

    public static string[] Paths() => Enumerable.Range(0, Looks.Length).Select(i => $"{Folder}/Customer_{i}").ToArray();

    public static void RegisterTemplates()
    {
        string[] paths = Paths();
        for (int i = 0; i < Looks.Length; i++)
        {
            CharacterLook look = Looks[i];
            string name = $"Customer_{i}";
            Templates.Register(paths[i], () => Build(look, name));
        }
    }

    static readonly Lazy<AnimatorController> Controller = new(CreateController);

    /// <summary>Idle, walking, a happy cheer when the return is taken and a disappointed flinch when it is not.</summary>
    static AnimatorController CreateController()
    {
        var c = new AnimatorController("Customer")
            .AddBool(CharCustomer.WalkParameter).AddInt(CharCustomer.HappyParameter);
        AnimatorLayer b = c.BaseLayer;
        AnimatorState idle = b.AddState("Idle", PersonAnimations.Idle);
        AnimatorState walk = b.AddState("Walk", PersonAnimations.Walk);
        // The queue walks at 2-3 units a second; the steps keep up with it.
        walk.Speed = 1.6f;
        AnimatorState happy = b.AddState("Happy", PersonAnimations.Cheer);
        AnimatorState upset = b.AddState("Upset", PersonAnimations.Hit);
        b.DefaultState = idle;
        idle.AddTransition(walk).When(CharCustomer.WalkParameter).Blend(0.2f);
        walk.AddTransition(idle).WhenNot(CharCustomer.WalkParameter).Blend(0.25f);
        idle.AddTransition(happy).When(CharCustomer.HappyParameter, ConditionMode.Greater, 0.5f).WhenNot(CharCustomer.WalkParameter).Blend(0.2f);
        idle.AddTransition(upset).When(CharCustomer.HappyParameter, ConditionMode.Less, -0.5f).WhenNot(CharCustomer.WalkParameter).Blend(0.15f);
        happy.AddTransition(walk).When(CharCustomer.WalkParameter).Blend(0.3f);
        upset.AddTransition(walk).When(CharCustomer.WalkParameter).Blend(0.3f);
        upset.AddTransition(idle).AfterExitTime(0.95f).Blend(0.2f);
        return c;
    }

    static GameObject Build(CharacterLook look, string name)
    {
        Person person = PersonBuilder.Build(look, null, name, new PersonOptions
        {
            Controller = Controller.Value, AutoBlink = false, Ragdoll = false, HandIK = false, Mover = false,
        });
        GameObject root = person.GameObject;
        root.AddComponent<Character>();

        // The item is held at chest height, a hand's length in front of the body, at its true size.
        var holder = new GameObject("PointItem", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.76f, 0.3f);
        holder.Transform.LocalScale = Vector3.One / root.Transform.LocalScale.X;

        IKControl Hand(string handName, AvatarIKGoal goal)
        {
            var go = new GameObject(handName, root.Transform);
            IKControl control = go.AddComponent<IKControl>();
            control.avatarIKGoal = goal;
            control.keepGoalWhenDisabled = true;
            control.weight = 0f;
            return control;
        }

        CharCustomer customer = root.AddComponent<CharCustomer>();
        customer.pointItem = holder.Transform;
        customer.handControl_L = Hand("HandControl_L", AvatarIKGoal.LeftHand);
        customer.handControl_R = Hand("HandControl_R", AvatarIKGoal.RightHand);
        // Kit hands hang with their fingers along -y and palms toward the body's middle (+x for the
        // left hand); a grab point has the palm along +z and the fingers along +y.
        customer.handBoneFromGrabL = VectorMath.LookRotation(Vector3.UnitX, -Vector3.UnitY);
        customer.handBoneFromGrabR = VectorMath.LookRotation(-Vector3.UnitX, -Vector3.UnitY);
        return root;
    }
}
