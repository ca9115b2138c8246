using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>One shelf of the job: where its drag plane lies and the confetti it fires when sorted.</summary>
public sealed class ShelfController : Behaviour
{
    /// <summary>Offset of the plane goods are dragged on (normal · p + offset = 0, normal = the goods' forward).</summary>
    public float PlaneDistanceOffset;
    /// <summary>Confetti bursts played when every row is sorted.</summary>
    public ParticleSystem[] Confettis = [];
}
