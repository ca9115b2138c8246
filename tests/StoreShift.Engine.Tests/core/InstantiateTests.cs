/*
 * Checks what GameObject.Instantiate duplicates, what it redirects and what it shares. Linker has
 * fields for the different kinds of reference and value, and the first test compares them between
 * source and copy. The others cover active and enabled state, placement under a parent, and event
 * listeners, where a handler bound inside the copied tree has to move to the copy.
 */
using System.Numerics;
using Xunit;

namespace StoreShift.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    readonly World world = new();

    sealed class Linker : Behaviour
    {
        public GameObject? Self;
        public Transform? Child;
        public Linker? Sibling;
        public GameObject? Outside;
        public GameObject?[] Targets = [];
        public List<Transform> Path = new();
        public List<int> Numbers = new();
        public Vector3[] Points = [];
        public Mesh? SharedMesh;
        public int Value;
        /// <summary>
        /// Left out of copying: the source's list holds 9, yet the copy's is expected to be empty.
        /// </summary>
        [NonCloned] public List<int> Cache = new();
        public int AwakeValue = -1;
        /// <summary>
        /// Records what Value held at the moment of waking, which shows whether the fields were
        /// filled in before or after Awake.
        /// </summary>
        protected internal override void Awake() => AwakeValue = Value;
    }

    /// <summary>
    /// A plain object, neither component nor collection, which source and copy are expected to
    /// share.
    /// </summary>
    sealed class Mesh { }

    public InstantiateTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void References_inside_the_copy_point_into_the_copy_and_others_are_kept()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("crate");
        var child = new GameObject("lid", root.Transform);
        var mesh = new Mesh();
        Linker a = null!, b = null!;
        // The source wakes when the batch ends, with Value still 0. The 42 found later in the
        // copy's AwakeValue can therefore only come from its own Awake.
        world.Batch(() =>
        {
            a = root.AddComponent<Linker>();
            b = child.AddComponent<Linker>();
        });
        a.Self = root;
        a.Child = child.Transform;
        a.Sibling = b;
        a.Outside = outside;
        // Mixes an inner, an outer and a null entry, so each must be treated on its own and keep
        // its place.
        a.Targets = [child, outside, null];
        a.Path = [root.Transform, child.Transform];
        a.Numbers = [1, 2];
        a.Points = [Vector3.One];
        a.SharedMesh = mesh;
        a.Value = 42;
        a.Cache.Add(9);
        // Closes a loop between the two linkers; the copies must point at each other in the same
        // way.
        b.Sibling = a;

        GameObject copy = GameObject.Instantiate(root);
        Linker ca = copy.GetComponent<Linker>()!;
        GameObject copyChild = copy.Transform.GetChild(0).GameObject;
        Linker cb = copyChild.GetComponent<Linker>()!;

        Assert.NotSame(a, ca);
        Assert.Same(copy, ca.Self);
        Assert.Same(copyChild.Transform, ca.Child);
        Assert.Same(cb, ca.Sibling);
        Assert.Same(ca, cb.Sibling);
        Assert.Same(outside, ca.Outside);
        Assert.Equal<GameObject?>([copyChild, outside, null], ca.Targets);
        Assert.Equal([copy.Transform, copyChild.Transform], ca.Path);
        Assert.Same(mesh, ca.SharedMesh);

        // Collections are copies, so changing one side leaves the other alone.
        Assert.NotSame(a.Numbers, ca.Numbers);
        Assert.NotSame(a.Points, ca.Points);
        ca.Numbers.Add(3);
        ca.Points[0] = Vector3.Zero;
        Assert.Equal([1, 2], a.Numbers);
        Assert.Equal(Vector3.One, a.Points[0]);
        Assert.Empty(ca.Cache);

        // The copy wakes up with its fields already copied.
        Assert.Equal(42, ca.AwakeValue);
        Assert.Equal("lid", copyChild.Name);
    }

    [Fact]
    public void Copies_keep_inactive_and_disabled_state_and_the_pose()
    {
        var root = new GameObject("r");
        root.Transform.Position = new Vector3(1, 2, 3);
        root.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        // Added outside a batch, so it wakes at once with Value 0; a 7 in the copy's AwakeValue
        // proves that the copy woke by itself.
        var off = root.AddComponent<Linker>();
        off.Enabled = false;
        off.Value = 7;

        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // With worldPositionStays the copy remains at (1, 2, 3). Without it the same numbers count
        // as local to the parent at x = 10, which gives (11, 2, 3).
        GameObject kept = GameObject.Instantiate(root, parent.Transform, worldPositionStays: true);
        GameObject local = GameObject.Instantiate(root, parent.Transform);

        Assert.False(kept.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(kept.GetComponent<Linker>()!.Enabled);
        Assert.Equal(7, kept.GetComponent<Linker>()!.AwakeValue); // a disabled behaviour on an active object still wakes
        AssertNear(new Vector3(1, 2, 3), kept.Transform.Position);
        AssertNear(new Vector3(11, 2, 3), local.Transform.Position);

        // Given a component, Instantiate copies the object it sits on and returns the matching
        // component of the copy.
        Linker placed = GameObject.Instantiate(off);
        Assert.NotSame(off, placed);
        AssertNear(new Vector3(1, 2, 3), placed.Transform.Position);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    sealed class Counter : Behaviour
    {
        public int Clicks;
        public void Click() => Clicks++;
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_bound_to_the_copy()
    {
        var root = new GameObject("button");
        var label = new GameObject("label", root.Transform);
        Engine.UI.Button button = null!;
        Counter own = null!, outside = new GameObject("outside").AddComponent<Counter>();
        int closureCalls = 0;
        world.Batch(() =>
        {
            button = root.AddComponent<Engine.UI.Button>();
            own = label.AddComponent<Counter>();
        });
        // One listener of each kind: a target inside the copied tree, a target outside it, and a
        // lambda that captures a local.
        button.OnClick.AddListener(own.Click);
        button.OnClick.AddListener(outside.Click);
        button.OnClick.AddListener(() => closureCalls++);

        GameObject copy = GameObject.Instantiate(root);
        copy.GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        Counter copied = copy.Transform.GetChild(0).GameObject.GetComponent<Counter>()!;

        // One click on the copy reaches the copied counter in place of the source's own, while the
        // outside counter and the captured variable are shared and rise by one each.
        Assert.Equal((0, 1, 1, 1), (own.Clicks, copied.Clicks, outside.Clicks, closureCalls));
        // Changing the copy's listeners leaves the original's alone.
        copy.GetComponent<Engine.UI.Button>()!.OnClick.RemoveAllListeners();
        Assert.Equal(3, button.OnClick.ListenerCount);
    }
}
