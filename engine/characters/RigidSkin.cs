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
    // Per part: its pose relative to this object, whether this refresh moves it, and its box.
    Matrix4x4[] poses = Array.Empty<Matrix4x4>();
    bool[] posed = Array.Empty<bool>();
    Vector3[] partMin = Array.Empty<Vector3>(), partMax = Array.Empty<Vector3>();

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
    public void Build(IReadOnlyList<(Transform bone, Mesh mesh)> parts) =>
        Build(parts.Select(p => new SkinPart(p.bone, p.mesh)).ToList());

    /// <summary>
    /// Sets the parts, some of which may stay out of the shadow map (small details on a larger
    /// part, such as a face's features on the head): the shadow pass draws the index range from
    /// the first part that casts to the last one.
    /// </summary>
    public void Build(IReadOnlyList<SkinPart> parts)
    {
        var meshParts = new List<MeshPart>();
        bones = new Transform[parts.Count];
        starts = new int[parts.Count + 1];
        poses = new Matrix4x4[parts.Count];
        posed = new bool[parts.Count];
        partMin = new Vector3[parts.Count];
        partMax = new Vector3[parts.Count];
        int count = 0, indices = 0, shadowFrom = -1, shadowTo = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            bones[i] = parts[i].Bone;
            starts[i] = count;
            count += parts[i].Mesh.VertexCount;
            meshParts.Add(new MeshPart(parts[i].Mesh, Matrix4x4.Identity));
            int partIndices = 0;
            foreach (int[] sub in parts[i].Mesh.SubMeshes) partIndices += sub.Length - sub.Length % 3;
            if (parts[i].CastsShadow)
            {
                if (shadowFrom < 0) shadowFrom = indices;
                shadowTo = indices + partIndices;
            }
            indices += partIndices;
        }
        starts[parts.Count] = count;
        Mesh merged = MeshKit.Merge(meshParts, "Body");
        // Everything casting is the default; nothing casting is an empty range.
        if (shadowFrom != 0 || shadowTo != indices) merged.ShadowRange = shadowFrom < 0 ? (0, 0) : (shadowFrom, shadowTo - shadowFrom);
        int shapes = parts.Count == 0 ? 0 : parts.Max(p => p.Mesh.BlendShapes.Count);
        shapeDeltas = new Vector3[shapes][];
        for (int k = 0; k < shapes; k++) shapeDeltas[k] = new Vector3[count];
        partHasShapes = new bool[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            List<BlendShape> own = parts[i].Mesh.BlendShapes;
            partHasShapes[i] = own.Count > 0;
            for (int k = 0; k < own.Count; k++)
                Array.Copy(own[k].DeltaVertices, 0, shapeDeltas[k], starts[i], Math.Min(own[k].DeltaVertices.Length, parts[i].Mesh.VertexCount));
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
        // Each part's pose relative to this object, once; their sum is a cheap fingerprint of the
        // whole pose, so an unchanged pose skips the work and the upload.
        Matrix4x4 signature = default;
        for (int p = 0; p < bones.Length; p++)
        {
            Transform bone = bones[p];
            if (bone.IsDestroyed) continue;
            Matrix4x4 m = bone.LocalToWorldMatrix * toLocal;
            signature += m;
            // A part that kept its pose and carries no changed shapes keeps its vertices.
            posed[p] = force || m != poses[p] || (weightsChanged && partHasShapes[p]);
            poses[p] = m;
        }
        if (!force && !weightsChanged && signature == lastSignature) return;
        lastSignature = signature;
        weightsChanged = false;

        Vector3[] verts = Mesh.Vertices, norms = Mesh.Normals;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int p = 0; p < bones.Length; p++)
        {
            if (posed[p] && !bones[p].IsDestroyed) PlacePart(p, verts, norms);
            if (starts[p + 1] == starts[p]) continue;
            min = Vector3.Min(min, partMin[p]);
            max = Vector3.Max(max, partMax[p]);
        }
        Mesh.Bounds = Bounds.FromMinMax(min, max);
        Mesh.MarkChanged();
    }

    void PlacePart(int p, Vector3[] verts, Vector3[] norms)
    {
        Matrix4x4 m = poses[p];
        // Bones turn and move but seldom stretch: under an even scale the normals only need one
        // common factor instead of a square root each.
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        bool even = sx > 1e-12f && MathF.Abs(sx - sy) < sx * 1e-4f && MathF.Abs(sx - sz) < sx * 1e-4f;
        float unscale = even ? 1f / MathF.Sqrt(sx) : 1f;
        // The matrix's rows as vectors: a point is x * row 1 + y * row 2 + z * row 3 + row 4.
        Vector3 c0 = new(m.M11, m.M12, m.M13), c1 = new(m.M21, m.M22, m.M23), c2 = new(m.M31, m.M32, m.M33), c3 = new(m.M41, m.M42, m.M43);
        Vector3[] rest = restVertices, restN = restNormals;
        bool shaped = partHasShapes[p];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = starts[p], end = starts[p + 1]; i < end; i++)
        {
            Vector3 local = rest[i];
            if (shaped)
                for (int k = 0; k < weights.Length; k++)
                    if (weights[k] != 0f) local += shapeDeltas[k][i] * (weights[k] * 0.01f);
            Vector3 v = c0 * local.X + c1 * local.Y + c2 * local.Z + c3;
            verts[i] = v;
            Vector3 rn = restN[i];
            Vector3 n = c0 * rn.X + c1 * rn.Y + c2 * rn.Z;
            norms[i] = even ? n * unscale : Vector3.Normalize(n);
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        partMin[p] = min;
        partMax[p] = max;
    }
}

/// <summary>One rigid part of a <see cref="RigidSkin"/>: a mesh in the local space of the bone it rides on.</summary>
public readonly record struct SkinPart(Transform Bone, Mesh Mesh, bool CastsShadow = true);
