using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using static Butcher.Scene.ButcherLayout;
using CameraAnim = Butcher.Player.Camera.Controller.AnimationController;
using KnifeAnim = Butcher.GameMechanics.Knife.AnimationController;
using BoardFraming = Butcher.Player.Camera.Controller.BoardFraming;

namespace Butcher.Scene;

/// <summary>The camera rig with its two turns, and the knife with its pick-up and put-down.</summary>
public static class ButcherRigs
{
    public const float TurnSeconds = 1.1f;
    public const float PickSeconds = 0.5f;
    public const float DropSeconds = 0.4f;

    static Quaternion Look(Vector3 from, Vector3 to) => VectorMath.LookRotation(to - from);

    /// <summary>The rig object (it carries the turns); the camera is its child.</summary>
    public static GameObject CameraRig(Transform parent)
    {
        var rig = new GameObject("Camera Rig", parent);
        rig.Transform.Position = CounterViewPosition;
        rig.Transform.Rotation = Look(CounterViewPosition, CounterViewTarget);
        var camObject = new GameObject("Main Camera", rig.Transform) { Tag = StoreShift.Engine.Rendering.Camera.MainCameraTag };
        StoreShift.Engine.Rendering.Camera camera = camObject.AddComponent<StoreShift.Engine.Rendering.Camera>();
        camera.FieldOfView = 52f;
        camera.NearClip = 0.1f;
        camera.FarClip = 120f;
        // Drawn over the store's camera, which stays on while a job plays.
        camera.Depth = 10f;
        camObject.AddComponent<BoardFraming>();
        return rig;
    }

    /// <summary>The rig's state machine: a still counter view, and a turn each way ending in its event.</summary>
    public static AnimatorController CameraAnimator()
    {
        Quaternion counter = Look(CounterViewPosition, CounterViewTarget);
        var still = new KeyframeClip("Counter", 0.1f)
            .Position("", Interpolation.Linear, (0f, CounterViewPosition))
            .Rotation("", Interpolation.Linear, (0f, counter));
        var toBoard = (KeyframeClip)Turn("TurnToBoard", towardsBoard: true).AddEvent(TurnSeconds, nameof(CameraAnim.AEFocusedOnKnife));
        var toCounter = (KeyframeClip)Turn("TurnToCounter", towardsBoard: false).AddEvent(TurnSeconds, nameof(CameraAnim.AEFocusedOnCustomer));
        var c = new AnimatorController("Butcher Camera").AddTrigger(CameraAnim.LookAtKnifeTrigger).AddTrigger(CameraAnim.LookAtCustomerTrigger);
        AnimatorLayer layer = c.BaseLayer;
        AnimatorState rest = layer.AddState("Counter", still);
        AnimatorState turnToBoard = layer.AddState("TurnToBoard", toBoard);
        AnimatorState turnToCounter = layer.AddState("TurnToCounter", toCounter);
        layer.DefaultState = rest;
        layer.AddAnyStateTransition(turnToBoard).When(CameraAnim.LookAtKnifeTrigger).Blend(0f);
        layer.AddAnyStateTransition(turnToCounter).When(CameraAnim.LookAtCustomerTrigger).Blend(0f);
        return c;
    }

    /// <summary>Keys a turn is sampled into; dense enough that straight pieces between them do not show.</summary>
    public const int TurnKeys = 24;

    /// <summary>
    /// One turn, sampled from <see cref="TurnPose"/>: the camera swings over the counter and keeps
    /// looking at a point that glides from the customer to the board (or back), so the counter and
    /// the board stay in the picture all the way instead of the view sweeping across bare floor.
    /// </summary>
    static KeyframeClip Turn(string name, bool towardsBoard)
    {
        var positions = new (float, Vector3)[TurnKeys + 1];
        var rotations = new (float, Quaternion)[TurnKeys + 1];
        for (int i = 0; i <= TurnKeys; i++)
        {
            float t = i / (float)TurnKeys;
            (Vector3 position, Quaternion rotation) = TurnPose(towardsBoard ? t : 1f - t);
            positions[i] = (t * TurnSeconds, position);
            rotations[i] = (t * TurnSeconds, rotation);
        }
        return new KeyframeClip(name, TurnSeconds)
            .Position("", Interpolation.Linear, positions)
            .Rotation("", Interpolation.Linear, rotations);
    }

    /// <summary>The highest point of the swing above the straight line between the two views.</summary>
    public static readonly Vector3 TurnLift = new(0f, 0.6f, 0f);

