/*
 * Assembles the stall's world in code: Register hands Build to the scene manager, and Build goes
 * from cameras and light through scenery, table bodies and customers to the game loop, piles and
 * bottles. The screen comes last because its tutorial hints need the transforms of two piles and
 * the base bread, which the earlier steps return. Piles and bottles both go through Ingredient for
 * their collider, rigid body and mk_Ingredient settings, then add what they alone need. Meshes
 * come from SandwichMeshes, which keeps one per ingredient type and hands the same one out again.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.VirtualCameras;
using StoreShift.Shared;
using static MakingSandwiches.SandwichLayout;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>Builds the scene "makingsandwiches": the stall, its table of ingredients, the customer and the three cameras.</summary>
public static class SandwichScene
{
    /// <summary>
    /// The Autoplayer attribute on SandwichAutoplayer repeats this text as a literal, so a rename
    /// has to change both.
    /// </summary>
    public const string Name = "makingsandwiches";
    /// <summary>Ingredients in each pile (an order never asks for more of a kind).</summary>
    public const int PileCount = 5;

    public static void Register() => SceneManager.Register(Name, Build);

    static Color C(string hex) => Color.Hex(hex);

    public static void Build(Scene scene)
    {
        // The customer's feet lie (0, -6.5, 7.9) from the table camera, about 10.2 units, so 14
        // still covers the shadows there.
        RenderSettings.ShadowDistance = 14f;
        var cameraObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.NearClip = 0.2f;
        camera.FarClip = 40f;
        camera.BackgroundColor = C("#FDF8F0");
        cameraObj.AddComponent<CameraBrain>().Lens = new CameraLens(camera);
        // Ranked 10, 9 and 1, the customer view starts above the table view, and the closing view
        // well below both.
        VirtualCamera toCustomer = FixedCamera("CM toCustomer", CustomerCamera, CustomerAim, 10, 50f);
        VirtualCamera toTable = FixedCamera("CM toTable", TableCamera, TableAim, 9, 56f);
        VirtualCamera toCustomerEnd = FixedCamera("CM toCustomerEnd", CustomerEndCamera, CustomerEndAim, 1, 45f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(58f, 25f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Shadows = true;
        light.ShadowStrength = 0.4f;

        SandwichProps.Build();
        Transform baseBread = BuildTableBodies();
        BuildCustomers();

        var loopObj = new GameObject("MakingSandwiches");
        mk_GameLoop loop = loopObj.AddComponent<mk_GameLoop>();
        loop.toCustomer = toCustomer;
        loop.toTable = toTable;
        loop.toCustomerEnd = toCustomerEnd;
        // A sauce counts as 1, since a single bottle stands on the table for it. The fillings
        // answer PileCount, the same constant BuildPile gives their spawners, so the two stay in
        // step.
        loop.pileSize = t => mk_Ingredient.IsSauce(t) ? 1 : PileCount;
        loopObj.AddComponent<Mk_GameLoopEvents>().gameLoop = loop;
        loopObj.AddComponent<mk_TouchController>();
        loopObj.AddComponent<mk_PlayerControl>().getCloseToCameraBy = 0.8f;

        var spawners = new Dictionary<IngredientType, Transform>();
        // Piles must contain Salami and Bread, because the lookups for the screen throw on a
        // missing key. A type listed twice would get two piles, but only the later one would be
        // kept here.
        foreach (var (type, at) in Piles) spawners[type] = BuildPile(type, at).Transform;
        foreach (var (type, at) in Bottles) BuildBottle(type, at);
        SandwichScreen.Build(spawners[IngredientType.Salami], spawners[IngredientType.Bread], baseBread);
    }

    static VirtualCamera FixedCamera(string name, Vector3 at, Vector3 aim, int priority, float fov)
    {
        var go = new GameObject(name);
        // The aim is a point, not a direction, so it must differ from the position. For the table
        // view, aim minus position is (0, -4.9, 3.2), a look down at about 57 degrees.
        go.Transform.SetPositionAndRotation(at, VectorMath.LookRotation(aim - at));
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    /// <summary>The table's solid top, the base bread, the sandwich area and the recovery volume under the table.</summary>
    static Transform BuildTableBodies()
    {
        var table = new GameObject("TableTop");
        // Centred at y = 0.2 and 0.4 high, the box has its upper face exactly at TableTop, where
        // the drawn table ends too.
        table.Transform.Position = TableCentre;
        table.AddComponent<BoxCollider>().Size = TableSize;

        var bread = new GameObject("BaseBread");
        bread.Transform.Position = BaseBread;
        Props.Show(bread, SandwichArt.Bread(top: false), castShadows: true);
        BoxCollider breadBox = bread.AddComponent<BoxCollider>();
        // With its centre at 0.08 the box rises from the bread's origin at y = 0.39 to 0.55, which
        // is SandwichRun.StartSnapHeight. Changing the bread's height here means changing that
        // constant as well.
        breadBox.Size = new Vector3(1.1f, 0.16f, 1f);
        breadBox.Center = new Vector3(0f, 0.08f, 0f);

        var area = new GameObject("SandwichArea") { Layer = LayerMask.NameToLayer(mk_PlayerControl.SandwichLayer) };
        // The trigger spans y = 0.54 to 0.58, a thin sheet around the bread's upper face, and
        // reaches about 0.2 past the bread's collider on each side. Being a trigger, it does not
        // hold up what is dropped on it.
        area.Transform.Position = BaseBread + new Vector3(0f, 0.17f, 0f);
        BoxCollider areaBox = area.AddComponent<BoxCollider>();
        areaBox.Size = new Vector3(1.5f, 0.04f, 1.4f);
        areaBox.IsTrigger = true;

        var recovery = new GameObject("Recovery");
        // The volume fills y = -1.2 to -0.6, from the floor up and clear of the table's underside
        // at y = 0. At 30 by 30 it reaches far past the table's edges, so things that fall off a
        // side land in it too.
        recovery.Transform.Position = new Vector3(0f, FloorY + 0.3f, 0.65f);
        BoxCollider recoveryBox = recovery.AddComponent<BoxCollider>();
        recoveryBox.Size = new Vector3(30f, 0.6f, 30f);
        recoveryBox.IsTrigger = true;
        recovery.AddComponent<mk_Recovery>();
        return bread.Transform;
    }

    /// <summary>One ingredient object: its look, a box collider on the ingredient layer and a rigid body.</summary>
    static GameObject Ingredient(IngredientType type, string name, Mesh mesh, Transform? parent)
    {
        // Layer, collider and mk_Ingredient all sit on this root object. The autoplayer casts its
        // ray against this layer and then looks for mk_Ingredient on the collider's object or its
        // parents, so they have to stay together.
        var go = new GameObject(name, parent) { Layer = LayerMask.NameToLayer(mk_Ingredient.IngredientLayer) };
        // A bottle's look sits on a child, so its squeeze does not stretch its collider.
        // Shadows are cast only by what the player has picked (it shows how high it is carried):
        // the piles at rest are flat on the table and would double the shadow pass.
        if (mk_Ingredient.IsSauce(type)) Props.Attach(go.Transform, "Body", mesh, castShadows: false);
        else Props.Show(go, mesh, castShadows: false);
        Vector3 size = SandwichArt.Size(type);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // Food has its origin at its underside, so the box is raised by half its height. A bottle
        // is modelled around its origin along local z, hence the small shift on that axis instead.
        box.Center = mk_Ingredient.IsSauce(type) ? new Vector3(0f, 0f, 0.03f) : new Vector3(0f, size.Y * 0.5f, 0f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.3f;
        rb.Drag = 0.5f;
        rb.AngularDrag = 2f;
        mk_Ingredient ingredient = go.AddComponent<mk_Ingredient>();
        ingredient.ingredientType = type;
        // A bottle carries no height of its own. For food this matches the collider, and the
        // autoplayer aims at half of it above the object's position.
        ingredient.height = mk_Ingredient.IsSauce(type) ? 0f : size.Y;
        return go;
    }

    static GameObject BuildPile(IngredientType type, Vector2 at)
    {
        var pile = new GameObject($"Pile_{type}");
        // Starts at y = 0.65, a little above the dishes, so the ingredients drop onto them instead
        // of starting inside them.
        pile.Transform.Position = new Vector3(at.X, TableTop + 0.25f, at.Y);
        mk_IngredientSpawner spawner = pile.AddComponent<mk_IngredientSpawner>();
        Mesh mesh = SandwichMeshes.Current.For(type);
        GameObject first = Ingredient(type, type.ToString(), mesh, pile.Transform);
        first.Transform.Position = pile.Transform.Position;
        spawner.ingredientObject = [first];
        // The top bread needs only a couple of pieces in a tight stack. Fillings get the full
        // PileCount and a radius four times as wide, 0.12 against 0.03.
        spawner.spawnCount = type == IngredientType.Bread ? 2 : PileCount;
        spawner.spawnRadius = type == IngredientType.Bread ? 0.03f : 0.12f;
        return pile;
    }

    /// <summary>
    /// Builds a sauce bottle with its nozzle stream, the hidden sauce layer it puts down and its
    /// squeeze animation, and links the first three to mk_Sauce.
    /// </summary>
    static void BuildBottle(IngredientType type, Vector2 at)
    {
        GameObject bottle = Ingredient(type, type.ToString(), SandwichMeshes.Current.For(type), null);
        // The bottle's long axis is local z, with the nozzle at +0.4, so a pitch of -90 degrees
        // stands it up with the nozzle on top.
        bottle.Transform.SetPositionAndRotation(new Vector3(at.X, TableTop + 0.3f, at.Y), VectorMath.Euler(-90f, 0f, 0f));
        // Rolled over it would pour nowhere useful: a bottle keeps upright until picked.
        bottle.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation;
        mk_Sauce sauce = bottle.AddComponent<mk_Sauce>();
        var nozzle = new GameObject("Nozzle", bottle.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        sauce.checkPoint = nozzle.Transform;
        // Any type other than Ketchup gets the pale colour, so a third sauce in Bottles would need
        // its own case. The stream and the layer share this colour.
        Color color = type == IngredientType.Ketchup ? C("#D62828") : C("#FFF0B8");
        ParticleSystem stream = nozzle.AddComponent<ParticleSystem>();
        stream.PlayOnAwake = false;
        stream.Shape = ParticleShape.Cone;
        stream.ConeAngle = 4f;
        stream.Radius = 0.02f;
        stream.RateOverTime = 70f;
        stream.StartSpeed = new FloatRange(2.2f, 2.6f);
        stream.StartLifetime = new FloatRange(0.25f, 0.35f);
        stream.StartSize = new FloatRange(0.07f, 0.09f);
        stream.StartColor = color;
        stream.GravityModifier = 1f;
        // At 70 a second and at most 0.35 seconds of life, about 25 particles are alive at once,
        // so the cap of 60 does not thin the stream.
        stream.MaxParticles = 60;
        stream.Sprite = ParticleSprite.Circle;
        sauce.particleSauce = stream;

        // The layer has no parent, so it does not move or tilt with the bottle, and it stays
        // inactive until it is needed.
        var layer = new GameObject($"{type}Layer");
        Props.Show(layer, SandwichMeshes.Current.Sauce(type, color), castShadows: false);
        BoxCollider box = layer.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 0.04f, 0.8f);
        box.Center = new Vector3(0f, 0.02f, 0f);
        layer.SetActive(false);
        sauce.offsetObj = layer;

        // The squeeze: scrubbed by how near the bottle is to the bread.
        Animator animator = bottle.AddComponent<Animator>();
        // The channel finds its target by name, so it must match the "Body" child that Ingredient
        // attaches for sauces.
        var channels = new[] { new ChannelSpec("Body", ChannelKind.LocalScale) };
        // The body narrows and lengthens as t grows: at t = 0.5 the scale is (0.91, 0.91, 1.02),
        // at t = 1 it is (0.82, 0.82, 1.04).
        var squeeze = new ProceduralClip("Squeeze", 1f, loop: false, channels, (t, pose) => pose.Scale(0, new Vector3(1f - 0.18f * t, 1f - 0.18f * t, 1f + 0.04f * t)));
        AnimatorController controller = AnimatorController.Single(squeeze, "Squeeze");
        // At speed 0 the clip does not advance by itself, so the pose changes only when the
        // playback time is set from code.
        controller.BaseLayer.State("Squeeze").Speed = 0f;
        animator.Controller = controller;
    }

    static void BuildCustomers()
    {
        var group = new GameObject("Customers");
        // The customer stands at +z and is turned to face -z, towards the player.
        group.Transform.SetPositionAndRotation(Customer, VectorMath.LookRotation(-Vector3.UnitZ));
        group.AddComponent<mk_RandomCharacterSelect>();
        group.AddComponent<mk_CustomerMood>();
        CharacterLook[] looks =
        [
            new() { Skin = C("#F1C27D"), Hair = HairStyle.Bob, HairColor = C("#6B4226"), Shirt = C("#9B5DE5"), Trousers = C("#3D4A6B") },
            new() { Skin = C("#8D5524"), Hair = HairStyle.Cap, HairColor = C("#1C1C1C"), Shirt = C("#2ECC71"), Trousers = C("#2B2D42"), Girth = 1.15f },
            new() { Skin = C("#FFDBAC"), Hair = HairStyle.Spiky, HairColor = C("#E8D27A"), Shirt = C("#FF6B5A"), Trousers = C("#3D4A6B") },
            new() { Skin = C("#C68642"), Hair = HairStyle.Bun, HairColor = C("#2B1B0E"), Shirt = C("#5B7CFA"), Trousers = C("#8B5A2B") },
        ];
        for (int i = 0; i < looks.Length; i++)
        {
            GameObject person = StorePerson.Build(looks[i], $"Customer_{i}", group.Transform);
            // Multiplies the scale the person was built with, so any proportions set there are
            // kept.
            person.Transform.LocalScale *= PersonScale;
        }
    }
}

/// <summary>The stall's meshes, built once per world.</summary>
public sealed class SandwichMeshes
{
    readonly Dictionary<IngredientType, Mesh> byType = new();
    readonly Dictionary<IngredientType, Mesh> sauces = new();

    public static SandwichMeshes Current => World.Current.Service(static () => new SandwichMeshes());

    public Mesh For(IngredientType t)
    {
        if (!byType.TryGetValue(t, out Mesh? m)) byType[t] = m = SandwichArt.Build(t);
        return m;
    }

    public Mesh Sauce(IngredientType t, Color color)
    {
        // The colour matters only on the first call for a type. Later calls return the stored mesh
        // whatever colour they pass, so a type must keep to one colour.
        if (!sauces.TryGetValue(t, out Mesh? m)) sauces[t] = m = SandwichArt.SauceLayer(color);
        return m;
    }
}
