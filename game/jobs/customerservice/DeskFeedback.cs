using StoreShift.Engine;
using StoreShift.Engine.Audio;

namespace CustomerService;

/// <summary>The desk's sounds: a whoosh as the item is sent off, a chime for a right call, a buzz for a wrong one.</summary>
public sealed class DeskFeedback : Behaviour
{
    public Manager? manager;

    protected override void Start()
    {
        if (manager != null) manager.Decided += OnDecided;
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.Decided -= OnDecided;
    }

    void OnDecided(Transform item, int value)
    {
        bool bad = item.GameObject.Name.Contains(Item.BadMark, StringComparison.Ordinal);
        bool right = bad ? value < 0 : value > 0;
        Sfx.Play(SoundId.Whoosh);
        Sfx.Play(right ? SoundId.Coin : SoundId.Fail);
    }
}
