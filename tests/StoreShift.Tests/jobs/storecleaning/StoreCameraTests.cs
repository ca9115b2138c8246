using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using storecleaning;
using Xunit;

namespace StoreShift.Tests.Jobs.StoreCleaning;

[Collection(PointerCollection.Name)]
public sealed class StoreCameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void InEveryCornerTheScrubberStaysInThePicture_AndTheViewStaysOnTheShopFloor(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            for (int level = 0; level < StoreCleaningScene.Layouts.Length; level++)
            {
                using var world = new World();
                World.RethrowCallbackExceptions = true;
                world.GetSystem<EventSystem>();
                new GameObject("Bus").AddComponent<EventManager>();
                world.Batch(() => StoreCleaningScene.Build(null!));
                GameManager game = GameObject.FindObjectOfType<GameManager>()!;
                game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
                Vector2 half = StoreCleaningScene.Layouts[level].Size * 0.5f - new Vector2(1.2f);
                foreach (Vector2 corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y) })
                {
                    game.washingCar!.Transform.Position = new Vector3(corner.X, 0f, corner.Y);
                    for (int i = 0; i < 240; i++) world.Step(1f / 60f);
                    Camera cam = Camera.Main!;
                    Vector3 v = cam.WorldToViewportPoint(game.washingCar.Transform.Position);
                    Assert.True(v.X is > 0.08f and < 0.92f && v.Y is > 0.08f and < 0.92f, $"level {level}, corner {corner}: the scrubber is at {v} of the picture");
                    // The middle of the picture is always on the shop floor; in a tall window the
                    // near corners are too (a wide window may see past a short store's near wall).
                    Assert.True(OnFloor(cam, new Vector2(0.5f, 0.5f), level, 0f));
                    if (height > width)
                    {
                        Assert.True(OnFloor(cam, new Vector2(0f, 0f), level, 0.6f), $"level {level}, corner {corner}: the bottom left looks past the walls");
                        Assert.True(OnFloor(cam, new Vector2(1f, 0f), level, 0.6f), $"level {level}, corner {corner}: the bottom right looks past the walls");
                    }
                }
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    static bool OnFloor(Camera cam, Vector2 viewport, int level, float margin)
    {
        Ray ray = cam.ScreenPointToRay(new Vector2(viewport.X * Screen.Width, viewport.Y * Screen.Height));
        if (ray.Direction.Y >= 0f) return false;
        Vector3 p = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
        Vector2 half = StoreCleaningScene.Layouts[level].Size * 0.5f + new Vector2(margin);
        return MathF.Abs(p.X) <= half.X && MathF.Abs(p.Z) <= half.Y;
    }
}
