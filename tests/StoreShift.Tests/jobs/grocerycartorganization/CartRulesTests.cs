/*
 * Checks the rules of the cart-collecting job in worlds built by CartFixture: which headings hook
 * a cart, how the train, its colliders and the bar grow, when the result is sent, and how levels,
 * stuck carts, the worker's speed and the camera behave. The hooking tests place the worker, turn
 * a cart and call TryCollect directly instead of steering into it, then step the world where
 * something needs time to settle. Tests that replace Input.Source or the screen size put it back
 * in a finally block, because that state is static and outlives the fixture.
 */
using System.Numerics;
using grocerycartorganization;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

public sealed class CartRulesTests
{
    /// <summary>A cart turned so the dot of its forward with the worker's (facing +z) is the given value.</summary>
    static GCOObjectiveCart CartWithAlignment(CartFixture f, int index, float dot)
    {
        // The worker must face +z (yaw 0) for the dot to mean what the tests say. Acos gives the
        // yaw in radians and Euler is fed degrees, so 0.3 becomes about 72.5 degrees and 0.29
        // about 73.1. A dot outside -1 to 1 would give NaN.
        GCOObjectiveCart cart = f.Manager.objectives[index];
        cart.Transform.Rotation = VectorMath.Euler(0f, MathF.Acos(dot) * 180f / MathF.PI, 0f);
        return cart;
    }

    [Theory]
    [InlineData(0.29f, false)] // just too slanted
    [InlineData(0.3f, true)]   // the least alignment that hooks
    [InlineData(0f, false)]    // side-on
    [InlineData(-1f, false)]   // nose to nose
    [InlineData(1f, true)]     // straight from behind
    public void ACartHooksOnlyWhenMetFromBehindRoughlyAligned(float dot, bool hooks)
    {
        using var f = new CartFixture(level: 1);
        f.PlaceWorker(new Vector3(0f, 0f, -10f), 0f);
        GCOObjectiveCart cart = CartWithAlignment(f, 0, dot);
        // The return value, the cart's own flag and the manager's count must agree, so a refused
        // cart leaves no trace in the count.
        Assert.Equal(hooks, f.Worker.TryCollect(cart));
        Assert.Equal(hooks, cart.isPossed);
        Assert.Equal(hooks ? 1 : 0, f.Manager.collectedObjectiveCount);
    }

    [Fact]
    public void EachHookedCartNestsFurtherForward_AndTheCollidersGrowWithTheTrain()
    {
        using var f = new CartFixture(level: 1);
        f.PlaceWorker(new Vector3(0f, 0f, -10f), 0f);
        // Starting values are kept before any cart is hooked, because the growth below is measured
        // against them.
        Vector3 box = f.Worker.boxCollider!.Center, body = f.Worker.collisionBoxCollider!.Center, bodySize = f.Worker.collisionBoxCollider.Size;
        for (int i = 0; i < 3; i++) Assert.True(f.Worker.TryCollect(CartWithAlignment(f, i, 1f)));
        // Positions are read only after 1.1 seconds, so the check is of the settled train and not
        // of the moment of hooking.
        f.StepSeconds(1.1f);
        float baseZ = f.Worker.cartModelTransform!.LocalPosition.Z;
        for (int i = 0; i < 3; i++)
        {
            Transform t = f.Worker.train[i].Transform;
            Assert.Same(f.Worker.Transform, t.Parent);
            // Each cart sits one colliderOffset ahead of the one before, counted from the worker's
            // own cart model: the first is one offset ahead, the third three.
            Assert.Equal(baseZ + (i + 1) * GCOCartController.colliderOffset, t.LocalPosition.Z, 3);
            Assert.Equal(0f, t.LocalPosition.X, 3);
            Assert.True(VectorMath.AngleBetween(Quaternion.Identity, t.LocalRotation) < 0.5f);
        }
        Assert.Equal(box.Z + 3 * 0.35f, f.Worker.boxCollider.Center.Z, 4);
        // The body's centre moves by half of what its size gains (0.0875 against 0.175 per cart),
        // so the back face stays put and only the front face moves on: 3 carts push it 0.525
        // forward.
        Assert.Equal(body.Z + 3 * 0.0875f, f.Worker.collisionBoxCollider.Center.Z, 4);
        Assert.Equal(bodySize.Z + 3 * 0.175f, f.Worker.collisionBoxCollider.Size.Z, 4);
    }

