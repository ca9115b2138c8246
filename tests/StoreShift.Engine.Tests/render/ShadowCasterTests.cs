/*
 * Drives `MeshRenderer.TrackShadowPose` by hand, with no window or frame loop: one call stands for
 * one frame, and true means the caster has settled. The answer depends on the calls before it, so
 * every extra check spends a frame and shifts the counts that follow.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>Which casters the shadow pass redraws every frame (moving) and which it keeps (still).</summary>
public sealed class ShadowCasterTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static MeshRenderer Caster()
    {
        var go = new GameObject("Crate");
        go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = Material.Lit(Color.White);
        return r;
    }

    /// <summary>
    /// Gives the 1-based number of the first check that answers true, or -1 after 100 checks.
    /// `eachFrame` runs before the check, so its change belongs to that same frame.
    /// </summary>
    static int FramesUntilStill(MeshRenderer r, Action? eachFrame = null)
    {
        for (int frame = 1; frame <= 100; frame++)
        {
            eachFrame?.Invoke();
            if (r.TrackShadowPose()) return frame;
        }
        return -1;
    }

    [Fact]
    public void ACasterThatStopsMoving_BecomesStill_AfterItsGraceFrames()
    {
        MeshRenderer r = Caster();
        // The extra frame is the first check, which finds a new caster moving. After the later
        // move the assert spends that check itself, so the next count is one shorter.
        Assert.Equal(MeshRenderer.ShadowStillFrames + 1, FramesUntilStill(r));
        // Moving again makes it a moving caster at once.
        r.Transform.Position += Vector3.UnitX;
        Assert.False(r.TrackShadowPose());
        Assert.Equal(MeshRenderer.ShadowStillFrames, FramesUntilStill(r));
    }

    [Fact]
    public void ResettingTheSamePose_KeepsItStill()
    {
        MeshRenderer r = Caster();
        Vector3 p = new(1f, 0f, 2f);
        // The position is written before every check, so settling here shows that poses are
        // compared, not writes counted.
        Assert.True(FramesUntilStill(r, () => r.Transform.Position = p) > 0);
        r.Transform.Position = p;
        Assert.True(r.TrackShadowPose());
    }

    [Fact]
    public void EditingTheMeshOrItsBlendShapes_CountsAsMoving()
    {
        MeshRenderer r = Caster();
        FramesUntilStill(r);
        Mesh m = r.Mesh!;
        m.MarkChanged();
        Assert.False(r.TrackShadowPose());

        // Settles again first, so the false below can only come from the blend shape.
        FramesUntilStill(r);
        m.BlendShapes.Add(new BlendShape("Squash", new Vector3[m.VertexCount]));
        r.SetBlendShapeWeight(0, 50f);
        r.EvaluateBlendShapes();
        Assert.False(r.TrackShadowPose());

        // A spinning caster never settles.
        Assert.Equal(-1, FramesUntilStill(r, () => r.Transform.Rotate(new Vector3(0f, 5f, 0f))));
    }
}
