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
    /// <summary>
    /// The real follow camera, settled with the scrubber at its start and in each corner of every
    /// layout: the scrubber stays well inside the picture and the floor's corner by it shows (no cut
    /// edge). A tall window shows nothing but the store (no sky or ground past the walls anywhere
    /// round the picture's border); a wide one shows the whole store from the start.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(768, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1600, 900)]
    public void ThePictureStaysOnTheStore_AndShowsTheFloorRoundTheScrubber(int width, int height)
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
                StoreCleaningScene.Layout layout = StoreCleaningScene.Layouts[level];
                Vector2 half = layout.Size * 0.5f, inset = half - new Vector2(1.2f);
                var spots = new[] { new Vector2(layout.Start.position.X, layout.Start.position.Z),
                    new(-inset.X, -inset.Y), new(inset.X, -inset.Y), new(-inset.X, inset.Y), new(inset.X, inset.Y) };
                foreach (Vector2 spot in spots)
                {
                    game.washingCar!.Transform.Position = new Vector3(spot.X, 0f, spot.Y);
                    for (int i = 0; i < 150; i++) world.Step(1f / 60f);
                    Camera cam = Camera.Main!;
                    string where = $"{width}x{height}, level {level}, scrubber at {spot}";
                    Vector3 v = cam.WorldToViewportPoint(game.washingCar.Transform.Position);
                    Assert.True(v.X is > 0.08f and < 0.92f && v.Y is > 0.08f and < 0.92f, $"{where}: the scrubber is at {v} of the picture");
                    Vector3 corner = new(MathF.CopySign(half.X, spot.X), 0f, MathF.CopySign(half.Y, spot.Y));
                    if (MathF.Abs(spot.X) == inset.X)
                        Assert.True(InPicture(cam, corner), $"{where}: the floor's corner {corner} is cut off ({cam.WorldToViewportPoint(corner)})");
                    if (height > width)
                        foreach (Vector2 p in Border())
                            Assert.True(ShowsStore(cam, p, half), $"{where}: the picture at {p} looks past the walls");
                    if (width >= height * 1.3f && spot == spots[0])
                        foreach (float sx in new[] { -1f, 1f })
                            foreach (float sz in new[] { -1f, 1f })
                            {
                                Vector3 top = new(sx * (half.X + FloorFraming.WallThickness), FloorFraming.WallHeight, sz * (half.Y + FloorFraming.WallThickness));
                                Assert.True(InPicture(cam, top), $"{where}: the wall corner {top} is out of the picture");
                            }
                }
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    /// <summary>Points round the picture's edge, an eighth apart (viewport units).</summary>
    static IEnumerable<Vector2> Border()
    {
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f;
            yield return new Vector2(t, 0f);
            yield return new Vector2(t, 1f);
            yield return new Vector2(0f, t);
            yield return new Vector2(1f, t);
        }
    }

    /// <summary>In the picture, or at most 2 % of its size past an edge (a corner the framing puts right at the picture's corner).</summary>
    static bool InPicture(Camera cam, Vector3 world)
    {
        Vector3 v = cam.WorldToViewportPoint(world);
        return v.Z > 0f && v.X is >= -0.02f and <= 1.02f && v.Y is >= -0.02f and <= 1.02f;
    }

    /// <summary>
    /// Whether the picture at a viewport point shows the store: the ray through it comes down to
    /// the walls' height inside their outer faces, so below that it meets the floor or a wall.
    /// </summary>
    static bool ShowsStore(Camera cam, Vector2 viewport, Vector2 half)
    {
        Ray ray = cam.ViewportPointToRay(new Vector3(viewport, 0f));
        if (ray.Direction.Y >= 0f) return false;
        Vector3 p = ray.Origin + ray.Direction * ((FloorFraming.WallHeight - ray.Origin.Y) / ray.Direction.Y);
        Vector2 outer = half + new Vector2(FloorFraming.WallThickness + 0.02f);
        return MathF.Abs(p.X) <= outer.X && MathF.Abs(p.Z) <= outer.Y;
    }
}
