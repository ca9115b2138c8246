using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Bending;

/// <summary>
/// Bends a mesh about <see cref="Axis"/> by <see cref="Angle"/> degrees, starting at <see cref="Offset"/>
/// along x (see <see cref="Bend"/> for the formula). The shape is redone at the end of a frame in
/// which a value changed. Switched off (<see cref="Behaviour.Enabled"/> false), the mesh keeps the
/// shape it was last bent to; switched on again, it takes the current values. The rest shape is
/// copied once and the mesh's own arrays are written in place, so bending allocates nothing.
/// </summary>
public sealed class MeshBend : Behaviour
{
    Mesh? mesh;
    Vector3[] restVertices = Array.Empty<Vector3>();
    Vector3[] restNormals = Array.Empty<Vector3>();
    float restLength;
    float angle, offset;
    BendAxis axis;
    bool dirty = true;

    /// <summary>
    /// The mesh to bend; its current shape becomes the rest shape. Left unset, the first bend takes
    /// a copy of the <see cref="MeshFilter"/>'s mesh on this object (meshes are shared, and only this
    /// object's copy should bend) and puts the copy in the filter.
    /// </summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            CaptureRestShape();
        }
    }

    public float Angle
    {
        get => angle;
        set { if (value != angle) { angle = value; dirty = true; } }
    }

    public float Offset
    {
        get => offset;
        set { if (value != offset) { offset = value; dirty = true; } }
    }

    public BendAxis Axis
    {
        get => axis;
        set { if (value != axis) { axis = value; dirty = true; } }
    }

    /// <summary>Extent along x over which the full angle builds up; the rest mesh's length unless set.</summary>
    public float Length
    {
        get => restLength;
        set { if (value != restLength) { restLength = value; dirty = true; } }
    }

    /// <summary>Takes the mesh's present vertices as the unbent shape (after the mesh was rebuilt, say).</summary>
    public void CaptureRestShape()
    {
        if (mesh == null)
        {
            restVertices = Array.Empty<Vector3>();
            restNormals = Array.Empty<Vector3>();
            return;
        }
        restVertices = (Vector3[])mesh.Vertices.Clone();
        restNormals = (Vector3[])mesh.Normals.Clone();
        float min = float.MaxValue, max = float.MinValue;
        foreach (Vector3 v in restVertices)
        {
            min = MathF.Min(min, v.X);
            max = MathF.Max(max, v.X);
        }
        restLength = restVertices.Length > 0 ? max - min : 0f;
        dirty = true;
    }

    /// <summary>Bends the mesh now with the current values.</summary>
    public void Apply()
    {
        dirty = false;
        if (mesh == null && GetComponent<MeshFilter>() is { Mesh: Mesh shared } filter)
        {
            filter.Mesh = Mesh = shared.Clone();
            dirty = false;
        }
        if (mesh == null || restVertices.Length == 0) return;
        if (mesh.VertexCount != restVertices.Length)
        {
            Log.Warning($"MeshBend on '{Name}': the mesh now has {mesh.VertexCount} vertices, its rest shape {restVertices.Length}; taking the new shape as rest.");
            CaptureRestShape();
            dirty = false;
        }
        Bend.Apply(restVertices, restNormals, mesh.Vertices, mesh.Normals, angle, offset, restLength, axis);
        mesh.RecalculateBounds();
        mesh.MarkChanged();
    }

    protected internal override void OnEnable() => dirty = true;

    protected internal override void LateUpdate()
    {
        if (dirty) Apply();
    }
}
