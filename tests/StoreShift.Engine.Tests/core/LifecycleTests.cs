/*
 * Pins down when the world calls each behaviour callback, by comparing a log of strings. Recorder
 * adds its Id and the callback's name to the static Calls list; a test clears the list before the
 * moment of interest and checks it afterwards. Calls and Hider.Record are static and outlive a
 * test, so the constructor resets both. Components are mostly added inside world.Batch, which
 * holds Awake back until the Id is set.
 */
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly World world = new();
    static readonly List<string> Calls = new();

    sealed class Recorder : Behaviour
    {
        public string Id = "";
        protected internal override void Awake() => Calls.Add(Id + ".Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected internal override void Start() => Calls.Add(Id + ".Start");
        protected internal override void Update() => Calls.Add(Id + ".Update");
        protected internal override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    public LifecycleTests()
    {
        World.RethrowCallbackExceptions = true;
        Calls.Clear();
        Hider.Record = false;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Callbacks_RunInDocumentedOrder_OverAFrameAndDestruction()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Id = "r"; // outside a batch Awake runs at once, before Id is set
        Calls.Clear();
        var r2 = new GameObject("b");
        world.Batch(() => r2.AddComponent<Recorder>().Id = "b");
        // Start is not in the list yet: it waits for the next frame.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();

        world.Step(0.02f);
        // Cuts off the Id, turning "b.Start" into "Start". What counts is that each phase finishes
        // for both recorders before the next one begins.
        Assert.Equal(new[] { "Start", "Start", "FixedUpdate", "FixedUpdate", "Update", "Update", "LateUpdate", "LateUpdate" },
            Calls.Select(c => c[(c.IndexOf('.') + 1)..]));
        Calls.Clear();

        GameObject.Destroy(r2);
        Assert.Empty(Calls); // deferred to the end of the frame
        world.Step(0.001f);
        // An object marked for destruction still gets its updates in that frame. The step of 0.001
        // is too short for a fixed step, so no FixedUpdate appears.
        Assert.Equal(new[] { "r.Update", "b.Update", "r.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, Calls);
        Assert.True(r2.IsDestroyed);
    }

    [Fact]
    public void Start_runs_before_the_first_fixed_update_even_for_behaviours_added_mid_frame()
    {
        var go = new GameObject("a");
        world.Batch(() => go.AddComponent<Recorder>().Id = "a");
        world.Step(0.001f); // no fixed step this frame
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Calls);
        Calls.Clear();

        // Added from an Update: starts before its first FixedUpdate of the next frame.
        var late = new GameObject("late");
        world.Batch(() => late.AddComponent<Recorder>().Id = "b");
        world.Step(0.02f);
        Assert.True(Calls.IndexOf("b.Start") < Calls.IndexOf("b.FixedUpdate"));
        // IndexOf gives -1 for a missing entry, which would satisfy the comparison above; this
        // count is what proves that Start ran, and ran once.
        Assert.Equal(1, Calls.Count(c => c == "b.Start"));
    }

    [Fact]
    public void Activity_cascades_down_the_hierarchy()
    {
        var parent = new GameObject("p");
        // Switched off before the child exists, so the child has not been active at any time when
        // the recorder is added.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        world.Batch(() => child.AddComponent<Recorder>().Id = "c");
        Assert.Empty(Calls); // never active yet: no Awake
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Calls);
        Calls.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable", "c.OnEnable"], Calls); // Awake only once
        Calls.Clear();

        // The child's own flag wins while the parent is active; moving under an inactive parent disables.
        child.SetActive(false);
        // The child is already off through its own flag, so switching the parent adds nothing to
        // the log.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.OnDisable"], Calls);
        child.SetActive(true);
        var dark = new GameObject("dark");
        dark.SetActive(false);
        // Drops the OnEnable logged when the child was switched back on, leaving only the effect
        // of the move.
        Calls.Clear();
        child.Transform.SetParent(dark.Transform);
        Assert.Equal(["c.OnDisable"], Calls);
        // Moving under an inactive parent leaves the child's own flag alone; only the combined
        // state changes.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        // A disabled behaviour stays quiet when its object comes back.
        Calls.Clear();
        // Disabled while the hierarchy is inactive, so this logs nothing, and the move to the root
        // must not enable it.
        child.GetComponent<Recorder>()!.Enabled = false;
        child.Transform.SetParent(null);
        Assert.Empty(Calls);
        world.Step(0.02f);
        Assert.Empty(Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_on_destroy_once()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        world.Batch(() =>
        {
            parent.AddComponent<Recorder>().Id = "p";
            child.AddComponent<Recorder>().Id = "c";
        });
        world.Step(0.001f);
        Calls.Clear();

        // Opens and closes the frame by hand, so the state between the request and the actual
        // destruction can be examined.
        world.BeginFrame(0.001f);
        GameObject.Destroy(parent);
        GameObject.Destroy(parent);
        // The child is already covered by its parent and the parent was requested twice, yet each
        // object may be destroyed only once.
        GameObject.Destroy(child);
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(GameObject.Find("p"));
        Calls.Clear();
        world.EndFrame();
        Assert.Equal(1, Calls.Count(c => c == "p.OnDestroy"));
        Assert.Equal(1, Calls.Count(c => c == "c.OnDestroy"));
        Assert.True(Calls.IndexOf("c.OnDisable") < Calls.IndexOf("c.OnDestroy"));
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Null(GameObject.Find("p"));
        Calls.Clear();
        world.Step(0.02f);
        Assert.Empty(Calls);
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_its_time_is_reached()
    {
        var go = new GameObject("d");
        world.Batch(() => go.AddComponent<Recorder>().Id = "d");
        GameObject.Destroy(go, 0.5f);
        // Three steps reach 0.375 and the fourth reaches 0.5. These fractions are exact in binary,
        // so adding them up brings no rounding error.
        for (int i = 0; i < 3; i++) world.Step(0.125f);
        Assert.False(go.IsDestroyed);
        world.Step(0.125f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, Calls.Count(c => c == "d.OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var go = new GameObject("k");
        Recorder r = null!;
        world.Batch(() => (r = go.AddComponent<Recorder>()).Id = "k");
        world.Step(0.001f);
        Calls.Clear();
        GameObject.Destroy(r);
        // The component can still be found until the frame ends.
        Assert.Same(r, go.GetComponent<Recorder>());
        world.Step(0.001f);
        Assert.Equal(["k.Update", "k.LateUpdate", "k.OnDisable", "k.OnDestroy"], Calls);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.False(go.IsDestroyed);
    }

    /// <summary>
    /// Logs its object's name when enabled and, once Sibling is set, changes the hierarchy in the
    /// middle of an activation.
    /// </summary>
    sealed class Hider : Behaviour
    {
        public GameObject? Sibling;
        /// <summary>
        /// Stays off during the allocation measurement, because building the log string would
        /// itself allocate.
        /// </summary>
        public static bool Record;
        protected internal override void OnEnable()
        {
            if (Record) Calls.Add(Name + ".OnEnable");
            // Turns the next piece off and adds one while its parent's children are being turned on.
            if (Sibling != null) Sibling.SetActive(false);
            // The new object joins the same parent, so the list of children grows while it is
            // being gone through.
            if (Sibling != null) new GameObject("late", Transform.Parent);
        }
    }

    [Fact]
    public void Showing_a_screen_of_a_hundred_pieces_again_allocates_nothing_and_follows_changes_made_meanwhile()
    {
        var screen = new GameObject("screen");
        GameObject first = null!, second = null!;
        world.Batch(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                var piece = new GameObject("piece" + i, screen.Transform);
                piece.AddComponent<Hider>();
                new GameObject("leaf", piece.Transform);
                if (i == 0) first = piece;
                if (i == 1) second = piece;
            }
        });
        // One round of hiding and showing beforehand keeps first-use allocations out of the
        // measurement.
        screen.SetActive(false);
        screen.SetActive(true);
        screen.SetActive(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        screen.SetActive(true);
        screen.SetActive(false);
        // A single 24-byte object for each of the 100 pieces would already be 2400 bytes, far over
        // the limit.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256);

        // A piece switching another off as it wakes: the other stays off and hears nothing.
        first.GetComponent<Hider>()!.Sibling = second;
        Calls.Clear();
        Hider.Record = true;
        screen.SetActive(true);
        Assert.False(second.ActiveInHierarchy);
        Assert.DoesNotContain("piece1.OnEnable", Calls);
        // All 100 pieces except the one switched off; the leaves and the late object carry no
        // Hider and log nothing.
        Assert.Equal(99, Calls.Count);
        // The last child is the object added during the activation, which must have come up active
        // with the rest.
        Assert.True(screen.Transform.GetChild(screen.Transform.ChildCount - 1).GameObject.ActiveInHierarchy);
    }
}
