using System.Numerics;
using deliveryacceptance;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using Xunit;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

/// <summary>
/// The delivery yard scene on its own in a fresh world, stepped at 60 frames a second. The test
/// plays the shell's part (settings in, end reports heard) and may replace the level table.
/// </summary>
public sealed class DAFixture : JobSceneFixture
{
    /// <summary>The keys the stick reads (arrow keys drive it as a finger would); classes that use it join the pointer collection.</summary>
    public readonly ScriptedInputSource Keys = new();
    readonly IInputSource inputBefore;

    public DAFixture()
    {
        World.RethrowCallbackExceptions = true;
        inputBefore = Input.Source;
        Input.Source = Keys;
        GameRandom.Reseed(7);
        DeliveryAcceptanceScene.Register();
    }

    public DAMiniGame Game => GameObject.FindObjectOfType<DAMiniGame>()!;
    public DALevelManager Manager => Game.levelManager!;
    public DALevel Level => Manager.level!;
    public DAForkliftController Forklift => Level.forklift!;
    public DAJoystick Stick => Manager.joystick!;

    /// <summary>Loads the scene and starts a level; <paramref name="levels"/> replaces the level table.</summary>
    public DAFixture Start(int level, params DALevelData[] levels)
    {
        SceneManager.LoadSceneAsync(DeliveryAcceptanceScene.Name);
        World.Step(Delta);
        DAMiniGame game = Game;
        if (levels.Length > 0) game.levelManager!.levels = levels.ToList();
        game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        World.Step(Delta);
        return this;
    }

    public static DALevelData LevelOf(string yard, int walkers, float firstWalker, float interval, params (EItemType type, int boxes)[] deliveries) => new()
    {
        levelArea = yard,
        itemData = deliveries.Select(d => new SItemData(d.type, d.boxes)).ToArray(),
        characterCount = walkers,
        characterSpawnStartWaitTime = firstWalker,
        characterSpawnInterval = interval,
    };

    public void StepUntil(Func<bool> condition, float maxSeconds = 30f, string what = "condition")
    {
        int frames = (int)(maxSeconds / Delta);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Delta);
        Assert.True(condition(), $"{what} not reached within {maxSeconds} s");
    }

    /// <summary>Holds the stick in one of the four key directions (x right, y up on screen = world +z); zero lets go.</summary>
    public void Hold(Vector2 direction)
    {
        Keys.SetKey(Key.Right, direction.X > 0.5f);
        Keys.SetKey(Key.Left, direction.X < -0.5f);
        Keys.SetKey(Key.Up, direction.Y > 0.5f);
        Keys.SetKey(Key.Down, direction.Y < -0.5f);
    }

    /// <summary>Puts the forklift somewhere, facing a way, as if it had driven there.</summary>
    public void Place(Vector3 position, Vector3 facing)
    {
        Forklift.Transform.SetPositionAndRotation(position, VectorMath.LookRotation(facing));
        Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        Input.Source = inputBefore;
    }
}
