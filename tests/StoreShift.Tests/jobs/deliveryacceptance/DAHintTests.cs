/*
 * Checks by comparing screen rectangles that the first-time hint covers no play element. For each
 * level of the table the test starts a fresh fixture, lets the scene run, collects the play
 * elements as named rectangles and tests the hint's rectangle against each one. World objects are
 * projected through the main camera, while the hint and the bar already have screen rectangles.
 * The window size outlives a fixture, so it is set before the first level starts and put back at
 * the end.
 */
using System.Numerics;
using deliveryacceptance;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

[Collection(PointerCollection.Name)]
public sealed class DAHintTests
{
    /// <summary>
    /// The first-time hint, settled on every yard at a tall and a wide window: whole on screen and
    /// clear of every truck, pad, gate in use, count, the forklift, the walkers' crossings and the bar.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheDriveHint_CoversNoPlayElement(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            for (int level = 0; level < DALevels.All().Count; level++)
            {
                using var f = new DAFixture();
                f.Start(level);
                f.Seconds(2f);
                GameObject hint = f.Manager.tutorialRotate!;
                Assert.True(hint.ActiveSelf, "the hint shows before the first press");
                UiRect h = RectTransform.Of(hint).ScreenRect;
                string where = $"{width}x{height}, level {level}: the hint at {h}";
                Assert.True(h.X >= 0f && h.Y >= 0f && h.XMax <= width && h.YMax <= height, $"{where} runs off the screen");
                Camera cam = Camera.Main!;
                var things = new List<(string, UiRect)>();
                foreach (DATruckController t in f.Level.trucks) Add(things, cam, t.Name, t.GameObject);
                foreach (DADropPoint d in f.Level.dropPoints)
                    if (!d.isClosed) Add(things, cam, d.Name, d.GameObject);
                Add(things, cam, "forklift", f.Forklift.GameObject);
                // The box is centred 0.9 above the path's midpoint and is 1.8 high, so it reaches
                // from the path's own height to 1.8 above it. The 1.4 gives depth to a lane that
                // runs straight along x.
                foreach (DAWalkPath p in f.Level.walkPaths)
                    things.Add(("crossing " + p.Name, DAHintPlacement.ScreenRectOf(cam, new Bounds((p.startPoint + p.endPoint) * 0.5f + new Vector3(0f, 0.9f, 0f),
                        Vector3.Abs(p.endPoint - p.startPoint) + new Vector3(0f, 1.8f, 1.4f)))));
                things.Add(("progress bar", ProgressBar.Instance!.GetComponent<RectTransform>()!.ScreenRect));
                // Rectangles overlap only when they do so on both axes; the comparisons are
                // strict, so a shared edge passes.
                foreach ((string name, UiRect r) in things)
                    Assert.False(h.X < r.XMax && r.X < h.XMax && h.Y < r.YMax && r.Y < h.YMax, $"{where} covers the {name} at {r}");
                // Big enough to read: at least 60 % of its size.
                Assert.True(h.Width >= RectTransform.Of(hint).Rect.Width * 0.6f * hint.GetComponentInParent<Canvas>()!.ScaleFactor - 1f, $"{where} is shrunk too far");
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    static void Add(List<(string, UiRect)> things, Camera cam, string name, GameObject g)
    {
        // Renderers that are switched off or inactive are left out, as their bounds would block
        // space where nothing is drawn.
        foreach (MeshRenderer r in g.GetComponentsInChildren<MeshRenderer>())
            if (r.GameObject.ActiveInHierarchy && r.Enabled) things.Add(($"{name}'s {r.Name}", DAHintPlacement.ScreenRectOf(cam, r.WorldBounds)));
        // A count gets a fixed box round its position, whatever text it shows.
        foreach (TextMesh t in g.GetComponentsInChildren<TextMesh>())
            if (t.GameObject.ActiveInHierarchy) things.Add(($"{name}'s count", DAHintPlacement.ScreenRectOf(cam, new Bounds(t.Transform.Position, new Vector3(1f, 0.8f, 0.8f)))));
    }
}
