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
        Assert.Equal(new[] { "b.Awake", "b.OnEnable" }, Calls);
        Calls.Clear();

        world.Step(0.02f);
        Assert.Equal(new[] { "Start", "Start", "FixedUpdate", "FixedUpdate", "Update", "Update", "LateUpdate", "LateUpdate" },
            Calls.Select(c => c[(c.IndexOf('.') + 1)..]));
        Calls.Clear();

        GameObject.Destroy(r2);
        Assert.Empty(Calls); // deferred to the end of the frame
        world.Step(0.001f);
        Assert.Equal(new[] { "r.Update", "b.Update", "r.LateUpdate", "b.LateUpdate", "b.OnDisable", "b.OnDestroy" }, Calls);
        Assert.True(r2.IsDestroyed);
    }
}
