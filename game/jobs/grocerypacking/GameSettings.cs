using StoreShift.Engine;

namespace GroceryPacking;

/// <summary>The highlight colours a dragged grocery shows: green where it can be dropped, red where not.</summary>
public sealed class GameSettings : Behaviour
{
    public Color redHighLight = Color.Hex("#FF5A5F") with { A = 0.55f };
    public Color greenHighLight = Color.Hex("#2ECC71") with { A = 0.55f };

    sealed class Holder { public GameSettings? First; }

    /// <summary>The first settings created in this world, or null.</summary>
    public static GameSettings? Instance => World.HasCurrent ? World.Current.TryService<Holder>()?.First : null;

    protected override void Awake()
    {
        Holder h = World.Current.Service(static () => new Holder());
        if (!h.First.Alive()) h.First = this;
    }
}
