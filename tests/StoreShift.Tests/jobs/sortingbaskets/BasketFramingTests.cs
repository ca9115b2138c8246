using System.Numerics;
using SortingBaskets;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.SortingBaskets;

[Collection(PointerCollection.Name)]
public sealed class BasketFramingTests
{
    /// <summary>
    /// The wall's "BASKETS" sign shows whole at every level in tall and wide windows (a wide window
    /// framed the stands to its height and cut the sign at the top), and the floor and wall reach past
    /// both sides of the picture.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void TheSignShowsWhole_AndTheRoomFillsTheSides(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            foreach (int level in new[] { 0, 1, 3, 7 })
            {
                using var f = new ShellFixture(jobs: [MiniGameType.freesamples]);
                SceneManager.Register(SortingBasketsScene.Name, SortingBasketsScene.Build);
                GameLoop.ResetQuit();
                JobLaunch.Begin(MiniGameType.sortingbaskets, level);
                f.StepUntil(() => GameObject.FindObjectOfType<SortingBasketsMiniGame>() is { } g && g.stands.Count > 0, 600);
                for (int i = 0; i < 30; i++) f.Step();
                Camera cam = Camera.Main!;
                TextMesh sign = GameObject.FindObjectsOfType<TextMesh>().Single(t => t.Text == "BASKETS");
                string where = $"{width}x{height}, level {level}";
                // The sign band is 6 x 0.9 m about the text's point.
                Vector3 c = sign.Transform.Position;
                foreach (Vector3 corner in new[] { new Vector3(-3f, 0.45f, 0f), new Vector3(3f, 0.45f, 0f), new Vector3(-3f, -0.45f, 0f), new Vector3(3f, -0.45f, 0f) })
                {
                    Vector3 s = cam.WorldToScreenPoint(c + corner);
                    Assert.True(s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height, $"{where}: the sign's corner {corner} is at {s}, off the picture");
                }
                // The floor and the wall reach past both sides: the picture's side edges meet the floor
                // and its top corners the wall (or the floor), never the sky beyond.
                foreach (Vector2 v in new[] { new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 1f), new Vector2(1f, 1f) })
                {
                    Ray ray = cam.ViewportPointToRay(new Vector3(v, 0f));
                    Assert.True(MeetsRoom(ray), $"{where}: the picture's point {v} sees past the room");
                }
                GameLoop.ResetQuit();
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    static bool MeetsRoom(Ray ray)
    {
        if (ray.Direction.Z > 0f)
        {
            Vector3 w = ray.Origin + ray.Direction * ((SortingBasketsScene.WallZ - ray.Origin.Z) / ray.Direction.Z);
            if (MathF.Abs(w.X) <= SortingBasketsScene.WallWidth * 0.5f && w.Y >= SortingBasketsScene.FloorY && w.Y <= SortingBasketsScene.FloorY + SortingBasketsScene.WallHeight) return true;
        }
        if (ray.Direction.Y >= 0f) return false;
        Vector3 p = ray.Origin + ray.Direction * ((SortingBasketsScene.FloorY - ray.Origin.Y) / ray.Direction.Y);
        return MathF.Abs(p.X) <= SortingBasketsScene.FloorHalfWidth && p.Z <= SortingBasketsScene.WallZ;
    }
}
