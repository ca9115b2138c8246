using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// The two closed pieces of a cut: <see cref="Upper"/> lies on the side the plane's normal points to.
/// Both carry the source's sub-meshes plus the cut faces in <see cref="CapSubMesh"/>.
/// </summary>
public sealed class SlicedHull
{
    public SlicedHull(Mesh upper, Mesh lower, int capSubMesh)
    {
        Upper = upper;
        Lower = lower;
        CapSubMesh = capSubMesh;
    }

    public Mesh Upper { get; }
    public Mesh Lower { get; }
    /// <summary>Index of the sub-mesh holding the cut faces, the same in both hulls.</summary>
    public int CapSubMesh { get; }
    /// <summary>The pool both meshes came from (each held once, for its piece), or null for meshes of their own.</summary>
    public SliceMeshPool? Pool { get; init; }
}
