/*
 * Builds the car wash scene directly in the test world and starts the game at a chosen level with
 * fixed progress stages. Tests can then set the foam on the car texel by texel through SetFoam,
 * which paints real stamps and publishes the new amounts.
 */
using carcleaning;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.CarCleaning;

/// <summary>The whole wash bay built in a bare world (no shell), the job started at a level.</summary>
public sealed class CarWashFixture : JobSceneFixture
{
    public readonly GameController Game;

    public CarWashFixture(int level, int coins = 60)
    {
        World.RethrowCallbackExceptions = true;
        World.Batch(() => CarCleaningScene.Build(null!));
        Game = GameObject.FindObjectOfType<GameController>()!;
        // One step runs before Init, so the job starts on a scene that has already had a frame.
        Step();
        var stages = new MiniGameProgressStages { MiniGameType = MiniGameType.carcleaning, Stage1 = 0.5f, Stage2 = 0.9f, Coins = coins };
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level, MiniGameProgressStages = stages });
    }

    public Car Car => Game.car!;
    public PaintLayer Foam => Car.bubblePaintable!;

    /// <summary>Sets every reachable texel's foam (0..255) and lets the monitor publish.</summary>
    public void SetFoam(Func<int, byte> value)
    {
        Color32[] px = Foam.Texture.Pixels;
        for (int t = 0; t < px.Length; t++)
        {
            if (!Foam.IsMasked(t)) continue;
            byte v = value(t);
            // Replace sets the amount instead of adding to it, so the foam already there does not
            // matter. The byte becomes a red value from 0 to 1.
            var brush = new PaintBrush(1e-3f, new Color(v / 255f, 0, 0), PaintBlend.Replace);
            Vector3Stamp(t, brush);
        }
        // Publishes once, after all stamps, then steps a frame before the test goes on.
        Car.paintMoitor!.Publish();
        Step();
    }

    void Vector3Stamp(int texel, PaintBrush brush)
    {
        System.Numerics.Vector3 p = Foam.Atlas.PositionOf(texel), n = Foam.Atlas.NormalOf(texel);
        // Both ends of the capsule are the same point, which makes the stamp a tiny dot on this
        // texel's place on the car.
        Foam.StampCapsule(p, p, 1e-4f, p + n, brush, 1f);
    }
}
