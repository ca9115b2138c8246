/*
 * Tests how a camera brain picks the live virtual camera, blends or cuts between cameras, and
 * takes its position, aim and field of view from them. The constructor makes a world and a brain
 * with a stand-alone lens; each test adds cameras or target groups, steps the world at 60 frames a
 * second and reads the result from the brain's transform and lens. Selection and blending happen
 * during a step, so changes to priority, enabling or blend settings must come before the step
 * meant to show them.
 */
using System.Numerics;
using StoreShift.Engine.VirtualCameras;
using Xunit;

namespace StoreShift.Engine.Tests.VCam;

public sealed class VirtualCameraTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();
    readonly CameraBrain brain;
    readonly TestLens lens = new();

    /// <summary>
    /// Holds the field of view the brain writes, so no render camera is needed. The portrait aspect
    /// makes the horizontal view the narrower one.
    /// </summary>
    sealed class TestLens : ILens
    {
        public float FieldOfView { get; set; } = 60f;
        public float Aspect => 9f / 16f;
    }

    public VirtualCameraTests()
    {
        World.RethrowCallbackExceptions = true;
        brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        brain.Lens = lens;
    }

    public void Dispose() => world.Dispose();

    static VirtualCamera Fixed(string name, Vector3 at, int priority, float fov = 50f)
    {
        var cam = new GameObject(name).AddComponent<VirtualCamera>();
        cam.Transform.Position = at;
        cam.Priority = priority;
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void HighestPriorityIsLive_NewestWinsTies_AndSwitchesBlendForOneSecond()
    {
        var events = new List<(string to, string? from)>();
        brain.CameraActivated += (to, from) => events.Add((to.Name, from?.Name));
        VirtualCamera a = Fixed("toCustomer", new Vector3(0, 0, 0), 10, 40f);
        VirtualCamera b = Fixed("toTable", new Vector3(10, 0, 0), 10, 60f);
        world.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera); // same priority: the newest
        Assert.False(brain.IsBlending);
        // With no camera live before it, the first one is taken at once, without a blend, and is
        // reported with a null predecessor.
        Assert.Equal(new Vector3(10, 0, 0), brain.Transform.Position);

        a.Priority = b.Priority + 1;
        world.Step(Dt);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        // Starts at 1 because the step that began the blend has already run.
        int frames = 1;
        while (brain.IsBlending && frames < 200)
        {
            // Frame 30 of 60: x is half way from 10 to 0, so 5, and the field of view half way
            // from 60 to 40, so 50.
            if (frames == 30) // half way, eased in-out: half the way across
            {
                Assert.Equal(5f, brain.Transform.Position.X, 1);
                Assert.Equal(50f, lens.FieldOfView, 0);
            }
            world.Step(Dt);
            frames++;
        }
        // Accepts 60 or 61 frames (1.0 s or about 1.017 s), leaving room for one frame of
        // rounding.
        Assert.InRange(frames * Dt, 0.99f, 1.02f);
        Assert.Equal(0f, brain.Transform.Position.X, 3);
        Assert.Equal(40f, lens.FieldOfView, 3);

        a.Enabled = false; // the live one goes away: back to the other, cut this time
        brain.DefaultBlend = CameraBlendDefinition.Cut;
        world.Step(Dt);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, brain.Transform.Position.X, 3);
        Assert.Equal(new[] { ("toTable", (string?)null), ("toCustomer", "toTable"), ("toTable", "toCustomer") }, events);
    }

    [Fact]
    public void CustomBlendForAPair_OverridesTheDefault()
    {
        // The star stands for whichever camera is being left, so this entry covers the switch from
        // "start" to "end".
        brain.CustomBlends.Add(new CustomBlend("*", "end", new CameraBlendDefinition(BlendStyle.Linear, 0.5f)));
        Fixed("start", Vector3.Zero, 10);
        world.Step(Dt);
        // Added only after "start" has gone live; created together, "end" would win at once and
        // there would be nothing to blend from.
        Fixed("end", Vector3.UnitX * 4, 11);
        int frames = 0;
        // The blend begins inside the first step, so testing IsBlending before stepping would end
        // the loop with no frames counted.
        do
        {
            world.Step(Dt);
            frames++;
        } while (brain.IsBlending && frames < 100);
        Assert.InRange(frames * Dt, 0.49f, 0.52f);
    }

    [Fact]
    public void Follow_KeepsTheOffsetInTheTargetsAxes_AndLookAtAims()
    {
        var forklift = new GameObject("Forklift").Transform;
        forklift.Position = new Vector3(3, 0, 3);
        forklift.Rotation = VectorMath.Euler(0, 90, 0);
        VirtualCamera cam = Fixed("side", Vector3.Zero, 10);
        cam.Follow = forklift;
        cam.LookAt = forklift;
        cam.Binding = FollowBinding.TargetLocal;
        cam.FollowOffset = new Vector3(0, 2, -5);
        cam.PositionDamping = 0.5f;
        world.Step(Dt);
        // The 90 degree yaw turns the offset (0, 2, -5) into (-5, 2, 0), and the target at (3, 0,
        // 3) brings that to (-2, 2, 3). The camera is there after one step despite the 0.5
        // damping, so damping must not delay the first placement.
        Assert.True(Vector3.Distance(new Vector3(-2, 2, 3), brain.Transform.Position) < 1e-3f);

        forklift.Position += new Vector3(0, 0, 4);
        world.Step(Dt);
        Assert.InRange(brain.Transform.Position.Z, 3.05f, 6.5f); // damped: on its way
        // 90 frames are 1.5 s, three times the damping value, enough to come within 0.02 of the
        // new place at z = 7.
        for (int i = 0; i < 90; i++) world.Step(Dt);
        Assert.True(Vector3.Distance(new Vector3(-2, 2, 7), brain.Transform.Position) < 0.02f);
        Vector3 toTarget = Vector3.Normalize(forklift.Position - brain.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, brain.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void GroupComposer_KeepsEveryMemberInView_AtTheScreenHeight(float screenY)
    {
        var group = new GameObject("Group").AddComponent<TargetGroup>();
        Vector3[] stands = { new(-4, 0, 0), new(4, 0, 1), new(0, 1, 6), new(1, 0, -3) };
        foreach (Vector3 p in stands)
        {
            var t = new GameObject("Stand").Transform;
            t.Position = p;
            group.AddMember(t, 1f, 1.5f);
        }
        // A turned group makes the target-local offset approach from an angle, so the framing is
        // not tested along a world axis only.
        group.Transform.Rotation = VectorMath.Euler(0, 35, 0);
        VirtualCamera cam = Fixed("basket cam", Vector3.Zero, 10);
        cam.Follow = group.Transform;
        cam.LookAt = group.Transform;
        cam.Binding = FollowBinding.TargetLocal;
        cam.FollowOffset = new Vector3(0, 6, -6);
        cam.ScreenY = screenY;
        world.Step(Dt);

        // Half-height of the view at depth 1; multiplying by the aspect gives the half-width.
        float tanV = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad), tanH = tanV * lens.Aspect;
        // The inverse rotation brings world points into the camera's axes, where z is the depth in
        // front of it.
        Quaternion inv = Quaternion.Inverse(brain.Transform.Rotation);
        foreach (Vector3 p in stands)
        {
            Vector3 local = Vector3.Transform(p - brain.Transform.Position, inv);
            // Deeper than the member's radius of 1.5, so the whole sphere is in front of the
            // camera.
            Assert.True(local.Z > 1.5f);
            // the member's sphere lies inside the view on both axes
            float sx = MathF.Abs(local.X) + 1.5f * MathF.Sqrt(1 + tanH * tanH), sy = MathF.Abs(local.Y) + 1.5f * MathF.Sqrt(1 + tanV * tanV);
            // A sphere of radius r touches a view edge of slope t when |x| + r * sqrt(1 + t * t)
            // equals z * t. Dividing by the depth leaves a value to compare with t, and 1e-3
            // allows for rounding.
            Assert.True(sx / local.Z <= tanH + 1e-3f, $"member {p} leaves the view sideways");
            Assert.True(sy / local.Z <= tanV + 1e-3f, $"member {p} leaves the view vertically");
        }
        Vector3 c = Vector3.Transform(group.Center - brain.Transform.Position, inv);
        // Height over depth, divided by tanV, runs from -1 at the lower edge to 1 at the upper;
        // this maps it to 0..1. A value of -0.4 gives 0.3.
        float shownY = 0.5f + 0.5f * (c.Y / c.Z) / tanV;
        Assert.Equal(screenY, shownY, 2);
    }

    [Fact]
    public void GroupWeights_PullTheCentreTowardTheHeavierMember()
    {
        var group = new GameObject("Group").AddComponent<TargetGroup>();
        var low = new GameObject("low").Transform;
        var high = new GameObject("high").Transform;
        high.Position = new Vector3(0, 4, 0);
        group.AddMember(low, 75f, 1f);
        group.AddMember(high, 25f, 1f);
        group.Refresh();
        // Weighted mean of the heights: (75 * 0 + 25 * 4) / 100 = 1.
        Assert.Equal(1f, group.Center.Y, 4);
        Assert.Equal(1f, group.Transform.Position.Y, 4);
        group[0].Weight = 0f;
        group.Refresh();
        // A member of weight 0 counts for neither centre nor radius: the centre moves to the other
        // member at height 4, and the radius is that member's own 1.
        Assert.Equal(4f, group.Center.Y, 4);
        Assert.Equal(1f, group.BoundingRadius, 4);
    }

    [Fact]
    public void BrainOnARenderCamera_DrivesItsFieldOfView()
    {
        var go = new GameObject("Photo Camera");
        var camera = go.AddComponent<StoreShift.Engine.Rendering.Camera>();
        var photoBrain = go.AddComponent<CameraBrain>();
        // Nothing assigns a lens here, so the brain must already have found the camera on its own
        // object before any step.
        Assert.NotNull(photoBrain.Lens);
        // Switches off the constructor's brain, leaving the photo brain as the one under test.
        brain.Enabled = false;
        Fixed("zoomed", new Vector3(1, 2, 3), 10, 32f);
        world.Step(Dt);
        Assert.Equal(32f, camera.FieldOfView, 3);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
    }
}
