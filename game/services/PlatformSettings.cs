using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// The engine settings a job's configuration switches: global gravity, the shadow distance and the
/// per-layer-pair collision switches. The day loop goes through here only, so the engine calls live
/// in one place. The values are also kept per world so they can be read back.
/// </summary>
public static class PlatformSettings
{
    sealed class State
    {
        public Vector3 Gravity = new(0f, -9.81f, 0f);
        public readonly bool[] Ignored = new bool[LayerMask.Count * LayerMask.Count];
    }

    static State S => World.Current.Service(static () => new State());

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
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
        State s = S;
        s.Ignored[layerA * LayerMask.Count + layerB] = ignore;
        s.Ignored[layerB * LayerMask.Count + layerA] = ignore;
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < LayerMask.Count && layerB is >= 0 and < LayerMask.Count && S.Ignored[layerA * LayerMask.Count + layerB];
}
