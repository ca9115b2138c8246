using System.Numerics;
using StoreShift.Engine;

namespace SortingBaskets;

/// <summary>The basket colours of the job.</summary>
public enum LevelConfigBasketColor
{
    RED = 0,
    YELLOW = 1,
    BLUE = 2,
    GREEN = 3,
}

/// <summary>One difficulty: its stands, the stack limit and, in a tutorial level, the moves to show.</summary>
public sealed class LevelConfig
{
    public List<LevelConfigStand> stands = new();
    /// <summary>The most baskets one stand may hold.</summary>
    public int maxBaskets;
    /// <summary>Empty except in tutorial levels.</summary>
    public List<TutorialStep> tutorialSteps = new();
}

/// <summary>The stack of one stand, bottom basket first.</summary>
public sealed class LevelConfigStand
{
    public List<LevelConfigBasketColor> baskets = new();
}

/// <summary>A tutorial move: the top basket of one stand onto another (indices into the level's stands).</summary>
public sealed class TutorialStep
{
    public int fromStand;
    public int toStand;
}

/// <summary>Where the stands of a level with this many stands go, and how the camera frames them.</summary>
public sealed class StandPositionConfiguration
{
    /// <summary>Yaw in degrees of the camera's target group.</summary>
    public float rotation;
    /// <summary>One position per stand.</summary>
    public List<Vector3> positions = new();
    /// <summary>Where the group sits vertically on screen (0 bottom, 1 top).</summary>
    public float ScreenY = 0.5f;
}

/// <summary>The colour a basket of a kind is painted.</summary>
public struct BasketColorConfig
{
    public LevelConfigBasketColor colorEnum;
    public Color color;

    public BasketColorConfig(LevelConfigBasketColor colorEnum, Color color)
    {
        this.colorEnum = colorEnum;
        this.color = color;
    }
}

/// <summary>Hands a basket that starts being dragged to whoever moves it.</summary>
public interface IBasketDragHandler
{
    void OnDragStarted(Basket basket);
}

/// <summary>Decides whether a stand is sorted.</summary>
public interface IStandCompleteHandler
{
    bool IsStandComplete(Stand stand);
}
