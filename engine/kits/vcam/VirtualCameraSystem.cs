namespace StoreShift.Engine.VirtualCameras;

/// <summary>
/// Runs in the LateUpdate phase after behaviours' LateUpdate: refreshes target groups, computes
/// every enabled virtual camera's pose, then lets each brain pick, blend and apply the live one.
/// </summary>
public sealed class VirtualCameraSystem : WorldSystem
{
    readonly List<VirtualCamera> cameras = new();
    readonly List<TargetGroup> groups = new();
    readonly List<CameraBrain> brains = new();
    long stamp;

    /// <summary>After the animation system, so cameras frame this frame's poses.</summary>
    public override int Order => 200;

    public IReadOnlyList<VirtualCamera> Cameras => cameras;

    internal long NextStamp() => ++stamp;
    internal void Add(VirtualCamera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(VirtualCamera c) => cameras.Remove(c);
    internal void Add(TargetGroup g) { if (!groups.Contains(g)) groups.Add(g); }
    internal void Remove(TargetGroup g) => groups.Remove(g);
    internal void Add(CameraBrain b) { if (!brains.Contains(b)) brains.Add(b); }
    internal void Remove(CameraBrain b) => brains.Remove(b);

    /// <summary>The enabled camera with the highest priority; the most recently enabled wins ties.</summary>
    public VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera c in cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp) best = c;
        }
        return best;
    }

    protected internal override void LateUpdate()
    {
        for (int i = 0; i < groups.Count; i++) groups[i].Refresh();
        float aspect = brains.Count > 0 ? brains[0].Aspect : 9f / 16f;
        float dt = Time.DeltaTime;
        for (int i = 0; i < cameras.Count; i++) cameras[i].UpdateState(dt, aspect);
        for (int i = 0; i < brains.Count; i++) brains[i].Step(Live());
    }
}
