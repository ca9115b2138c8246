/*
 * Runs a real window for a few frames and checks which cameras are drawn and what an attached
 * recorder is told. Two cameras share one pose; the one drawn on top first covers the window and
 * later only half of it. In between, a Tally is attached for a single frame and its counts are
 * compared with the renderer's own statistics. The steps depend on each other, because the loop's
 * frame count carries on from one Run to the next.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Tests.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>What a recorded frame reports, and which window cameras a frame draws at all.</summary>
[Collection(PointerCollection.Name)]
public sealed class FrameRecorderWindowTests
{
    /// <summary>
    /// The renderer calls these methods while it draws, so a failed assertion here surfaces out of
    /// loop.Run.
    /// </summary>
    sealed class Tally : IFrameRecorder
    {
        public int Passes, Draws, Still, Moving, Triangles;
        public RecordedLighting Light;
        public void Lighting(in RecordedLighting lighting) => Light = lighting;
        public void ShadowCaster(bool still, VertexStream stream, int start, int count, in Matrix4x4 model)
        {
            Assert.True(start + count <= stream.IndexCount);
            if (still) Still++;
            else Moving++;
        }
        public void Pass(in RecordedPass pass) => Passes++;
        public void Draw(VertexStream stream, int start, int count, in Matrix4x4 model, Vector4 color, Vector4 emission, RecordedDrawFlags flags)
        {
            // Solid gives both objects a lit material, so a draw without the Lit flag means the
            // flags were lost on the way.
            Assert.True(start + count <= stream.IndexCount && (flags & RecordedDrawFlags.Lit) != 0);
            Draws++;
            Triangles += count / 3;
        }
    }

    [WindowFact]
    public void CoveredCameraIsSkipped_AndTheRecordedFrameMatchesWhatWasDrawn()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 96, Height = 96, TargetFps = 0, VSync = false, Resizable = false });
        Camera under = null!, over = null!;
        world.Batch(() =>
        {
            under = Eye("Under", 0f);
            // The higher depth draws later, so with the same full-window view this camera hides
            // the one below.
            over = Eye("Over", 10f);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            Solid(MeshKit.Plane(new Vector2(12f, 12f), 1, Color.Hex("#F3EEE4")), Vector3.Zero);
            Solid(MeshKit.Box(new Vector3(1f, 0.6f, 1f), Color.Hex("#FF0000")), new Vector3(0f, 1f, 0f));
        });
        var loop = new GameLoop(world, presenter);
        loop.Run(2);
        // The store-like camera under a full-window one draws nothing anyone sees.
        Assert.Equal(1, presenter.Renderer.Stats.Cameras);

        var tally = new Tally();
        presenter.Renderer.Recorder = tally;
        // Two frames have already run, so this runs just one more, and the tally holds a single
        // frame.
        loop.Run(3); // frames are counted from the loop's start
        // Detached before the last run, so that frame cannot add to the counts compared below.
        presenter.Renderer.Recorder = null;
        RenderStats s = presenter.Renderer.Stats;
        Assert.Equal(1, tally.Passes);
        Assert.Equal(s.DrawCalls, tally.Draws);
        Assert.Equal(s.Triangles, tally.Triangles);
        // One draw each for the plane and the box; the hidden camera adds none.
        Assert.Equal(2, tally.Draws);
        // The still layer is listed even though it was drawn frames ago.
        Assert.Equal(2, tally.Still + tally.Moving);
        Assert.True(tally.Light.Shadows && tally.Light.ShadowMapSize > 0);

        // A camera over part of the window leaves the one below it drawn.
        over.Rect = new Rect(0f, 0f, 0.5f, 1f);
        // Over now fills only the left half, so Under shows on the right and both cameras count.
        loop.Run(4);
        Assert.Equal(2, presenter.Renderer.Stats.Cameras);
    }

    static Camera Eye(string name, float depth)
    {
        var go = new GameObject(name);
        Camera c = go.AddComponent<Camera>();
        c.Depth = depth;
        go.Transform.Position = new Vector3(0f, 5f, -9f);
        go.Transform.LookAt(Vector3.Zero);
        return c;
    }

    static void Solid(Mesh mesh, Vector3 at)
    {
        var go = new GameObject(mesh.Name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White);
    }
}
