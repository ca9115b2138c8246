using System.Numerics;
using GroceryPacking;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Rendering;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.GroceryPacking;

/// <summary>
/// The packing scene as the game builds it, with the job started at a level or on a stage made for
/// the test. The finger is played through the groceries' press, hold and release with real screen
/// points of the scene's camera.
/// </summary>
public sealed class PackingFixture : JobSceneFixture
{
    public readonly GameManager Game;

    public PackingFixture(int level, GroceryStages.StageData? stage = null)
    {
        World.RethrowCallbackExceptions = true;
        World.Batch(() => GroceryPackingScene.Build(null!));
        Game = GameObject.FindObjectOfType<GameManager>()!;
        if (stage != null)
        {
            string path = "Tests/GroceryPacking/" + Guid.NewGuid().ToString("N");
            Templates.Register(path, () => GroceryStages.Build(0, stage));
            Game.gameStages = [path];
        }
        Step();
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step();
    }

    public GameStage Stage => Game.CurrentStage!;
    public PlacableObject Item(int i) => Stage.objects[i];
    public Camera Camera => Camera.Main!;
    public float Bar => ProgressBar.Instance!.GetProgress();

    public static Vector2 Screen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses a grocery where it shows on screen.</summary>
    public void Press(PlacableObject item) => item.Press(Camera, Screen(Camera, item.Transform.Position));

    /// <summary>Holds the grocery in hand so it floats over a table point (x, z) and waits for it to get there.</summary>
    public void HoldOver(PlacableObject item, float x, float z)
    {
        for (int frame = 0; frame < 40; frame++)
        {
            // The finger's point at the press depth that puts the grocery over (x, z).
            Camera cam = Camera;
            Vector3 f = cam.Transform.Forward;
            Vector3 want = new(x - item.mOffset.X, 0f, z - item.mOffset.Z);
            float plane = Vector3.Dot(cam.Transform.Position, f) + item.mZCoord;
            want.Y = (plane - want.X * f.X - want.Z * f.Z) / f.Y;
            item.Hold(cam, Screen(cam, want));
            Step();
        }
    }

    /// <summary>Press, carry over (x, z), let go, and let it settle.</summary>
    public void Drop(PlacableObject item, float x, float z)
    {
        Press(item);
        Step();
        HoldOver(item, x, z);
        item.Release();
        StepSeconds(0.6f);
    }

    public Vector2 BagCentre => new(GroceryStages.BagPosition.X, GroceryStages.BagPosition.Z);

}
