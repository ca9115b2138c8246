using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object: sub-mesh i with material i (the
/// last material repeats when there are fewer). <see cref="Material"/> and <see cref="Materials"/>
/// give this renderer its own copies on first access; the shared ones stay untouched.
/// Blend-shape weights (0 to 100) are per renderer and are applied on the CPU into a reused buffer
/// the next time the renderer draws after a weight changed.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    Material[] sharedMaterials = Array.Empty<Material>();
    bool[] instanced = Array.Empty<bool>();
    [NonCloned] MeshFilter? filter;
    float[] weights = Array.Empty<float>();
    int weightsVersion;
    int evaluatedWeightsVersion = -1;
    int evaluatedMeshVersion = -1;
    Mesh? evaluatedMesh;
    [NonCloned] Vector3[] deformedVertices = Array.Empty<Vector3>();
    [NonCloned] Vector3[] deformedNormals = Array.Empty<Vector3>();
    Bounds deformedBounds;
    bool deformed;

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Renderer-side buffers of the deformed mesh; owned by the render backend.</summary>
    [field: NonCloned] internal object? BackendHandle { get; set; }
    [NonCloned] internal VertexStream DeformedStream = new();
    /// <summary>Grows each time the deformed vertices are recomputed.</summary>
    internal int DeformVersion;
    /// <summary>The deformed vertices changed since the backend last uploaded them.</summary>
    internal bool DeformedDirty;
    // Shadow bookkeeping of the renderer: the last pose seen and how many frames it has been kept.
    [NonCloned] internal long ShadowPose;
    [NonCloned] Matrix4x4 shadowMatrix;
    [NonCloned] int shadowStill;
    [NonCloned] internal bool ShadowNearCamera;

    /// <summary>Frames a caster must keep its pose before its shadow joins the still layer.</summary>
    internal const int ShadowStillFrames = 30;

    internal bool IsShadowStill => shadowStill >= ShadowStillFrames;

    /// <summary>
    /// Called once a frame for shadow casters: compares the pose (the world matrix itself, so code
    /// that re-sets an unchanged position stays still, plus the mesh and its deformation) with last
    /// frame's. Returns whether the caster has kept it long enough to count as still.
    /// </summary>
    internal bool TrackShadowPose()
    {
        Mesh? m = Mesh;
        long pose = m == null ? 0 : ((long)m.Version * 7919) ^ (IsDeformed ? DeformVersion : -1) ^ ((long)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m) << 16);
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        if (pose != ShadowPose || world != shadowMatrix)
        {
            ShadowPose = pose;
            shadowMatrix = world;
            shadowStill = 0;
        }
        else if (shadowStill < ShadowStillFrames) shadowStill++;
        return IsShadowStill;
    }

    public MeshFilter? Filter
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    public Mesh? Mesh => Filter?.Mesh;

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value == null) SharedMaterials = Array.Empty<Material>();
            else if (sharedMaterials.Length == 0) SharedMaterials = new[] { value };
            else
            {
                sharedMaterials[0] = value;
                instanced[0] = false;
            }
        }
    }

    /// <summary>The materials as set, shared with every other renderer that uses them.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? Array.Empty<Material>();
            instanced = new bool[sharedMaterials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material (made on first access).</summary>
    public Material? Material
    {
        get => sharedMaterials.Length == 0 ? null : InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++) InstanceAt(i);
            return sharedMaterials;
        }
        set => SharedMaterials = value;
    }

    Material InstanceAt(int i)
    {
        if (!instanced[i])
        {
            sharedMaterials[i] = new Material(sharedMaterials[i]) { Name = sharedMaterials[i].Name + " (Instance)" };
            instanced[i] = true;
        }
        return sharedMaterials[i];
    }

    /// <summary>The material sub-mesh <paramref name="subMesh"/> draws with, or null when there is none.</summary>
    public Material? MaterialForSubMesh(int subMesh) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(subMesh, sharedMaterials.Length - 1)];

    // ----- blend shapes -----

    public int BlendShapeCount => Mesh?.BlendShapes.Count ?? 0;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)weights.Length ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        int count = BlendShapeCount;
        if ((uint)index >= (uint)count)
        {
            Log.Warning($"{this}: no blend shape {index} (the mesh has {count})");
            return;
        }
        if (weights.Length < count) Array.Resize(ref weights, count);
        if (weights[index] == weight) return;
        weights[index] = weight;
        weightsVersion++;
    }

    /// <summary>Index of the named blend shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        Mesh? m = Mesh;
        if (m == null) return -1;
        for (int i = 0; i < m.BlendShapes.Count; i++)
            if (m.BlendShapes[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Makes the drawing buffers this renderer's first draw would make (its mesh's, or its own
    /// blend-shape copy's), so that draw allocates nothing: done for a scene as it loads and for a
    /// copy as it is made. Only with a window.
    /// </summary>
    internal void PrepareDrawing()
    {
        Mesh? mesh = Mesh;
        if (mesh == null || !Screen.HasWindow) return;
        if (mesh.BlendShapes.Count == 0)
        {
            Backend.SceneRenderer.PrepareDrawBuffers(mesh);
            return;
        }
        int n = mesh.VertexCount, indices = 0;
        foreach (int[] s in mesh.SubMeshes) indices += s.Length - s.Length % 3;
        if (deformedVertices.Length != n)
        {
            deformedVertices = new Vector3[n];
            deformedNormals = new Vector3[n];
        }
        DeformedStream.Reserve(n, indices);
    }

    /// <summary>True when the renderer draws its own deformed copy rather than the shared mesh.</summary>
    public bool IsDeformed => deformed;

    /// <summary>
    /// Applies the blend-shape weights if they or the mesh changed: fills <see cref="DeformedStream"/>.
    /// Returns true when the renderer draws deformed vertices. Called by the renderer before drawing.
    /// </summary>
    internal bool EvaluateBlendShapes()
    {
        Mesh? mesh = Mesh;
        if (mesh == null || mesh.BlendShapes.Count == 0)
        {
            deformed = false;
            return false;
        }
        if (evaluatedWeightsVersion == weightsVersion && evaluatedMeshVersion == mesh.Version && ReferenceEquals(evaluatedMesh, mesh))
            return deformed;
        // Only weight changes keep the index data; any edit of the mesh refills everything.
        bool topology = !ReferenceEquals(evaluatedMesh, mesh) || evaluatedMeshVersion != mesh.Version || DeformedStream.VertexCount != mesh.VertexCount;
        evaluatedWeightsVersion = weightsVersion;
        evaluatedMeshVersion = mesh.Version;
        evaluatedMesh = mesh;

        bool any = false;
        for (int i = 0; i < weights.Length && i < mesh.BlendShapes.Count; i++) any |= weights[i] != 0f;
        if (!any)
        {
            deformed = false;
            return false;
        }
        int n = mesh.VertexCount;
        if (deformedVertices.Length != n)
        {
            deformedVertices = new Vector3[n];
            deformedNormals = new Vector3[n];
        }
        Array.Copy(mesh.Vertices, deformedVertices, n);
        bool hasNormals = mesh.Normals.Length == n;
        if (hasNormals) Array.Copy(mesh.Normals, deformedNormals, n);
        for (int s = 0; s < weights.Length && s < mesh.BlendShapes.Count; s++)
        {
            float w = weights[s] * 0.01f;
            if (w == 0f) continue;
            BlendShape shape = mesh.BlendShapes[s];
            int m = Math.Min(n, shape.DeltaVertices.Length);
            for (int i = 0; i < m; i++) deformedVertices[i] += shape.DeltaVertices[i] * w;
            if (hasNormals)
            {
                int k = Math.Min(n, shape.DeltaNormals.Length);
                for (int i = 0; i < k; i++) deformedNormals[i] += shape.DeltaNormals[i] * w;
            }
        }
        if (hasNormals)
            for (int i = 0; i < n; i++) deformedNormals[i] = deformedNormals[i].NormalizedOrZero();
        Bounds b = mesh.Bounds;
        for (int i = 0; i < n; i++) b.Encapsulate(deformedVertices[i]);
        deformedBounds = b;
        DeformedStream.Fill(mesh, deformedVertices, hasNormals ? deformedNormals : null, verticesOnly: !topology);
        deformed = DeformedStream.Valid;
        DeformVersion++;
        DeformedDirty = true;
        return deformed;
    }

    /// <summary>The mesh's bounds in world space (including the current blend-shape deformation).</summary>
    public Bounds WorldBounds
    {
        get
        {
            Mesh? m = Mesh;
            if (m == null) return new Bounds(Transform.Position, Vector3.Zero);
            Bounds local = deformed ? deformedBounds : m.Bounds;
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Renderers, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Renderers.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy keeps the weights and has its own deformed buffers, made now.
        DeformedStream = new VertexStream();
        evaluatedWeightsVersion = -1;
        evaluatedMesh = null;
        deformed = false;
        PrepareDrawing();
    }
}
