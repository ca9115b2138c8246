using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace Butcher.Meat;

/// <summary>A trigger zone under the knife: a lowered knife in it holds the board so the meat is not pushed into the blade.</summary>
public sealed class MeatKnifeOverlapPrevention : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string KnifeTag = Tags.Tag4;

    MeatManagerEvents meatEvents = null!;

    protected override void Awake() => meatEvents = Channel.Find<MeatManagerEvents>();

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(KnifeTag)) meatEvents.e_OnKnifePreventMeatMove.Raise();
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(KnifeTag)) meatEvents.e_OnKnifeStopPreventMeatMove.Raise();
    }
}
