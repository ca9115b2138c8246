using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using EnginePhysics = StoreShift.Engine.Physics.Physics;

namespace StoreShift;

/// <summary>
/// The engine settings a job's configuration switches: global gravity, the shadow distance and the
/// per-layer-pair collision switches. The day loop goes through here only, so those engine calls
/// live in one place.
/// </summary>
public static class PlatformSettings
{
    public static Vector3 Gravity
    {
        get => EnginePhysics.Gravity;
        set => EnginePhysics.Gravity = value;
    }

    public static float ShadowDistance
    {
        get => RenderSettings.ShadowDistance;
        set => RenderSettings.ShadowDistance = value;
    }

    /// <summary>Switches collisions between two layers off (<paramref name="ignore"/> true) or back on.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore)
    {
        if (layerA is < 0 or >= LayerMask.Count || layerB is < 0 or >= LayerMask.Count) return;
        EnginePhysics.IgnoreLayerCollision(layerA, layerB, ignore);
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < LayerMask.Count && layerB is >= 0 and < LayerMask.Count && EnginePhysics.GetIgnoreLayerCollision(layerA, layerB);
}
