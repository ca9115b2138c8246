using System.Numerics;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// Something that moves and blocks agents while it stands somewhere (a cart, a fallen person):
/// a box of <see cref="Size"/> around <see cref="Center"/> in its object's frame. While enabled it
/// blocks the cells it covers on the surface under it, following its object when it moves; agents
/// whose path it cuts look for another way.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    Vector3 size = Vector3.One, center;
    [NonCloned] internal readonly List<int> Marked = new();
    [NonCloned] internal NavGrid? MarkedOn;
    [NonCloned] internal int MarkedVersion = -1;
    [NonCloned] internal readonly Vector2[] Footprint = new Vector2[16];

    public Vector3 Size { get => size; set { size = value; MarkedVersion = -1; } }
    public Vector3 Center { get => center; set { center = value; MarkedVersion = -1; } }

    /// <summary>How many cells it blocks now.</summary>
    public int BlockedCellCount => Marked.Count;

    protected internal override void OnEnable() => NavSystem.For(World.Current).Register(this);

    protected internal override void OnDisable()
    {
        if (World.HasCurrent) World.Current.FindSystem<NavSystem>()?.Unregister(this);
    }

    internal NavShape CurrentShape() =>
        NavShape.Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * Transform.LocalToWorldMatrix, Footprint);
}
