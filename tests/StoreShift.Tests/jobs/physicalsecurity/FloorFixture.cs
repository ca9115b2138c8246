using PysicalSecurity;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.PhysicalSecurity;

/// <summary>
/// The real shop-floor scene loaded headless; <c>setUp</c> may change the job's level table and
/// points before it gets its settings. The end reports are caught from the event bus.
/// </summary>
public sealed class FloorFixture : JobSceneFixture
{
    public Manager Game { get; }
    public CharMovement Guard => CharMovement.ins!;
    /// <summary>Where each thief and shopper stood when it was made.</summary>
    public readonly Dictionary<string, System.Numerics.Vector3> StartPositions = new();

    public FloorFixture(int level, Action<Manager>? setUp = null, int seed = 9)
    {
        World.RethrowCallbackExceptions = true;
        GameRandom.Reseed(seed);
        World.GetSystem<EventSystem>();
        SceneManager.Register(PhysicalSecurityScene.Name, PhysicalSecurityScene.Build);
        SceneManager.LoadSceneAsync(PhysicalSecurityScene.Name);
        Step(2);
        Game = GameObject.FindObjectOfType<Manager>()!;
        setUp?.Invoke(Game);
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        foreach (BotEnemy b in Game.thieves) StartPositions[b.Name] = b.Transform.Position;
        foreach (BotNormal b in Game.shoppers) StartPositions[b.Name] = b.Transform.Position;
        Step(1);
    }

    /// <summary>A level table of one row.</summary>
    public static Action<Manager> Row(int timer, int thieves, int shoppers) => m => m.arrayLevel = [new Manager.LevelInfo(timer, thieves, shoppers)];

    public StoreShift.Engine.Physics.Collider CatchTrigger =>
        Guard.Transform.Find(BotEnemy.CatchTriggerName)!.GameObject.GetComponent<StoreShift.Engine.Physics.BoxCollider>()!;

}
