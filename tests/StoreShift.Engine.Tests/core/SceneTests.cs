/*
 * Checks when scene loads and unloads take effect and in what order builders, Awake, Start and
 * OnDestroy run. Tests register a builder under a name, request an operation and then step the
 * world, because a request for a known scene is only carried out in a later frame. The builder and
 * the Probe it adds write to one shared list, which makes their relative order visible.
 */
using Xunit;

namespace StoreShift.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    readonly World world = new();
    readonly List<string> calls = new();

    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Null until the builder assigns it after AddComponent. That works only because Awake is
        /// held back until the builder has returned; an Awake inside AddComponent would hit the
        /// null.
        /// </summary>
        public List<string> Into = null!;
        public string Label = "";
        /// <summary>
        /// Reading the scene here shows that the object already belongs to the scene being built
        /// when Awake runs.
        /// </summary>
        protected internal override void Awake() => Into.Add($"awake {Label} in {GameObject.Scene?.Name}");
        protected internal override void Start() => Into.Add($"start {Label}");
        protected internal override void OnDestroy() => Into.Add($"destroy {Label}");
    }

    public SceneTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The "build" and "added" entries bracket the AddComponent call, so an Awake that ran too
    /// early would show up between them.
    /// </summary>
    void RegisterScene(string name)
    {
        SceneManager.Register(name, scene =>
        {
            calls.Add($"build {name}");
            var root = new GameObject(name + "Root");
            var probe = root.AddComponent<Probe>();
            calls.Add($"added {name}");
            probe.Into = calls;
            probe.Label = name;
            new GameObject("child", root.Transform);
        });
    }

    [Fact]
    public void An_additive_load_completes_on_a_later_frame_and_awakes_after_the_builder()
    {
        RegisterScene("Main");
        RegisterScene("shelf");
        SceneOperation main = SceneManager.LoadSceneAsync("Main");
        Assert.False(main.IsDone);
        // Requesting a load must not run the builder or add a scene; all of that waits for the
        // next step.
        Assert.Empty(calls);
        Assert.Equal(0, SceneManager.SceneCount);

        world.Step(0.01f);
        Assert.True(main.IsDone);
        Assert.Equal(["build Main", "added Main", "awake Main in Main", "start Main"], calls);
        // The first scene to load becomes the active one when there is none yet.
        Assert.Same(main.Scene, SceneManager.ActiveScene);

        calls.Clear();
        SceneOperation shelf = SceneManager.LoadSceneAsync("shelf", LoadSceneMode.Additive);
        bool completedEvent = false;
        // Subscribing after the request is early enough, because the operation completes only in
        // the next step.
        shelf.Completed += _ => completedEvent = true;
        world.Step(0.01f);
        Assert.True(completedEvent);
        Assert.Equal(["Main", "shelf"], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        Assert.Equal("Main", SceneManager.ActiveScene!.Name); // loading another scene does not make it active
        // Only the parentless object counts as a root; "child" is reached through its path in the
        // next check.
        Assert.Equal(["shelfRoot"], shelf.Scene!.GetRootGameObjects().Select(g => g.Name));
        Assert.NotNull(GameObject.Find("shelfRoot/child"));
    }

    [Fact]
    public void Loads_requested_together_complete_in_request_order()
    {
        RegisterScene("a");
        RegisterScene("b");
        // Requested in the opposite order to registration and to the alphabet, so only request
        // order can produce "b", "a".
        SceneManager.LoadSceneAsync("b");
        SceneManager.LoadSceneAsync("a");
        world.Step(0.01f);
        Assert.Equal(["b", "a"], Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.GetSceneAt(i).Name));
        Assert.Equal("b", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Unload_by_name_destroys_the_scene_on_the_next_frame_and_moves_the_active_scene()
    {
        RegisterScene("Main");
        RegisterScene("job");
        // Requested first, so "job" becomes the active scene and its unloading has to move that
        // role to another.
        SceneManager.LoadSceneAsync("job");
        SceneManager.LoadSceneAsync("Main");
        world.Step(0.01f);
        Scene job = SceneManager.GetSceneByName("job")!;
        Assert.Same(job, SceneManager.ActiveScene);
        Assert.True(SceneManager.SetActiveScene(SceneManager.GetSceneByName("Main")!));
        // Makes "job" active again after the switch to "Main"; otherwise the later check that
        // "Main" took over would prove nothing.
        Assert.True(SceneManager.SetActiveScene(job));
        calls.Clear();

        SceneOperation op = SceneManager.UnloadSceneAsync("job")!;
        Assert.Same(op, SceneManager.UnloadSceneAsync(job)); // asking twice gives the same operation
        // The scene stays loaded, with its objects alive, until the next step carries out the
        // unload.
        Assert.True(job.IsLoaded);
        world.Step(0.01f);
        Assert.True(op.IsDone);
        Assert.Equal(["destroy job"], calls);
        Assert.False(job.IsLoaded);
        Assert.Null(GameObject.Find("jobRoot"));
        Assert.Equal("Main", SceneManager.ActiveScene!.Name);
        // Once unloaded, the name no longer matches a scene and gives null, and the stale Scene
        // object is refused as active.
        Assert.Null(SceneManager.UnloadSceneAsync("job"));
        Assert.False(SceneManager.SetActiveScene(job));

        // New objects go into the active scene.
        Assert.Equal("Main", new GameObject("later").Scene!.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_an_error_that_completes_at_once()
    {
        var errors = new List<string>();
        void Capture(LogLevel l, string m)
        {
            // Log.Written is shared by the whole process, so the filter on this unusual name keeps
            // unrelated errors out of the count.
            if (l == LogLevel.Error && m.Contains("NoSuchSceneXYZ")) errors.Add(m);
        }
        Log.Written += Capture;
        try
        {
            SceneOperation op = SceneManager.LoadSceneAsync("NoSuchSceneXYZ");
            Assert.True(op.IsDone);
            Assert.Null(op.Scene);
            Assert.Single(errors);
        }
        finally
        {
            // Removed even when an assertion fails, since the handler would otherwise outlive this
            // test.
            Log.Written -= Capture;
        }
    }

    [Fact]
    public void A_single_load_replaces_every_loaded_scene()
    {
        RegisterScene("a");
        RegisterScene("b");
        SceneManager.LoadSceneAsync("a");
        world.Step(0.01f);
        // Single mode unloads "a" as part of the same step that builds "b", leaving one scene,
        // which is also the active one.
        SceneManager.LoadSceneAsync("b", LoadSceneMode.Single);
        world.Step(0.01f);
        Assert.Equal(1, SceneManager.SceneCount);
        Assert.Equal("b", SceneManager.ActiveScene!.Name);
        Assert.Contains("destroy a", calls);
    }
}
