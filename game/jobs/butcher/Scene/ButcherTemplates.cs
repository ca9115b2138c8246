using System.Numerics;
using Butcher.Customers;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using static Butcher.Scene.ButcherLayout;

namespace Butcher.Scene;

/// <summary>The templates the spawners copy: three meats and a handful of customers.</summary>
public static class ButcherTemplates
{
    /// <summary>Mass of a meat body: the finisher's throw lobs it about a hand's width into the bin.</summary>
    public const float MeatMass = 5f;

    public static GameObject[] Meats(Transform holder) =>
    [
        Meat(holder, "Salami", MeatMeshes.Salami(), 0.58f, 0f,
            ButcherArt.MeatMaterial("Salami Skin", new Color(0.95f, 0.92f, 0.86f, 0.55f), 9f, 0.18f),
            ButcherArt.CrossSection("Salami Inside", Color.Hex("#B8323A"), Color.Hex("#F6E3D6"), 7f, 0.3f, 0f)),
        Meat(holder, "Ham", MeatMeshes.Ham(), 0.45f, 0f,
            ButcherArt.MeatMaterial("Ham Skin", new Color(0.55f, 0.27f, 0.18f, 0.6f), 5f, 0.25f),
            ButcherArt.CrossSection("Ham Inside", Color.Hex("#F2939B"), Color.Hex("#FBE3E0"), 3f, 0.1f, 0.8f)),
        Meat(holder, "Roast", MeatMeshes.Roast(), 0.52f, 0f,
            ButcherArt.MeatMaterial("Roast Crust", new Color(0.35f, 0.18f, 0.1f, 0.7f), 6f, 0.3f),
            ButcherArt.CrossSection("Roast Inside", Color.Hex("#C9585A"), Color.Hex("#F3D9C9"), 4f, 0.12f, 0.45f)),
    ];

    /// <summary>
    /// A meat: the root with its manager, the body as first child (tagged for cutting). The cuttable
    /// stretch is the front part, from <paramref name="front"/> to <paramref name="back"/> around the
    /// centre: short enough that an order's slices come out thin and curl over the blade.
    /// </summary>
    static GameObject Meat(Transform holder, string name, Mesh mesh, float front, float back, Material skin, Material inside)
    {
        var root = new GameObject(name, holder);
        MeatManager manager = root.AddComponent<MeatManager>();
        manager.CrossSectionMaterial = inside;
        // Drawn only once a cut is made: its shader variants are made with the scene.
        StoreShift.Engine.Rendering.Backend.ShaderWarmup.Expect(inside);
        manager.SlicableStartOffSet = front;
        manager.SlicableEndOffSet = back;
        var body = new GameObject(name + " Body", root.Transform) { Tag = Tags.Tag1 };
        body.AddComponent<MeshFilter>().Mesh = mesh;
        body.AddComponent<MeshRenderer>().SharedMaterial = skin;
        Rigidbody rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = MeatMass;
        body.AddComponent<MeshCollider>().Mesh = mesh;
        return root;
    }

    /// <summary>The customers' walk: the people's idle-walk-run blend on "forwardSpeed", in world units a second at their size.</summary>
    static AnimatorController CustomerController()
    {
        var c = new AnimatorController("Butcher Customer").AddFloat(CustomerMover.ForwardSpeedParameter);
        c.BaseLayer.DefaultState = c.BaseLayer.AddState("Locomotion", PersonController.Locomotion(CustomerMover.ForwardSpeedParameter, PersonScale));
        return c;
    }

    static readonly (Color Shirt, Color Trousers, Color Hair, Color Skin)[] Looks =
    [
        (Color.Hex("#2EC4B6"), Color.Hex("#3D4A6B"), Color.Hex("#6B4226"), Color.Hex("#F1C27D")),
        (Color.Hex("#FF9F1C"), Color.Hex("#2B2D42"), Color.Hex("#1B1B1E"), Color.Hex("#C68642")),
        (Color.Hex("#9B5DE5"), Color.Hex("#5C677D"), Color.Hex("#E0B35A"), Color.Hex("#FFDBAC")),
        (Color.Hex("#5DA9E9"), Color.Hex("#6D597A"), Color.Hex("#A0522D"), Color.Hex("#8D5524")),
    ];

    public static GameObject[] Customers(Transform holder)
    {
        AnimatorController controller = CustomerController();
        var list = new GameObject[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            var root = new GameObject("Customer", holder) { Tag = Tags.Tag3 };
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.6f, 10.4f, 2.2f);
            box.Center = new Vector3(0f, 5.0f, 0f);
            // Moved every step: a kinematic body follows its transform without rebuilding its shape.
            Rigidbody rb = root.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            root.AddComponent<CustomerMover>();
            root.AddComponent<CustomerAI>();
            CharacterLook baseLook = CharacterLook.Random(1000 + i * 17);
            CharacterLook look = baseLook with { Shirt = Looks[i].Shirt, Trousers = Looks[i].Trousers, HairColor = Looks[i].Hair, Skin = Looks[i].Skin };
            Person person = PersonBuilder.Build(look, root.Transform, "Person",
                new PersonOptions { Controller = controller, Mover = false, HandIK = false, Ragdoll = false, AutoBlink = true });
            person.Transform.LocalScale *= PersonScale;
            list[i] = root;
        }
        return list;
    }
}
