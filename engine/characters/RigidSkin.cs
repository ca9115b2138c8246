using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Characters;

/// <summary>
/// Draws many rigid parts riding on bones as one mesh: every frame (LateUpdate, after animation,
/// IK and physics) each part's vertices are placed by its bone's pose relative to this object and
/// written into <see cref="Mesh"/>, so a whole body costs one draw call instead of one per part.
/// The parts stay rigid (no weights); buffers are reused, nothing is allocated per frame.
/// </summary>
public sealed class RigidSkin : Behaviour
{
    Transform[] bones = Array.Empty<Transform>();
    int[] starts = Array.Empty<int>();
    Vector3[] restVertices = Array.Empty<Vector3>(), restNormals = Array.Empty<Vector3>();
    Matrix4x4 lastSignature;

    /// <summary>The combined mesh (give it to this object's mesh filter).</summary>
    public Mesh Mesh { get; private set; } = new() { Name = "Body" };
    public int PartCount => bones.Length;

    /// <summary>Sets the parts: each mesh is in the local space of its bone.</summary>
    public void Build(IReadOnlyList<(Transform bone, Mesh mesh)> parts)
    {
        var meshParts = new List<MeshPart>();
        bones = new Transform[parts.Count];
        starts = new int[parts.Count + 1];
        int count = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            bones[i] = parts[i].bone;
            starts[i] = count;
            count += parts[i].mesh.VertexCount;
            meshParts.Add(new MeshPart(parts[i].mesh, Matrix4x4.Identity));
        }
        starts[parts.Count] = count;
        Mesh merged = MeshKit.Merge(meshParts, "Body");
        restVertices = (Vector3[])merged.Vertices.Clone();
        restNormals = (Vector3[])merged.Normals.Clone();
        Mesh = merged;
        Refresh(force: true);
    }

    protected internal override void OnCloned(Component original)
    {
        // Same rest data, own output mesh (the bones were pointed at the copy's own bones).
        Mesh shared = Mesh;
        Mesh = shared.Clone();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (filter != null && filter.Mesh == shared) filter.Mesh = Mesh;
    }

    protected internal override void LateUpdate() => Refresh(force: false);

    /// <summary>Places the parts now (LateUpdate does this every frame).</summary>
    public void Refresh(bool force)
    {
        if (bones.Length == 0) return;
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        Vector3[] verts = Mesh.Vertices, norms = Mesh.Normals;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // A cheap fingerprint of the pose: unchanged poses skip the upload.
        Matrix4x4 signature = default;
        for (int p = 0; p < bones.Length; p++)
        {
            Transform bone = bones[p];
            if (bone.IsDestroyed) continue;
            Matrix4x4 m = bone.LocalToWorldMatrix * toLocal;
            signature += m;
        }
        if (!force && signature == lastSignature) return;
        lastSignature = signature;

        for (int p = 0; p < bones.Length; p++)
        {
            Transform bone = bones[p];
            if (bone.IsDestroyed) continue;
            Matrix4x4 m = bone.LocalToWorldMatrix * toLocal;
            for (int i = starts[p], end = starts[p + 1]; i < end; i++)
            {
                Vector3 v = Vector3.Transform(restVertices[i], m);
                verts[i] = v;
                norms[i] = Vector3.Normalize(Vector3.TransformNormal(restNormals[i], m));
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        Mesh.Bounds = Bounds.FromMinMax(min, max);
        Mesh.MarkChanged();
    }
}