    [Fact]
    public void ACartTouchedTwiceJoinsOnce_AndItsCollidersAndArrowAreGone()
    {
        using var f = new CartFixture(level: 1);
        f.PlaceWorker(new Vector3(0f, 0f, -10f), 0f);
        GCOObjectiveCart cart = CartWithAlignment(f, 0, 1f);
        Assert.True(f.Worker.TryCollect(cart));
        // The second touch has to be refused by the cart's collected state, or the train and the
        // count would both gain a cart that isn't there.
        Assert.False(f.Worker.TryCollect(cart));
        Assert.Single(f.Worker.train);
        Assert.Equal(1, f.Manager.collectedObjectiveCount);
        // Level 1 has four carts, so one cart counted once is a quarter of the bar.
        Assert.Equal(0.25f, f.Manager.progressBar!.GetProgress(), 4);
        Assert.False(cart.arrow!.ActiveSelf);
        Assert.True(cart.GetComponent<StoreShift.Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.All(cart.GameObject.GetComponentsInChildren<StoreShift.Engine.Physics.BoxCollider>(true), b => Assert.False(b.Enabled));
        Assert.False(cart.StuckChecker!.GameObject.ActiveSelf);
    }

    [Fact]
    public void FourCartsFillTheBarInQuarters_AndTheJobReportsASecondAfterTheLast()
    {
        using var f = new CartFixture(level: 1);
        Assert.Equal(4, f.Manager.ObjectiveTotal);
        Assert.Equal(0f, f.Manager.progressBar!.GetProgress());
        float[] expected = [0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < 4; i++)
        {
            // The worker stays where it is but is turned back to yaw 0, since CartWithAlignment
            // measures its dot against a worker facing +z.
            f.PlaceWorker(f.Worker.Transform.Position, 0f);
            Assert.True(f.Worker.TryCollect(CartWithAlignment(f, i, 1f)));
            Assert.Equal(expected[i], f.Manager.progressBar.GetProgress(), 4);
            f.Step();
        }
        // The result is due one second after the last hook: nothing may have arrived after about
        // 0.9 seconds, and exactly one result after about 1.1.
        f.StepSeconds(0.9f);
        Assert.Empty(f.Results);
        f.StepSeconds(0.2f);
        MiniGameResult result = Assert.Single(f.Results);
        Assert.True(result.Success);
        Assert.Equal(100, result.Coins);
        // Two more seconds show that the finished job doesn't report again.
        f.StepSeconds(2f);
        Assert.Single(f.Results);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(99, 5)]
    public void ALevelPastTheEndPlaysTheLast(int level, int played)
    {
        using var f = new CartFixture(level);
        // Six levels make 5 the last index, so 6 and 99 both play 5. The cart and car counts show
        // that the layout really built is the one playedLevel names.
        Assert.Equal(6, f.Manager.levels.Count);
        Assert.Equal(played, f.Manager.playedLevel);
        Assert.Equal(GCOLevelLayouts.All[played].Carts.Length, f.Manager.objectives.Count);
        Assert.Equal(GCOLevelLayouts.All[played].Cars.Length, f.Manager.obstacles.Count);
    }

    [Fact]
    public void TheLevelsRampUp_AndNoCartStartsInsideACarOrOffTheLot()
    {
        // Starting from 0 also forces the first level to have at least one cart.
        int previous = 0;
        foreach (GCOLevelLayout layout in GCOLevelLayouts.All)
        {
            Assert.True(layout.Carts.Length > previous, $"{layout.Name} should have more carts than the level before");
            previous = layout.Carts.Length;
            foreach (GCOPlace cart in layout.Carts)
            {
                // The absolute value covers both sides of the lot in one check; a cart's centre
                // must keep at least 0.5 from each edge.
                Assert.InRange(MathF.Abs(cart.X), 0f, GCOLevelLayouts.HalfWidth - 0.5f);
                Assert.InRange(MathF.Abs(cart.Z), 0f, GCOLevelLayouts.HalfDepth - 0.5f);
                // A cart is inside a car when the centres are closer than the two half sizes on
                // both axes: 0.68 + 0.46 = 1.14 across and 1.32 + 0.46 = 1.78 along. The last
                // condition narrows the reach across by the cart's yaw: 0.99 for a cart standing
                // straight, growing to 1.14 when it is turned 90 degrees.
                foreach (GCOPlace car in layout.Cars)
                {
                    // Cars stand nose up or down: their footprint is 1.36 across and at most 2.64 long.
                    bool overlaps = MathF.Abs(cart.X - car.X) < 0.68f + 0.46f && MathF.Abs(cart.Z - car.Z) < 1.32f + 0.46f
                        && MathF.Abs(cart.X - car.X) < 0.68f + 0.31f + MathF.Abs(MathF.Sin(cart.Yaw * MathF.PI / 180f)) * 0.15f;
                    Assert.False(overlaps, $"{layout.Name}: the cart at ({cart.X}, {cart.Z}) is inside the car at ({car.X}, {car.Z})");
                }
            }
        }
    }
}

public sealed class CartStuckTests
{
    [Fact]
    public void AHemmedInCartTurnsItsBackToTheWorker_ButNotWhileTheWorkerTouchesIt()
    {
        using var f = new CartFixture(level: 1);
        GCOObjectiveCart cart = f.Manager.objectives[0];
        f.PlaceWorker(new Vector3(0f, 0f, -10f), 0f);
        // The cart stands 6 units straight ahead of the worker, so turning its back to the worker
        // means facing +z.
        cart.Transform.Position = new Vector3(0f, 0f, -4f);
        cart.Transform.Rotation = VectorMath.Euler(0f, 180f, 0f); // nose towards the worker
        cart.cartState = ECartState.Stuck;
        cart.StuckChecker!.GameObject.SetActive(false); // nothing around: hold the state for the test
        cart.isPlayerCollided = true;
        f.StepSeconds(2f);
        Assert.True(Vector3.Dot(cart.Transform.Forward, Vector3.UnitZ) < -0.99f, "a touched cart keeps its heading");

        cart.isPlayerCollided = false;
        // Only the touch flag has changed since the check above, so the turn that follows is down
        // to it. A dot over 0.95 allows about 18 degrees short of a full turn.
        f.StepSeconds(3f);
        // Its back (the handle) now faces the worker below it: it faces away, up the lot.
        Assert.True(Vector3.Dot(cart.Transform.Forward, Vector3.UnitZ) > 0.95f, $"forward {cart.Transform.Forward}");
    }

