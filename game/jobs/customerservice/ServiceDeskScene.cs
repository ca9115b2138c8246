/*
 * Sets up the desk in dependency order: templates, camera and light, scenery, empty objects that
 * mark positions, then the hands, the manager and the screen interface. ServiceDeskLayout supplies
 * the positions, and the manager and hands receive them as transforms. The hands' grab references
 * are measured from the camera, so it must be posed before them. The interface takes both hands
 * and manager, and gives back the damage notice that the manager still needs.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using static CustomerService.ServiceDeskLayout;

namespace CustomerService;

/// <summary>Builds the scene "customerservice": the returns desk as the clerk sees it.</summary>
public static class ServiceDeskScene
{
    public const string Name = "customerservice";

    public static void Register() => SceneManager.Register(Name, Build);

    static Color C(string hex) => Color.Hex(hex);

    public static void Build(Scene scene)
    {
        // The manager below gets its goods and customers as path strings, so the templates behind
        // those paths are registered before it exists.
        ReturnGoods.RegisterTemplates();
        CustomerTemplates.RegisterTemplates();
        RenderSettings.ShadowDistance = 7f;

        var cameraObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObj.Transform.SetPositionAndRotation(Eye, EyeRotation);
        Camera camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        // An item at InspectInCamera is only 0.26 ahead of the eye, so a near plane at that
        // distance or beyond would cut it away.
        camera.NearClip = 0.05f;
        camera.FarClip = 30f;
        camera.BackgroundColor = C("#FDF8F0");

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = VectorMath.Euler(52f, 150f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Shadows = true;
        light.ShadowStrength = 0.45f;

        ServiceDeskProps.Build();

        var mark = new GameObject("DeskMark");
        mark.Transform.Position = DeskMark;
        var target = new GameObject("ItemPointTarget", mark.Transform);
        var left = new GameObject("ItemPointLeft");
        left.Transform.Position = DeclinePoint;
        var right = new GameObject("ItemPointRight");
        right.Transform.Position = AcceptPoint;
        var exit = new GameObject("PointOut");
        exit.Transform.Position = Exit;
        var queue = new Transform[QueuePlaces.Length];
        for (int i = 0; i < queue.Length; i++)
        {
            var place = new GameObject($"PointWait_{i}");
            // Customers face -z, back toward the clerk. Index 0 is the place at the desk and
            // higher indexes stand farther back.
            place.Transform.SetPositionAndRotation(QueuePlaces[i], VectorMath.LookRotation(-Vector3.UnitZ));
            queue[i] = place.Transform;
        }

        var look = new GameObject("PointLook");
        look.Transform.SetPositionAndRotation(LookPoint, Quaternion.Identity);
        var inspectView = new GameObject("InspectView", cameraObj.Transform);
        inspectView.Transform.LocalPosition = InspectInCamera;
        var inspect = new GameObject("PointInspect", inspectView.Transform);

        HandsRig rig = HandsRig.Build(cameraObj.Transform, new HandsRig.Settings { Sleeve = C("#5B7CFA") });
        CnHands hands = rig.Root.AddComponent<CnHands>();
        hands.Wire(rig, look.Transform, cameraObj.Transform,
            GrabReference(rig, cameraObj.Transform, -1f), GrabReference(rig, cameraObj.Transform, 1f));

        var root = new GameObject("CustomerService");
        Manager manager = root.AddComponent<Manager>();
        manager.arrayLevel = CustomerServiceLevels.Rows();
        manager.prefabItem = ReturnGoods.Paths();
        manager.prefabCharacter = CustomerTemplates.Paths();
        manager.itemPointTarget = target.Transform;
        manager.itemPointLeft = left.Transform;
        manager.itemPointRight = right.Transform;
        manager.pointOut = exit.Transform;
        manager.pointWait = queue;
        manager.pointInspect = inspect.Transform;

        ServiceScreen.Parts ui = ServiceScreen.Build(hands, manager);
        manager.objUIDamage = ui.DamageNotice;
        root.AddComponent<DeskFeedback>().manager = manager;
    }

    /// <summary>
    /// The point each hand measures grab points from: beside the held item on its own side and a
    /// little behind it, so the hands hold it by its far flanks and leave the side facing the
    /// clerk open to look at.
    /// </summary>
    static Transform GrabReference(HandsRig rig, Transform camera, float side)
    {
        var go = new GameObject(side < 0 ? "GrabRef_L" : "GrabRef_R", rig.Root.Transform);
        // The side is -1 for left and 1 for right, and scales the sideways offset. LookPoint is
        // already 0.45 ahead of the eye and 0.03 below the line of sight, so each reference ends
        // 0.59 ahead, 0.09 below and 0.2 to its side. This is a world position, set after
        // parenting to the rig.
        go.Transform.Position = LookPoint + camera.Right * (0.2f * side) - camera.Up * 0.06f + camera.Forward * 0.14f;
        go.Transform.Rotation = camera.Rotation;
        return go.Transform;
    }
}
