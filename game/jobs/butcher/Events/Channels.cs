using System.Numerics;
using Butcher.Level;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Events;

// The butcher counter's components talk only through these channels. Names starting e_ announce
// something that happened; names starting eo_ ask the listeners to do something.

/// <summary>On the job's root object.</summary>
public sealed class ButcherMiniGameEvents : Component
{
    public readonly GameEvent<int> eo_CreateMiniGameLevel = new();
}

/// <summary>Level creation, start and end; one in the scene.</summary>
public sealed class LevelEventSystem : Component
{
    public readonly GameEvent<LevelData> eo_CreateLevel = new();
    public readonly GameEvent eo_StartLevel = new();
    public readonly GameEvent<bool> e_OnMiniGameEnded = new();
}

/// <summary>On the spawn manager's object.</summary>
public sealed class SpawnManagerEvents : Component
{
    public readonly GameEvent eo_StartSpawningCustomers = new();
    public readonly GameEvent<int> eo_SpawnMeat = new();
}

/// <summary>On the score manager's object.</summary>
public sealed class ScoreManagerEvents : Component
{
    public readonly GameEvent<float> e_OnPointToMaxPointCalc = new();
}

/// <summary>On the customer spawner's object.</summary>
public sealed class CustomerEvents : Component
{
    public readonly GameEvent e_OnCusArrivedAtOrderPoint = new();
    public readonly GameEvent<int> e_OnSliceOrderAsked = new();
    public readonly GameEvent<int> eo_ActivateSliceOrderWin = new();
    public readonly GameEvent e_OnLastCustomerLeftShop = new();
}

/// <summary>On the UI manager's object.</summary>
public sealed class UIEvents : Component
{
    public readonly GameEvent e_OnClickAcceptSlice = new();
    public readonly GameEvent e_OnSliceAmountAccepted = new();
}

/// <summary>On the camera rig.</summary>
public sealed class CameraEvents : Component
{
    public readonly GameEvent e_OnPlayerFocusedCustomer = new();
    public readonly GameEvent e_OnPlayerFocusedKnife = new();
}

/// <summary>The touch gate's announcements; one in the scene.</summary>
public sealed class PlayerInputEvents : Component
{
    public readonly GameEvent e_OnTouchPhaseBegan = new();
    public readonly GameEvent e_OnTouchPhaseEnded = new();
}

/// <summary>On the knife.</summary>
public sealed class KnifeEvents : Component
{
    public readonly GameEvent e_OnKnifePickedUp = new();
    public readonly GameEvent e_OnKnifeCollidedMeat = new();
    public readonly GameEvent e_OnPreSliceStart = new();
    public readonly GameEvent e_OnSliceStarted = new();
    public readonly GameEvent e_OnSliceFailed = new();
    public readonly GameEvent e_OnWholeMeatThrownNFinished = new();
}

/// <summary>On the knife.</summary>
public sealed class ManualSliceInputEvents : Component
{
    public readonly GameEvent e_OnKnifeAboveHighestVertY = new();
}

/// <summary>On the knife.</summary>
public sealed class SliceExecuterEvents : Component
{
    public readonly GameEvent<GameObject, Material> eo_InitMeatManagerAfterSlice = new();
    public readonly GameEvent e_OnSliceFinished = new();
}

/// <summary>One in the scene.</summary>
public sealed class SliceQualityCheckerEvents : Component
{
    public readonly GameEvent<float> e_OnSliceQualityCalculated = new();
}

/// <summary>One in the scene.</summary>
public sealed class SliceDeformingEvents : Component
{
    public readonly GameEvent<float> e_OnHighestVertexCalculated = new();
    public readonly GameEvent e_OnKnifeEnteredMeat = new();
    public readonly GameEvent e_OnKnifeStoppedTouchingMeat = new();
}

/// <summary>On the meat spawner's object.</summary>
public sealed class MeatSpawnerEvents : Component
{
    public readonly GameEvent<GameObject, Material, int, LevelData> eo_InitMeatManager = new();
}

/// <summary>One in the scene.</summary>
public sealed class MeatManagerEvents : Component
{
    public readonly GameEvent<float> e_OnHighestVertexYCalcOnSpawn = new();
    public readonly GameEvent<Vector3> e_OnSlicingRegPos = new();
    public readonly GameEvent e_OnMeatIsFinished = new();
    public readonly GameEvent<GameObject> e_OnThisMeatIsFinished = new();
    public readonly GameEvent e_OnKnifePreventMeatMove = new();
    public readonly GameEvent e_OnKnifeStopPreventMeatMove = new();
}

/// <summary>On the disposal zone's object or one of its ancestors.</summary>
public sealed class MeatDestroyerEvents : Component
{
    public readonly GameEvent e_OnNonSlicedMeatDestroyed = new();
    public readonly GameEvent e_OnMeatMissingSlices = new();
}

/// <summary>How components reach the channels: the scene's one instance of a type.</summary>
public static class Channel
{
    public static T Find<T>() where T : Component =>
        GameObject.FindObjectOfType<T>() ?? throw new InvalidOperationException($"The butcher scene has no {typeof(T).Name} channel");

    /// <summary>The channel on this object or the nearest ancestor; else the scene's one.</summary>
    public static T Near<T>(Component self) where T : Component
    {
        for (Transform? t = self.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is T found) return found;
        return Find<T>();
    }
}