    /// <summary>Where the camera is and where it looks at a fraction <paramref name="t"/> of the way from the counter view (0) to the board view (1).</summary>
    public static (Vector3 position, Quaternion rotation) TurnPose(float t)
    {
        float s = t * t * (3f - 2f * t);
        Vector3 position = Vector3.Lerp(CounterViewPosition, BoardViewPosition, s) + TurnLift * (4f * s * (1f - s));
        // The eye leads the body a little: the look settles on the board while the camera arrives.
        float look = MathF.Min(1f, s * 1.15f);
        Vector3 target = Vector3.Lerp(CounterViewTarget, BoardViewTarget, look * look * (3f - 2f * look));
        return (position, Look(position, target));
    }

    /// <summary>The knife lying beside the board, in the model's own coordinates.</summary>
    static readonly Vector3 RestPosition = new(1.15f, CounterTopY - KnifeRestY + 0.012f, -0.35f);
    static readonly Quaternion RestRotation = VectorMath.Euler(90f, 25f, 0f);

    public static AnimatorController KnifeAnimator()
    {
        var rest = new KeyframeClip("Rest", 0.1f)
            .Position("", Interpolation.Linear, (0f, RestPosition))
            .Rotation("", Interpolation.Linear, (0f, RestRotation));
        Vector3 lift = new(0.6f, 0.35f, -0.2f);
        var pick = (KeyframeClip)new KeyframeClip("Pick", PickSeconds)
            .Position("", Interpolation.Smooth, (0f, RestPosition), (PickSeconds * 0.55f, lift), (PickSeconds, Vector3.Zero))
            .Rotation("", Interpolation.Smooth, (0f, RestRotation), (PickSeconds * 0.55f, VectorMath.Euler(20f, 10f, 0f)), (PickSeconds, Quaternion.Identity))
            .AddEvent(PickSeconds, nameof(KnifeAnim.AEKnifePickedUp));
        var drop = new KeyframeClip("Drop", DropSeconds)
            .Position("", Interpolation.Smooth, (0f, Vector3.Zero), (DropSeconds * 0.5f, lift), (DropSeconds, RestPosition))
            .Rotation("", Interpolation.Smooth, (0f, Quaternion.Identity), (DropSeconds, RestRotation));
        var c = new AnimatorController("Butcher Knife").AddTrigger(KnifeAnim.PickTrigger).AddTrigger(KnifeAnim.DropTrigger);
        AnimatorLayer layer = c.BaseLayer;
        AnimatorState restState = layer.AddState("Rest", rest);
        AnimatorState pickState = layer.AddState("Pick", pick);
        AnimatorState dropState = layer.AddState("Drop", drop);
        layer.DefaultState = restState;
        layer.AddAnyStateTransition(pickState).When(KnifeAnim.PickTrigger).Blend(0f);
        layer.AddAnyStateTransition(dropState).When(KnifeAnim.DropTrigger).Blend(0f);
        return c;
    }

    /// <summary>The knife: its origin is the blade's edge; the trigger collider covers the blade.</summary>
    public static GameObject Knife(Transform parent)
    {
        var knife = new GameObject("Knife", parent) { Tag = Tags.Tag4 };
        knife.Transform.Position = new Vector3(0f, KnifeRestY, KnifeZ);
        Rigidbody body = knife.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        BoxCollider blade = knife.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(1.3f, 0.45f, 0.02f);
        blade.Center = new Vector3(0f, 0.225f, 0f);
        return knife;
    }

    /// <summary>The knife's look: a steel blade (edge at the origin) and a dark handle to the right.</summary>
    public static GameObject KnifeModel(Transform knife)
    {
        var model = new GameObject("Model", knife);
        Material props = ButcherArt.Props(World.Current);
        Mesh blade = MeshKit.Merge(
        [
            new MeshPart(MeshKit.RoundedBox(new Vector3(1.0f, 0.3f, 0.012f), 0.006f, 1, ButcherArt.Steel), Matrix4x4.CreateTranslation(-0.05f, 0.15f, 0f)),
            new MeshPart(MeshKit.Box(new Vector3(1.0f, 0.025f, 0.014f), Color.Hex("#EEF3F7")), Matrix4x4.CreateTranslation(-0.05f, 0.0125f, 0f)),
            new MeshPart(MeshKit.RoundedBox(new Vector3(0.06f, 0.34f, 0.05f), 0.015f, 2, ButcherArt.SteelDark), Matrix4x4.CreateTranslation(0.47f, 0.17f, 0f)),
            new MeshPart(MeshKit.RoundedBox(new Vector3(0.42f, 0.1f, 0.07f), 0.035f, 2, ButcherArt.Handle), Matrix4x4.CreateTranslation(0.71f, 0.25f, 0f)),
        ], "Cleaver");
        model.AddComponent<MeshFilter>().Mesh = blade;
        MeshRenderer r = model.AddComponent<MeshRenderer>();
        r.SharedMaterial = props;
        return model;
    }
}
