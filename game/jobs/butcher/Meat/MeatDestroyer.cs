using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace Butcher.Meat;

/// <summary>
/// The bin beyond the board: slices and finished meat that fall in are removed; meat that still
/// had cuts to come, or a finished meat that was never cut, loses the level.
/// </summary>
public sealed class MeatDestroyer : Behaviour, ITriggerEnterHandler
{
    public const string MeatToBeSlicedTag = Tags.Tag1;
    public const string MeatToDestroyTag = Tags.Tag2;
    public const string MeatToDisposeTag = Tags.Tag5;

    MeatDestroyerEvents destroyerEvents = null!;

    protected override void Awake() => destroyerEvents = Channel.Near<MeatDestroyerEvents>(this);

    public void OnTriggerEnter(Collider other)
    {
        GameObject go = other.GameObject;
        if (go.CompareTag(MeatToDestroyTag))
        {
            GameObject.Destroy(go);
        }
        else if (go.CompareTag(MeatToDisposeTag))
        {
            GameObject root = go.Transform.Parent?.GameObject ?? go;
            MeatManager? manager = root.GetComponent<MeatManager>();
            if (manager != null && manager.myCurrentSlices == 0) destroyerEvents.e_OnNonSlicedMeatDestroyed.Raise();
            GameObject.Destroy(root);
        }
        else if (go.CompareTag(MeatToBeSlicedTag))
        {
            destroyerEvents.e_OnMeatMissingSlices.Raise();
        }
    }
}
