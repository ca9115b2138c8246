/*
 * Registers factories under template paths, from which Manager later spawns thieves and shoppers
 * by name. RegisterAll has to run before those paths are instantiated, or Manager logs the
 * template as missing. Thief and Shopper choose a look by index and both rely on Bot for the
 * animator, navigation agent, physics body and wandering; Thief then adds a holder and two hand
 * controls, while Shopper adds a basket. Goods and the arrow are built separately, as they need no
 * person.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace PysicalSecurity;

/// <summary>
/// The job's templates: three shoplifters (dark hoodies, beanies, an item held in both hands),
/// four shoppers, four kinds of stolen goods and the off-screen arrow.
/// </summary>
public static class PSTemplates
{
    public const string Folder = "PysicalSecurity/";
    public const float ThiefSpeed = 1.7f, ShopperSpeed = 1.15f;

    /// <summary>
    /// RegisterAll loops over the thief and shopper paths, so a path added here gets a template by
    /// itself. Items are registered one by one by index, so a new item path also needs its own
    /// Register call.
    /// </summary>
    public static readonly string[] Thieves = { Folder + "Thief/0", Folder + "Thief/1", Folder + "Thief/2" };
    public static readonly string[] Shoppers = { Folder + "Shopper/0", Folder + "Shopper/1", Folder + "Shopper/2", Folder + "Shopper/3" };
    public static readonly string[] Items = { Folder + "Item/TV", Folder + "Item/Bottle", Folder + "Item/Bag", Folder + "Item/Teddy" };
    public const string Arrow = Folder + "Arrow";

    static Color C(string hex) => Color.Hex(hex);

    static readonly Color[] Hoodies = { C("#3B3F58"), C("#4A3B58"), C("#2F4858") };
    static readonly Color[] ShopperShirts = { C("#FF6B5A"), C("#2EC4B6"), C("#FFB627"), C("#F78FB3") };

    public static void RegisterAll()
    {
        for (int i = 0; i < Thieves.Length; i++)
        {
            // The lambda needs its own copy: a for loop has a single i, so a factory run after the
            // loop would see i = 3 and each thief would get the same look.
            int k = i;
            Templates.Register(Thieves[i], () => Thief(k));
        }
        for (int i = 0; i < Shoppers.Length; i++)
        {
            int k = i;
            Templates.Register(Shoppers[i], () => Shopper(k));
        }
        Templates.Register(Items[0], () => Item("TV", new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(0.5f, 0.36f, 0.14f), 0.02f, 1), Vector3.Zero, C("#2B2D42"))
            .Add(MeshKit.Box(new Vector3(0.44f, 0.28f, 0.01f)), new Vector3(0f, 0.01f, -0.07f), C("#5B7CFA")), new Vector3(0.5f, 0.36f, 0.14f)));
        Templates.Register(Items[1], () => Item("Bottle", new PropBuilder()
            .Add(MeshKit.Cylinder(0.08f, 0.3f, 8), Vector3.Zero, C("#7BD389"))
            .Add(MeshKit.Cylinder(0.035f, 0.12f, 6), new Vector3(0f, 0.2f, 0f), C("#5DBB63"))
            .Add(MeshKit.Cylinder(0.082f, 0.1f, 8), new Vector3(0f, -0.02f, 0f), C("#FFFFFF")), new Vector3(0.18f, 0.46f, 0.18f)));
        Templates.Register(Items[2], () => Item("Bag", new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(0.4f, 0.3f, 0.16f), 0.06f, 2), Vector3.Zero, C("#FF6B5A"))
            .Add(MeshKit.Torus(0.11f, 0.02f, 10, 4), new Vector3(0f, 0.17f, 0f), C("#E85A4A")), new Vector3(0.4f, 0.4f, 0.16f)));
        Templates.Register(Items[3], () => Item("Teddy", new PropBuilder()
            .Add(MeshKit.Sphere(0.15f, 8), Vector3.Zero, C("#C8935A"))
            .Add(MeshKit.Sphere(0.1f, 8), new Vector3(0f, 0.2f, 0f), C("#C8935A"))
            .Add(MeshKit.Sphere(0.04f, 6), new Vector3(-0.07f, 0.29f, 0f), C("#9C6B3C"))
            .Add(MeshKit.Sphere(0.04f, 6), new Vector3(0.07f, 0.29f, 0f), C("#9C6B3C")), new Vector3(0.3f, 0.45f, 0.3f)));
        Templates.Register(Arrow, ArrowIndicator);
    }

    /// <summary>A shoplifter: a walker on an agent with an item holder between its hands.</summary>
    static GameObject Thief(int look)
    {
        // The looks differ in skin, hoodie and height: for 0, 1 and 2 the skin index is 1, 4 and 7
        // before wrapping, and the height is 1, 1.03 and 1.06.
        var appearance = new CharacterLook
        {
            Skin = CharacterLook.SkinTones[(look * 3 + 1) % CharacterLook.SkinTones.Length],
            Hair = HairStyle.Cap,
            HairColor = C("#2B2D42"),
            Shirt = Hoodies[look % Hoodies.Length],
            Trousers = C("#2B2D42"),
            Shoes = C("#2B2D42"),
            Height = 1f + look * 0.03f,
            Girth = 1.05f,
        };
        GameObject person = Bot(appearance, "Thief", PSAnimations.Thief, ThiefSpeed);
        Person body = person.GetComponent<Person>()!;
        // The holder hangs on the person's root rather than on a hand bone. The hands are brought
        // to it by IK, so the goods keep a steady place in front of the body while the arms adapt.
        var holder = new GameObject("ItemParent", person.Transform);
        holder.Transform.LocalPosition = new Vector3(0f, 0.82f, 0.3f);
        BotEnemy enemy = person.AddComponent<BotEnemy>();
        enemy.itemParent = holder.Transform;
        // Both hands subscribe to this one event, so it must exist before the Hand calls.
        OnAnimatorIKEvent ik = person.AddComponent<OnAnimatorIKEvent>();
        enemy.controlHand_L = Hand(person, holder.Transform, AvatarIKGoal.LeftHand, new Vector3(-0.16f, 0f, 0f), ik);
        enemy.controlHand_R = Hand(person, holder.Transform, AvatarIKGoal.RightHand, new Vector3(0.16f, 0f, 0f), ik);
        _ = body;
        return person;
    }

    /// <summary>
    /// Makes two objects: a grip under the holder, marking where the hand should be, and a control
    /// under the person that pulls the hand there. Moving the holder therefore moves both grips
    /// with it.
    /// </summary>
    static IKControl Hand(GameObject person, Transform holder, AvatarIKGoal goal, Vector3 offset, OnAnimatorIKEvent ik)
    {
        var grip = new GameObject(goal + " Grip", holder);
        grip.Transform.LocalPosition = offset;
        var hand = new GameObject(goal + " IK", person.Transform);
        IKControl control = hand.AddComponent<IKControl>();
        control.animator = person.GetComponent<Animator>();
        control.target = grip.Transform;
        control.weight = 1f;
        control.avatarIKGoal = goal;
        ik.onAnimatorIK += control.WorkAnimatorIK;
        return control;
    }

    static GameObject Shopper(int look)
    {
        CharacterLook appearance = CharacterLook.Random(look * 31 + 7) with { Shirt = ShopperShirts[look % ShopperShirts.Length] };
        // The thieves wear the cap, so a shopper who draws one gets a bun instead and isn't
        // mistaken for a thief.
        if (appearance.Hair == HairStyle.Cap) appearance = appearance with { Hair = HairStyle.Bun };
        GameObject person = Bot(appearance, "Shopper", PSAnimations.Shopper, ShopperSpeed);
        person.AddComponent<BotNormal>();
        // A basket on the arm says "shopper" at a glance.
        Transform? hand = person.GetComponent<Person>()!.Rig.LeftHand;
        // A rig without a left hand just goes without the basket.
        if (hand != null)
        {
            // The handle's matrices apply from left to right: the ring is turned a quarter about Z
            // first and then lowered, so the turn doesn't swing it off centre.
            var basket = new PropBuilder()
                .Add(MeshKit.Box(new Vector3(0.3f, 0.16f, 0.2f)), new Vector3(0f, -0.16f, 0f), C("#FF6B5A"))
                .Add(MeshKit.Torus(0.1f, 0.012f, 10, 4), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0f, -0.04f, 0f), C("#2B2D42"));
            PropBuilder.Show("Basket", basket.Build("Basket"), hand, Vector3.Zero, castShadows: true);
        }
        return person;
    }

    /// <summary>A person on a navigation agent with a solid body the guard bumps into (kinematic: the agent moves it).</summary>
    static GameObject Bot(CharacterLook look, string name, AnimatorController controller, float speed)
    {
        GameObject person = StorePerson.Build(look, name, null, ragdoll: false, detail: PersonDetail.Crowd);
        person.GetComponent<Animator>()!.Controller = controller;
        // The agent moves this person, so the mover is switched off to keep the two from driving
        // the same transform.
        if (person.GetComponent<CharacterMover>() is CharacterMover mover) mover.Enabled = false;
        NavAgent agent = person.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 300f;
        // NavMeshTarget counts a bot as arrived within twice this distance but at least 0.5. Here
        // 2 * 0.2 = 0.4, so 0.5 applies; a value above 0.25 would widen the arrival circle.
        agent.StoppingDistance = 0.2f;
        agent.Radius = 0.32f;
        Rigidbody body = person.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        CapsuleCollider capsule = person.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.5f;
        // Half the height, which puts the capsule's bottom at the person's origin, at the feet.
        capsule.Center = new Vector3(0f, 0.75f, 0f);
        // Added after the agent because NavMeshTarget looks for a NavAgent in Awake.
        person.AddComponent<NavMeshTarget>();
        person.AddComponent<BotLocomotion>();
        return person;
    }

    /// <summary>Stolen goods: held kinematic and frozen in the thief's hands until the catch drops them.</summary>
    static GameObject Item(string name, PropBuilder mesh, Vector3 size)
    {
        var item = new GameObject(name);
        PropBuilder.Show("Model", mesh.Build(name), item.Transform, Vector3.Zero, castShadows: true);
        item.AddComponent<BoxCollider>().Size = size;
        Rigidbody body = item.AddComponent<Rigidbody>();
        body.Mass = 1.5f;
        body.IsKinematic = true;
        // A second hold beside the kinematic flag: whatever drops the item must lift both, since a
        // frozen body stays put even once it is no longer kinematic.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return item;
    }

    /// <summary>An arrow at the screen's edge pointing at a thief out of view.</summary>
    static GameObject ArrowIndicator()
    {
        var go = new GameObject("Arrow Indicator");
        RectTransform rt = RectTransform.Of(go);
        // Anchored to the parent's bottom-left corner, the same origin as Manager's indicator
        // layer, so a position on that layer can be used as it is.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(120f, 120f);
        Image image = go.AddComponent<Image>();
        image.Sprite = PSSprites.Arrow;
        // Keeps the arrow from catching presses meant for the controls beneath it.
        image.RaycastTarget = false;
        return go;
    }
}
