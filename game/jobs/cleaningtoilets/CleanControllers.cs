using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace cleaningtoilets;

/// <summary>
/// One scrubbed part (a toilet's body or its seat and lid): it counts its vertices that stand on
/// clean surface, reading the painted mask at each vertex's texture coordinate (red above half).
/// Only vertices the camera sees (so the brush can reach them) are counted.
/// </summary>
public sealed class CleanPart
{
    readonly PaintLayer? layer;
    readonly Vector2[] uvs;

    public CleanPart(PaintLayer? layer, Mesh? mesh, IReadOnlyList<int> counted)
    {
        this.layer = layer;
        Vector2[] all = mesh?.Uvs ?? Array.Empty<Vector2>();
        uvs = counted.Where(i => i < all.Length).Select(i => all[i]).ToArray();
    }

    public int VertexCount => uvs.Length;

    /// <summary>The texel of a texture coordinate: nearest (halves to even), kept inside the texture at u or v = 1.</summary>
    public static (int X, int Y) Texel(Vector2 uv, int width, int height) =>
        (Math.Clamp((int)Math.Round(uv.X * width, MidpointRounding.ToEven), 0, width - 1),
         Math.Clamp((int)Math.Round(uv.Y * height, MidpointRounding.ToEven), 0, height - 1));

    /// <summary>Counted vertices on clean surface; 0 without a painted mask.</summary>
    public int CountClean()
    {
        if (layer == null) return 0;
        int n = 0;
        foreach (Vector2 uv in uvs)
        {
            (int x, int y) = Texel(uv, layer.Width, layer.Height);
            if (layer.GetTexel(x, y).R > 127) n++;
        }
        return n;
    }

    /// <summary>Clean share of the counted vertices (0 when none count).</summary>
    public float Share => VertexCount > 0 ? CountClean() / (float)VertexCount : 0f;

    /// <summary>The vertices of a mesh (placed by its transform) that a camera at <paramref name="eye"/> sees, nothing of <paramref name="occluders"/> in between.</summary>
    public static List<int> SeenFrom(MeshFilter part, Vector3 eye, IReadOnlyList<MeshFilter> occluders)
    {
        var seen = new List<int>();
        Mesh? mesh = part.Mesh;
        if (mesh == null) return seen;
        Matrix4x4 m = part.Transform.LocalToWorldMatrix;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = Vector3.Transform(mesh.Vertices[i], m);
            Vector3 n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], m).NormalizedOrZero() : Vector3.Zero;
            Vector3 to = eye - p;
            float len = to.Length();
            if (len < 1e-4f || Vector3.Dot(n, to / len) < 0.08f) continue;
            var ray = new Ray(p + n * 0.003f, to / len);
            bool blocked = false;
            foreach (MeshFilter o in occluders)
                if (o.Mesh != null && MeshRaycast.Raycast(o.Mesh, o.Transform.LocalToWorldMatrix, ray, len, out _, backFaces: true)) { blocked = true; break; }
            if (!blocked) seen.Add(i);
        }
        return seen;
    }
}

/// <summary>
/// Every half second, how clean the layout is over its minimum share, for the bar; the check that
/// reaches the target raises <see cref="OnTargetReached"/> instead and starts the finish.
/// </summary>
public abstract class CleanCheck : Behaviour
{
    static readonly JobEvent<float> cleanlinessRateChange = new();
    public static event Action<float> OnCleanlinessRateChange { add => cleanlinessRateChange.Add(value); remove => cleanlinessRateChange.Remove(value); }

    static readonly JobEvent targetReached = new();
    /// <summary>The toilet or urinal reached its clean target (the finish follows): the bar shows full, so the full reward is paid.</summary>
    public static event Action OnTargetReached { add => targetReached.Add(value); remove => targetReached.Remove(value); }

    public float minimumCleanRate = 0.8f;
    public float cleanlinessCheckRate = 0.5f;
    public float paintedRate;
    public float cleanlinessCounter;
    public bool isDirty = true;

    /// <summary>Sets up the counted vertices as seen from the camera spot of this layout.</summary>
    public abstract void Prepare(Vector3 eye);

    /// <summary>The clean share of what counts, before the minimum.</summary>
    protected abstract float PaintedShare();

    protected override void Update()
    {
        cleanlinessCounter += Time.DeltaTime;
        if (cleanlinessCounter < cleanlinessCheckRate) return;
        cleanlinessCounter = 0f;
        Check();
    }

    public void Check()
    {
        paintedRate = PaintedShare();
        float rate = minimumCleanRate > 0f ? paintedRate / minimumCleanRate : 1f;
        if (isDirty && rate >= 1f)
        {
            isDirty = false;
            targetReached.Invoke();
            LevelManager.LevelStateChange(LevelState.finishing);
        }
        else cleanlinessRateChange.Invoke(rate);
    }
}

/// <summary>The toilet: body and top weighted.</summary>
public sealed class ToiletCleanController : CleanCheck
{
    public float bodyRatio = 1f;
    public MeshFilter? toiletBody;
    public float topRatio = 1f;
    public MeshFilter? toiletTop;
    CleanPart? body, top;

    public override void Prepare(Vector3 eye)
    {
        var both = new List<MeshFilter>();
        if (toiletBody != null) both.Add(toiletBody);
        if (toiletTop != null) both.Add(toiletTop);
        body = toiletBody == null ? null : new CleanPart(toiletBody.GetComponent<Paintable>()?.GetLayer(ToiletsScene.MaskSlot), toiletBody.Mesh, CleanPart.SeenFrom(toiletBody, eye, both));
        top = toiletTop == null ? null : new CleanPart(toiletTop.GetComponent<Paintable>()?.GetLayer(ToiletsScene.MaskSlot), toiletTop.Mesh, CleanPart.SeenFrom(toiletTop, eye, both));
    }

    /// <summary>The weighted clean share of the two parts.</summary>
    public static float Weighted(float bodyShare, float bodyWeight, float topShare, float topWeight) =>
        bodyWeight + topWeight > 0f ? (topWeight * topShare + bodyWeight * bodyShare) / (topWeight + bodyWeight) : 0f;

    protected override float PaintedShare() => Weighted(body?.Share ?? 0f, bodyRatio, top?.Share ?? 0f, topRatio);
}

/// <summary>The urinal: the body alone.</summary>
public sealed class UrinalCleanController : CleanCheck
{
    public MeshFilter? toiletBody;
    CleanPart? body;

    public override void Prepare(Vector3 eye)
    {
        if (toiletBody == null) return;
        body = new CleanPart(toiletBody.GetComponent<Paintable>()?.GetLayer(ToiletsScene.MaskSlot), toiletBody.Mesh, CleanPart.SeenFrom(toiletBody, eye, new[] { toiletBody }));
    }

    protected override float PaintedShare() => body?.Share ?? 0f;
}
