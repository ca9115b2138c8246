/*
 * Builds the stand and basket objects in code and registers the builders under path strings, by
 * which SortingBasketsMiniGame instantiates its stands. Each builder creates a root with its game
 * component, hangs the visible pieces beneath it and hands that component the renderers, materials
 * and transforms it works with. RegisterAll has to run before either path is instantiated.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace SortingBaskets;

/// <summary>The stand and basket templates of the job.</summary>
public static class BasketTemplates
{
    public const string StandPath = "SortingBaskets/Stand";
    public const string BasketPath = "SortingBaskets/Basket";
    public const string BasketLayer = "Layer1";

    static Color C(string hex) => Color.Hex(hex);

    static readonly Material StandNormal = Material.Lit(C("#F1E7D8"), "Stand");
    static readonly Material StandComplete = Material.Lit(C("#2ECC71"), "Stand Sorted");

    /// <summary>
    /// A path that already exists keeps its template, so repeated calls register nothing new.
    /// </summary>
    public static void RegisterAll()
    {
        if (!Templates.Exists(StandPath)) Templates.Register(StandPath, BuildStand);
        if (!Templates.Exists(BasketPath)) Templates.Register(BasketPath, BuildBasket);
    }

    static GameObject BuildStand()
    {
        var go = new GameObject("Stand");
        Stand stand = go.AddComponent<Stand>();
        PropBuilder.Show("Base", BasketModels.StandBase, go.Transform, Vector3.Zero, castShadows: false);
        MeshRenderer plate = PropBuilder.Show("Floor Plate", BasketModels.Plate, go.Transform, new Vector3(0f, -0.05f, 0f), castShadows: false, StandNormal);
        MeshRenderer ring = PropBuilder.Show("Win Effect", BasketModels.Ring, go.Transform, new Vector3(0f, 0.02f, 0f), castShadows: false,
            new Material(Shader.TransparentUnlit, "Win Ring") { Color = Color.Clear });
        // Zero scale, together with the clear colour, keeps the ring invisible until something
        // changes both.
        ring.Transform.LocalScale = Vector3.Zero;
        stand.standGroundRenderer = plate;
        stand.standNormalMaterial = StandNormal;
        stand.standCompleteMaterial = StandComplete;
        stand.winEffectTransform = ring.Transform;
        stand.winEffectColor = C("#FFFFFF").WithAlpha(0.9f);
        var target = new GameObject("Camera Target", go.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        stand.cameraTaget = target.Transform;
        return go;
    }

    static GameObject BuildBasket()
    {
        // The layer goes on the root because the box collider sits there too; the game's press
        // raycast filters by layer mask and then looks for Basket on the hit object or its
        // parents.
        var go = new GameObject("Basket") { Layer = LayerMask.NameToLayer(BasketLayer) };
        Basket basket = go.AddComponent<Basket>();
        basket.basketColorConfigs = BasketColors.Table();
        MeshRenderer body = PropBuilder.Show("Body", BasketModels.Body, go.Transform, Vector3.Zero, castShadows: true, Material.Lit(Color.White, "Basket"));
        basket.basketRenderer = body;
        MeshRenderer stamp = PropBuilder.Show("Stamp", BasketModels.Stamp(LevelConfigBasketColor.RED), go.Transform, Vector3.Zero, castShadows: false);
        basket.stamp = stamp.GameObject.GetComponent<MeshFilter>();
        // The handle turns on a mount across the basket's width, so it folds down over the front rim.
        var mount = new GameObject("Handle Mount", go.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, BasketModels.Height, 0f);
        // The -90 degree yaw lays the mount's local Z axis along the basket's X axis, so a roll
        // about Z in the handle's own rotation swings it around the basket's width.
        mount.Transform.LocalRotation = VectorMath.Euler(0f, -90f, 0f);
        MeshRenderer handle = PropBuilder.Show("Handle", BasketModels.Handle, mount.Transform, Vector3.Zero, castShadows: true);
        handle.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
        basket.handle = handle.Transform;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, BasketModels.Height * 0.5f, 0f);
        // Centred at half height, the extra 0.02 reaches 0.01 below the basket's origin and 0.01
        // above Height.
        box.Size = new Vector3(BasketModels.Width, BasketModels.Height + 0.02f, BasketModels.Depth);
        return go;
    }
}
