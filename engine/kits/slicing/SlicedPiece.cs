using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// On a piece of a cut: holds the piece's mesh in its <see cref="SliceMeshPool"/> while the piece
/// (or a copy of it) exists, and hands it back when the piece is destroyed.
/// </summary>
public sealed class SlicedPiece : Behaviour
{
    SliceMeshPool? pool;
    Mesh? mesh;

    /// <summary>Takes over the hold the cut gave this piece's mesh.</summary>
    internal void Keep(SliceMeshPool from, Mesh held)
    {
        pool = from;
        mesh = held;
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy draws the same mesh: it holds it too.
        if (mesh != null) pool?.Hold(mesh);
    }

    protected internal override void OnDestroy()
    {
        if (mesh != null) pool?.Release(mesh);
        mesh = null;
    }
}
