using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>
/// A barrier at the edge of the open part of the store that stretches out along its length and
/// retracts. The mesh is modelled <see cref="ModelledLength"/> long along z; each vertex follows the
/// far end by its weight (the red of its entry in <see cref="colors"/>): 0 stays, 1 moves with the end.
/// </summary>
public sealed class Blockage : Behaviour
{
    public const float ModelledLength = 3.85f;

    /// <summary>The barrier's current length.</summary>
    public float length = ModelledLength;
    /// <summary>The mesh's vertices as modelled.</summary>
    public Vector3[] vertices = [];
    /// <summary>Stretch weights per vertex (red channel); the mesh's own vertex colours when not given.</summary>
    public Color32[] colors = [];
    public MeshFilter? meshFilter;

    bool captured;

    protected override void Awake() => Capture();

    protected override void Start() => Redraw();

    /// <summary>Takes the modelled shape from the mesh, once (a stretched mesh must not become the model).</summary>
    void Capture()
    {
        if (captured) return;
        meshFilter ??= GetComponent<MeshFilter>();
        Mesh? mesh = meshFilter?.Mesh;
        if (mesh == null) return;
        captured = true;
        // The mesh is this barrier's own: it is rewritten on every tween step.
        if (vertices.Length != mesh.VertexCount) vertices = (Vector3[])mesh.Vertices.Clone();
        if (colors.Length != mesh.VertexCount) colors = mesh.Colors.Length == mesh.VertexCount ? (Color32[])mesh.Colors.Clone() : new Color32[mesh.VertexCount];
    }

    /// <summary>Moves every vertex along z by its weight times the stretch beyond the modelled length.</summary>
    public void Redraw()
    {
        Capture();
        Mesh? mesh = meshFilter?.Mesh;
        if (mesh == null) return;
        Vector3[] out_ = mesh.Vertices;
        float stretch = length - ModelledLength;
        int n = Math.Min(vertices.Length, out_.Length);
        for (int j = 0; j < n; j++)
        {
            Vector3 v = vertices[j];
            v.Z += colors[j].R / 255f * stretch;
            out_[j] = v;
        }
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    /// <summary>Stretches out from nothing to its length in 1 s.</summary>
    public void AnimateIn()
    {
        Tweens.Kill(this);
        float target = length;
        length = 0f;
        Redraw();
        GameObject.SetActive(true);
        Tween.To(() => length, v => { length = v; Redraw(); }, target, 1f).SetTarget(this);
    }

    /// <summary>Retracts to nothing in 1 s, then hides (the length stays 0).</summary>
    public void AnimateOut()
    {
        Tweens.Kill(this);
        Tween.To(() => length, v => { length = v; Redraw(); }, 0f, 1f).SetTarget(this).OnComplete(() => GameObject.SetActive(false));
    }
}
