using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using static ItemCheckout.CheckoutLayout;

namespace ItemCheckout;

/// <summary>Builds the scene "itemcheckout": the till as the cashier sees it.</summary>
public static class CheckoutScene
{
    public const string Name = "itemcheckout";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        CheckoutGoods.RegisterTemplates();

        var cameraObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.SetPositionAndRotation(Eye, EyeRotation);
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 30f;
        camera.BackgroundColor = Color.Hex("#BFE6FF");

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(50f, -150f, 0f);
        sun.AddComponent<Light>().Shadows = true;

        var line = new GameObject("LineGroupItem");
        // The line's x axis runs along the belt away from the till, so its items advance toward -x.
        line.Transform.SetPositionAndRotation(Pickup, VectorMath.LookRotation(Vector3.Cross(BeltDirection, Vector3.UnitY), Vector3.UnitY));
        CheckoutSet.Parts set = CheckoutSet.Build(line.Transform);

        var look = new GameObject("PointLook");
        look.Transform.SetPositionAndRotation(LookPoint, LookRotation);

        HandsRig rig = HandsRig.Build(cameraObj.Transform);
        CnHands hands = rig.Root.AddComponent<CnHands>();
        hands.Wire(rig, look.Transform, cameraObj.Transform,
            GrabReference(rig, cameraObj.Transform, -1f), GrabReference(rig, cameraObj.Transform, 1f));

        TillScreen.Parts till = TillScreen.Build(hands);

        var root = new GameObject("ItemCheckout");
        Manager manager = root.AddComponent<Manager>();
        manager.arrayLevel = CheckoutLevels.Rows();
        manager.prefabItem = CheckoutGoods.Paths();
        manager.lineGroupItem = line.Transform;
        manager.pointItemScanner = set.Scanner;
        manager.tutorialGO = till.Tutorial;
        manager.ItemReachedCart += set.Cart.GameObject.AddComponent<CartPile>().Drop;
    }

    /// <summary>
    /// The point each hand measures grab points from: beside the held item on its own side, so the
    /// left hand keeps to the item's left flank and the right hand to its right as it turns.
    /// </summary>
    static Transform GrabReference(HandsRig rig, Transform camera, float side)
    {
        var go = new GameObject(side < 0 ? "GrabRef_L" : "GrabRef_R", rig.Root.Transform);
        go.Transform.Position = LookPoint + camera.Right * (0.22f * side) - camera.Up * 0.05f;
        // A hand takes its grab point with the fingers running away from the cashier and a little
        // up, so they reach round the far edge of the item as a hand holding it up to look at it
        // does, and the wrist stays on the cashier's side.
        Vector3 fingers = Vector3.Normalize(camera.Forward + camera.Up * 0.45f);
        go.Transform.Rotation = VectorMath.LookRotation(-camera.Up, fingers);
        return go.Transform;
    }
}
