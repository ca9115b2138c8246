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
    // Expression shapes of parts that carry them (a face riding on the head), in the parts' own space.
    Vector3[][] shapeDeltas = Array.Empty<Vector3[]>();
    bool[] partHasShapes = Array.Empty<bool>();
    float[] weights = Array.Empty<float>();
    bool weightsChanged;
    Matrix4x4 lastSignature;

    /// <summary>The combined mesh (give it to this object's mesh filter).</summary>
    public Mesh Mesh { get; private set; } = new() { Name = "Body" };
    public int PartCount => bones.Length;

    /// <summary>Blend shapes the parts brought (weights 0..100, applied in the part's own space before placing it).</summary>
    public int BlendShapeCount => weights.Length;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)weights.Length)
        {
            Log.Warning($"{this}: no blend shape {index} (the parts have {weights.Length})");
            return;
        }
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsChanged = true;
    }

    /// <summary>
    /// Sets the parts: each mesh is in the local space of its bone. Blend shapes of the parts join
    /// by index (shape i of every part is one weight).
    /// </summary>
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
        int shapes = parts.Count == 0 ? 0 : parts.Max(p => p.mesh.BlendShapes.Count);
        shapeDeltas = new Vector3[shapes][];
        for (int k = 0; k < shapes; k++) shapeDeltas[k] = new Vector3[count];
        partHasShapes = new bool[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            List<BlendShape> own = parts[i].mesh.BlendShapes;
            partHasShapes[i] = own.Count > 0;
            for (int k = 0; k < own.Count; k++)
                Array.Copy(own[k].DeltaVertices, 0, shapeDeltas[k], starts[i], Math.Min(own[k].DeltaVertices.Length, parts[i].mesh.VertexCount));
        }
        weights = new float[shapes];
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
        if (!force && !weightsChanged && signature == lastSignature) return;
        lastSignature = signature;
        weightsChanged = false;

        for (int p = 0; p < bones.Length; p++)
        {
            Transform bone = bones[p];
            if (bone.IsDestroyed) continue;
            Matrix4x4 m = bone.LocalToWorldMatrix * toLocal;
            bool shaped = partHasShapes[p];
            for (int i = starts[p], end = starts[p + 1]; i < end; i++)
            {
                Vector3 local = restVertices[i];
                if (shaped)
                    for (int k = 0; k < weights.Length; k++)
                        if (weights[k] != 0f) local += shapeDeltas[k][i] * (weights[k] * 0.01f);
                Vector3 v = Vector3.Transform(local, m);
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