    [Fact]
    public void ACartBesideAParkedCarIsStuck_AndAnOpenOneIsFree()
    {
        // Nobody sets the state by hand here; the short run lets the job work it out from what
        // stands around each cart.
        using var f = new CartFixture(level: 2);
        f.StepSeconds(0.2f);
        // Level 2: the fourth cart waits between two parked cars, the first stands in the open.
        Assert.Equal(ECartState.Stuck, f.Manager.objectives[3].cartState);
        Assert.Equal(ECartState.Free, f.Manager.objectives[0].cartState);
    }
}

/// <summary>
/// Input.Source is static, and xunit doesn't run tests of one collection in parallel, so the
/// scripted keys can't reach another pointer test.
/// </summary>
[Collection(Shell.PointerCollection.Name)]
public sealed class CartWorkerTests
{
    [Fact]
    public void TheWorkerStaysUnderItsTopSpeed_AndWalksToItsSpeedSideways()
    {
        using var f = new CartFixture(level: 1);
        var keys = new ScriptedInputSource();
        IInputSource before = Input.Source;
        Input.Source = keys;
        try
        {
            // Facing +x from the left side of the lot gives the worker a clear run to the right
            // for 2.5 seconds.
            f.PlaceWorker(new Vector3(-6f, 0f, -11.8f), 90f);
            keys.SetKey(Key.Right, true);
            f.StepSeconds(2.5f);
            Vector3 v = f.Worker.Body!.Velocity;
            float flat = new Vector2(v.X, v.Z).Length();
            // The lower bound proves that the worker really moves; without it a worker standing
            // still would pass the speed limit. The small margin on top is for rounding.
            Assert.InRange(flat, 3f, GCOCartController.MaxSpeed + 1e-3f);
            // Moving across the lot (along x) still drives the walk.
            Assert.Equal(flat, f.Worker.characterAnimator!.GetFloat(GCOCartController.SpeedParameter), 2);
            // With the key up the worker has to slow down by itself, to under 0.3 within three
            // seconds.
            keys.SetKey(Key.Right, false);
            f.StepSeconds(3f);
            Assert.True(new Vector2(f.Worker.Body.Velocity.X, f.Worker.Body.Velocity.Z).Length() < 0.3f);
        }
        finally
        {
            Input.Source = before;
        }
    }
}

public sealed class CartLookupTests
{
    [Fact]
    public void TaggedChildrenAreFound_AndBadArgumentsAreRefused()
    {
        using var w = new World();
        var root = new GameObject("Root");
        // A is a direct child and C a grandchild below a differently tagged B, so the search has
        // to go on through objects that don't match.
        new GameObject("A", root.Transform) { Tag = Tags.Tag2 };
        var b = new GameObject("B", root.Transform) { Tag = Tags.Tag3 };
        new GameObject("C", b.Transform) { Tag = Tags.Tag2 };
        Transform[]? found = root.FindComponentsInChildrenWithTag<Transform>(Tags.Tag2);
        Assert.Equal(["A", "C"], found!.Select(t => t.GameObject.Name).OrderBy(n => n));
        // No match gives null, not an empty array, so callers must check for null before looping.
        Assert.Null(root.FindComponentsInChildrenWithTag<GCOLevel>(Tags.Tag2));
        // The call on a null object must reach the method's own check, which names the argument,
        // rather than end in a NullReferenceException. An empty tag is refused with the same
        // exception type.
        Assert.Throws<ArgumentNullException>(() => ((GameObject)null!).FindComponentsInChildrenWithTag<Transform>(Tags.Tag2));
        Assert.Throws<ArgumentNullException>(() => root.FindComponentsInChildrenWithTag<Transform>(""));
    }
}

public sealed class CartCameraTests
{
    /// <summary>
    /// The first cart of the first lot is what a newcomer looks for: it must stand in the open part of
    /// the view, not up under the progress bar across the top, in tall and wide windows alike.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    public void TheFirstCartShowsWellBelowTheTopOfTheView(int w, int h)
    {
        // The job isn't started by the fixture, so that the window size is already set when Init
        // runs.
        using var f = new CartFixture(level: 0, start: false);
        Screen.SetSize(w, h);
        try
        {
            f.Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = 0 });
            f.Step(3);
            Camera cam = Camera.Main!;
            Vector3 cart = cam.WorldToViewportPoint(f.Manager.objectives[0].Transform.Position);
            Vector3 worker = cam.WorldToViewportPoint(f.Worker.Transform.Position);
            Assert.InRange(cart.Y, 0.2f, 0.8f);
            // The worker's upper limit hangs on the cart: it must show at least a tenth of the
            // view's height below it, so the cart reads as being ahead.
            Assert.InRange(worker.Y, 0.15f, cart.Y - 0.1f);
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }
}
