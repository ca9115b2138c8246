/*
 * Moves the forklift through timed tweens between BeginSequence, which the dock triggers call
 * first, and EndSequence. DockToTruck leads on to LoadBox and DockToGate to UnloadBox, through
 * OnComplete, so positions for the second half are read only once docking is done. The body is
 * kinematic throughout, so the tweens alone place it. The side camera comes on during docking and
 * goes off near the end of loading or unloading.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace deliveryacceptance;

// The scripted docking, loading and unloading sequences. Every target is worked out when the
// sequence is built; each ends by handing the forklift back to the stick.
public sealed partial class DAForkliftController
{
    /// <summary>Where the forklift stops beside a truck dock's trigger (the trucks stand along the yard's south side).</summary>
    public static readonly Vector3 TruckDockOffset = new(1.5f, 0f, 0f);
    /// <summary>Where the forklift stops before a gate dock's trigger (the gates face south).</summary>
    public static readonly Vector3 GateDockOffset = new(0f, 0f, -2f);

    void DockToTruck(Transform trigger, Transform direction, DATruckController truck, DAItemBox box)
    {
        // The offset is along world axes and the height is forced to 0: a trigger at (4, 0.5, -6)
        // stops the forklift at (5.5, 0, -6).
        Vector3 t = trigger.Position;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, Transform.MoveTo(new Vector3(t.X, 0f, t.Z) + TruckDockOffset, 0.5f));
        s.Insert(0f, Transform.RotateTo(VectorMath.LookRotation(Flat(direction.Forward)), 1f));
        s.InsertCallback(1f, () =>
        {
            SwitchToSideCamera(true);
            truck.OpenDoors();
        });
        s.AppendInterval(1f);
        s.OnComplete(() => LoadBox(truck, box));
        s.SetTarget(this);
    }

    void LoadBox(DATruckController truck, DAItemBox box)
    {
        if (fork == null || frontAxle == null || boxHoldPoint == null)
        {
            // The body is already kinematic and the input off here, so leaving without EndSequence
            // would freeze the forklift.
            EndSequence();
            return;
        }
        Vector3 boxAt = box.Transform.Position;
        Vector3 at = Transform.Position;
        // Turn to face the box, level with the yard.
        Vector3 toBox = boxAt - at;
        Quaternion facing = VectorMath.LookRotation(Flat(toBox));
        Vector3 steer = VectorMath.ToEuler(facing) - VectorMath.ToEuler(Transform.Rotation);
        // Takes the short way round: from 10 to 350 degrees the difference is 340, which becomes
        // -20.
        steer.Y = Mathf.DeltaAngle(0f, steer.Y);
        // Measured before the turn, which swings the hold point; the box's local move at 3 s takes
        // up whatever offset is left.
        Vector3 reach = boxAt - boxHoldPoint.Position;
        var reachFlat = new Vector3(reach.X, 0f, reach.Z);

        Sequence s = Tweens.Sequence();
        s.Insert(0f, Transform.RotateTo(facing, 1f));
        s.Insert(0f, frontAxle.LocalRotateTo(VectorMath.Euler(steer), 1f));
        s.Insert(1f, fork.MoveY(fork.Position.Y + reach.Y, 1f));
        s.Insert(2f, Transform.MoveTo(at + reachFlat, 1f));
        s.Insert(2f, frontAxle.LocalRotateTo(Quaternion.Identity, 1f));
        s.InsertCallback(3f, () => box.Transform.SetParent(boxHoldPoint, true));
        s.Insert(3f, box.Transform.LocalMoveTo(Vector3.Zero, 1f));
        s.Insert(3f, box.Transform.LocalRotateTo(Quaternion.Identity, 1f));
        // Backs out to where loading began, with the box now riding on the hold point.
        s.Insert(4f, Transform.MoveTo(at, 1f));
        s.InsertCallback(5f, () => SwitchToSideCamera(false));
        s.AppendInterval(1f);
        s.OnComplete(() =>
        {
            EndSequence();
            truck.ActivateNextItem();
            truck.dropPoint?.OpenShutter();
        });
        s.SetTarget(this);
        DAFeedback.Lift(Transform.Position);
    }

    void DockToGate(Transform trigger, DADropPoint drop, DAItemBox box)
    {
        Vector3 t = trigger.Position;
        Transform gate = trigger.Parent ?? trigger;
        Sequence s = Tweens.Sequence();
        s.Insert(0f, Transform.MoveTo(new Vector3(t.X, 0f, t.Z) + GateDockOffset, 0.5f));
        s.Insert(0f, Transform.RotateTo(VectorMath.LookRotation(Flat(gate.Right)), 1f));
        s.InsertCallback(1f, () => SwitchToSideCamera(true));
        s.AppendInterval(1f);
        s.OnComplete(() => UnloadBox(drop, box));
        s.SetTarget(this);
    }

    void UnloadBox(DADropPoint drop, DAItemBox box)
    {
        if (fork == null || boxHoldPoint == null)
        {
            EndSequence();
            return;
        }
        Vector3 p = Transform.Position;
        Vector3 f = Flat(Transform.Forward);
        // How far the hold point now stands above its height at level start: raised from 0.3 to
        // 1.3, the fork goes down by 1.
        float lower = boxHoldPoint.Position.Y - boxHoldPointStartPos.Y;

        Sequence s = Tweens.Sequence();
        s.Insert(0f, Transform.MoveTo(p + 2f * f, 1f));
        s.Insert(1f, fork.LocalMoveY(fork.LocalPosition.Y - lower, 1f));
        s.InsertCallback(2f, () => box.Transform.SetParent(null, true));
        // Starts only after the box is unparented, or it would ride back out too. It covers four
        // units, ending two behind the starting point.
        s.Insert(2f, Transform.MoveTo(p - 2f * f, 2f));
        s.InsertCallback(4f, drop.CloseShutter);
        s.InsertCallback(5f, () => SwitchToSideCamera(false));
        // The shutter takes 1 s from 4 s, so it is down before Drop hides the box.
        s.InsertCallback(5.5f, () => drop.Drop(box));
        s.InsertCallback(6f, () =>
        {
            // OnTriggerEnter picks truck or gate docks by this field, so it is cleared before
            // driving resumes.
            carryingItem = null;
            EndSequence();
        });
        s.SetTarget(this);
        DAFeedback.Lower(Transform.Position);
    }
}
