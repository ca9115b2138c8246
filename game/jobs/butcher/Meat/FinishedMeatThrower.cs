/*
 * Waits a moment after a meat is finished, then pushes its remaining body towards +z and up and
 * reports the throw. MeatManager hands over the body, and each call runs its own routine.
 */
using System.Numerics;
using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace Butcher.Meat;

/// <summary>Throws what is left of a finished meat off the board, forwards and a little up, into the bin.</summary>
public sealed class FinishedMeatThrower : Behaviour
{
    public const float MeatThrowPower = 250f;
    public const float MeatThrowAngleX = -15f;
    public const float ThrowDelay = 0.5f;
    public static readonly Vector3 MeatThrowAxis = new(0f, 0f, 1f);
    /// <summary>The throw axis turned 15 degrees up: (0, sin 15°, cos 15°).</summary>
    public static readonly Vector3 meatThrowDirection = new(0f, MathF.Sin(-MeatThrowAngleX * Mathf.Deg2Rad), MathF.Cos(-MeatThrowAngleX * Mathf.Deg2Rad));

    KnifeEvents knifeEvents = null!;

    protected override void Awake()
    {
        knifeEvents = Channel.Find<KnifeEvents>();
        Channel.Find<MeatManagerEvents>().e_OnThisMeatIsFinished.Subscribe(this, OnThisMeatIsFinished);
    }

    public void OnThisMeatIsFinished(GameObject meat) => StartRoutine(ThrowMeat(meat));

    public System.Collections.IEnumerator ThrowMeat(GameObject meat)
    {
        yield return Wait.Seconds(ThrowDelay);
        // The meat may be destroyed during the wait; the event at the end is raised even then.
        if (meat.Alive())
        {
            Rigidbody? body = meat.GetComponent<Rigidbody>();
            if (body != null)
            {
                // SliceExecuter leaves the remaining body kinematic, and a force does not move a
                // kinematic body, so this comes before AddForce.
                body.IsKinematic = false;
                // The force is 250 * 2 = 500, about 129 up and 483 forwards.
                body.AddForce(meatThrowDirection * MeatThrowPower * 2f, ForceMode.Force);
            }
        }
        knifeEvents.e_OnWholeMeatThrownNFinished.Raise();
    }
}
