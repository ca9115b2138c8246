using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;

namespace storecleaning;

/// <summary>
/// How clean the floor is: every 0.5 s while playing, the mean clean share of the floor pieces over
/// the layout's minimum. The first check at or past the minimum raises the cleaned-ground event.
/// </summary>
public sealed class GroundCleanController : Behaviour
{
    static readonly JobEvent cleanedGround = new();
    static readonly JobEvent<float> cleanlinessRateChange = new();
    public static event Action OnCleanedGround { add => cleanedGround.Add(value); remove => cleanedGround.Remove(value); }
    public static event Action<float> OnCleanlinessRateChange { add => cleanlinessRateChange.Add(value); remove => cleanlinessRateChange.Remove(value); }

    public float[] levelsMinimumCleanRate = Array.Empty<float>();
    public float cleanlinessCheckRate = 0.5f;
    public float minimumCleanRate = 0.7f;
    public readonly List<PaintableObject> paintableObjects = new();
    public int totalNumberOfCordinates;
    public float paintedRate;
    public float cleanlinessCounter;
    public bool isDirty = true;
    public bool canCheckCleanliness;

    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    /// <summary>Watches the floor pieces of the played layout.</summary>
    public void UseFloor(GameObject layout)
    {
        paintableObjects.Clear();
        paintableObjects.AddRange(layout.GetComponentsInChildren<PaintableObject>());
        totalNumberOfCordinates = 0;
        foreach (PaintableObject p in paintableObjects) totalNumberOfCordinates += p.cordinates.Length;
        isDirty = true;
    }

    void StateChanged(LevelState state)
    {
        if (state == LevelState.playing) canCheckCleanliness = true;
        else if (state == LevelState.finishing) canCheckCleanliness = false;
    }

    protected override void Update()
    {
        if (!canCheckCleanliness) return;
        cleanlinessCounter += Time.DeltaTime;
        if (cleanlinessCounter < cleanlinessCheckRate) return;
        cleanlinessCounter = 0f;
        Check();
    }

    /// <summary>The clean share of the floor over the minimum (the mean of the pieces).</summary>
    public float Rate()
    {
        if (paintableObjects.Count == 0) return 0f;
        float sum = 0f;
        foreach (PaintableObject p in paintableObjects) sum += p.GetPaintedRate();
        paintedRate = sum / paintableObjects.Count;
        return minimumCleanRate > 0f ? paintedRate / minimumCleanRate : 1f;
    }

    public void Check()
    {
        float rate = Rate();
        if (isDirty && rate >= 1f)
        {
            isDirty = false;
            cleanedGround.Invoke();
        }
        else cleanlinessRateChange.Invoke(rate);
    }
}

/// <summary>A floor piece: its painted layer (alpha = scrubbed) and the kit's counter over the floor a scrubber can reach.</summary>
public sealed class PaintableObject : Behaviour
{
    public MeshMaskedMonitor? counter;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public Vector2[] cordinates = Array.Empty<Vector2>();

    protected override void Awake()
    {
        meshFilter ??= GetComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        cordinates = meshFilter?.Mesh?.Uvs ?? Array.Empty<Vector2>();
    }

    public float GetPaintedRate() => counter == null ? 0f : counter.Ratio(3);
}

/// <summary>Floor a scrubber can reach: everything but what stands under shelves and fixtures (their footprints, world xz).</summary>
public sealed class FloorReach : PaintReach
{
    readonly (Vector2 Min, Vector2 Max)[] blocked;

    public FloorReach(IEnumerable<(Vector2 Min, Vector2 Max)> footprints) => blocked = footprints.ToArray();

    public override bool[] Compute(PaintTexelAtlas atlas, Mesh mesh, in Matrix4x4 localToWorld)
    {
        var r = new bool[atlas.Width * atlas.Height];
        for (int t = 0; t < r.Length; t++)
        {
            if (atlas.KindOf(t) != PaintTexelAtlas.Covered) continue;
            Vector3 p = Vector3.Transform(atlas.PositionOf(t), localToWorld);
            bool under = false;
            foreach ((Vector2 min, Vector2 max) in blocked)
                if (p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y) { under = true; break; }
            r[t] = !under;
        }
        return r;
    }
}
