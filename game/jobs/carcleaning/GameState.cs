using System.Numerics;

namespace carcleaning;

/// <summary>Where the wash is: foaming the car, rinsing it, or showing it off.</summary>
public enum GameState
{
    BUBBLE = 0,
    WATER = 1,
    SHOWOFF = 2,
}

/// <summary>One level of the car wash: which car comes in and how much of it must be foamed.</summary>
[Serializable]
public sealed class LevelConfig
{
    /// <summary>The car's name under "Prefabs/Cars/".</summary>
    public string carPrefab = "";
    /// <summary>Foam coverage (of what can be reached) that completes the first stage; above 0.</summary>
    public float bubbleTarget = 0.85f;
}

public interface IGameStateListener
{
    void CarLoaded(Car car);
    void BubbleStageComplete();
    void CleanStageCompleted();
}

public interface ICarEventListener
{
    void BubbleRatioChanged(float percent);
    void CleanRatioChange(float percent);
}

public interface IInputListener
{
    void MouseDown();
    void MouseUp();
    /// <summary>The finger's travel from where it was pressed, in viewport units.</summary>
    void Move(Vector2 difference);
}

public interface ICameraListener
{
    void ShowOffCompleted();
}
