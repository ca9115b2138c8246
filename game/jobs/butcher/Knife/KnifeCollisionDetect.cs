using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace Butcher.GameMechanics.Knife;

/// <summary>The blade touching the meat to cut starts a cut; once per dip, until the knife is out of the meat again.</summary>
public sealed class KnifeCollisionDetect : Behaviour, ITriggerEnterHandler
{
    public const string MeatToBeSlicedTag = Tags.Tag1;

    public bool isSlicing;

    KnifeEvents knifeEvents = null!;

    protected override void Awake()
    {
        knifeEvents = Channel.Near<KnifeEvents>(this);
        knifeEvents.e_OnPreSliceStart.Subscribe(this, OnPreSliceStart);
        Channel.Near<ManualSliceInputEvents>(this).e_OnKnifeAboveHighestVertY.Subscribe(this, OnKnifeAboveHighestVertY);
    }

    public void OnPreSliceStart() => isSlicing = true;
    public void OnKnifeAboveHighestVertY() => isSlicing = false;

    public void OnTriggerEnter(Collider other)
    {
        if (!isSlicing && other.GameObject.CompareTag(MeatToBeSlicedTag)) knifeEvents.e_OnKnifeCollidedMeat.Raise();
    }
}
