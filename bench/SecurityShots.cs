/*
 * Plays the two security jobs under their autoplayers in one window and saves a PNG when the game
 * state reaches chosen moments. Run parses the arguments, opens the presenter, then hands it to
 * Cameras and Floor in turn, each of which reseeds the random numbers and builds its own World.
 * Both bring their job up through Start and then loop: read the game state, ask Shots for
 * pictures, step one frame. Shots limits a name to one picture, so the conditions in the loops may
 * stay true for many frames. Pictures are scheduled before the step, which leaves a frame to
 * capture them.
 */
using System.Globalization;
using camerasecurity;
using PysicalSecurity;
using StoreShift.Engine;
using StoreShift.Engine.Rendering.Backend;
using StoreShift.Engine.Storage;
using StoreShift.Engine.UI;

namespace StoreShift.Bench;

/// <summary>
/// Pictures of both security jobs at the moments a reviewer wants to see, while their autoplayers
/// play: the monitor wall, a zoomed-in theft, the thief knocked down and the watcher's ending; the
/// shop floor, the guard's dive and a thief caught.
/// Usage: securityshots [--window WxH] [--out DIR] [--tutorial]. Needs a display (Xvfb).
/// </summary>
public sealed class SecurityShots : IBenchmark
{
    public string Name => "securityshots";
    public string Description => "screenshots of the camera and physical security jobs at their key moments (needs a display)";

    const float Dt = 1f / 60f;

    /// <summary>
    /// Returns 2 for a bad argument or a missing display, before a window is opened, and 0 after
    /// both jobs have played. A picture that could not be saved shows only in the console line.
    /// </summary>
    public int Run(string[] args)
    {
        int width = 540, height = 960;
        string dir = Path.Combine(Path.GetTempPath(), "security-shots");
        bool tutorial = false;
        for (int i = 0; i < args.Length; i++)
        {
            // "720x1280" splits into exactly two parts, which are parsed straight into width and
            // height; the extra i++ then skips the value. A failed parse leaves a zero behind, but
            // that branch ends in the usage error, so the zero is not used.
            if (args[i] == "--window" && i + 1 < args.Length && args[i + 1].Split('x') is [var ws, var hs] && int.TryParse(ws, out width) && int.TryParse(hs, out height)) i++;
            else if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else if (args[i] == "--tutorial") tutorial = true;
            else
            {
                Console.Error.WriteLine($"securityshots: unknown argument '{args[i]}'. Usage: securityshots [--window WxH] [--out DIR] [--tutorial]");
                return 2;
            }
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("securityshots: needs a display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        Directory.CreateDirectory(dir);
        Log.EchoToConsole = false;
        using var presenter = new RaylibPresenter(new WindowOptions { Width = width, Height = height, TargetFps = 0, VSync = false, Resizable = false, Title = "Store Shift security shots" });
        // The size is part of the file name, as in "camerasecurity-540x960-wall.png", so runs at
        // different sizes can share a folder.
        string size = width + "x" + height;
        Cameras(presenter, Path.Combine(dir, "camerasecurity-" + size), tutorial);
        Floor(presenter, Path.Combine(dir, "physicalsecurity-" + size));
        return 0;
    }

    static void Cameras(RaylibPresenter presenter, string prefix, bool tutorial)
    {
        // Reseeding before the world is built starts the random sequence at the same point on each
        // run.
        GameRandom.Reseed(5);
        using var world = new World();
        // The memory store has to be chosen before the tutorial key is written, and both before
        // Start, so that the job finds the key when it begins.
        StoredSettings.UseMemory();
        if (!tutorial) StoredSettings.SetInt(CameraSecurityMiniGame.TutorialKey, 1);
        var game = (CameraSecurityMiniGame)Start(world, presenter, CameraSecurityScene.Name, CameraSecurityScene.Build, typeof(CameraSecurityAutoplayer), 2,
            () => GameObject.FindObjectOfType<CameraSecurityMiniGame>());
        var shots = new Shots(presenter, prefix);
        // -1 means "has not happened yet"; both are set once, to the time of the first frame that
        // shows the moment.
        float zoomedAt = -1f, endAt = -1f;
        // Gives up after 7200 frames if the ending does not come. Has turns true as soon as the
        // ending is scheduled, but the rest of that pass still steps a frame, so the picture gets
        // its chance.
        for (int i = 0; i < 60 * 120 && !shots.Has("ending"); i++)
        {
            float now = world.Clock.Elapsed;
            if (now > 2f) shots.Take("wall");
            // The >= 0 test keeps two negative "none" ids from counting as a match between the
            // zoomed monitor and the thief's place.
            if (game.zoomedMonitorId >= 0 && game.zoomedMonitorId == game.thiefEnvironment && game.ZoomInScreen is { ActiveSelf: true } && zoomedAt < 0f) zoomedAt = now;
            if (zoomedAt > 0f && now > zoomedAt + 0.3f) shots.Take("zoomed-theft");
            // Comparing with true turns a missing thief or animator into false. The picture waits
            // 1.4 s from the first frame on which the fall is seen.
            if (game.thiefObject?.GetComponent<StoreShift.Engine.Animation.Animator>()?.GetBool(CameraSecurityMiniGame.FallParam) == true && game.zoomedMonitorId >= 0) shots.TakeLater("thief-down", now, 1.4f);
            if (game.isGameEnded && endAt < 0f) endAt = now;
            if (endAt > 0f && now > endAt + 4.2f) shots.Take("ending");
            shots.Tick(now);
            WindowFrames.Step(world, presenter);
        }
    }

    static void Floor(RaylibPresenter presenter, string prefix)
    {
        GameRandom.Reseed(3);
        using var world = new World();
        StoredSettings.UseMemory();
        var game = (Manager)Start(world, presenter, PhysicalSecurityScene.Name, PhysicalSecurityScene.Build, typeof(PhysicalSecurityAutoplayer), 3,
            () => GameObject.FindObjectOfType<Manager>());
        var shots = new Shots(presenter, prefix);
        bool wasDiving = false;
        for (int i = 0; i < 60 * 90 && !game.isFinished; i++)
        {
            float now = world.Clock.Elapsed;
            if (now > 1.5f) shots.Take("floor");
            // No character yet counts as not diving. Comparing with the previous frame picks out
            // the start of a dive, and the picture follows 0.2 s later.
            bool diving = CharMovement.ins?.isRagdoll == true;
            if (diving && !wasDiving) shots.TakeLater("dive", now, 0.2f);
            wasDiving = diving;
            // The count stays above zero after the first catch, so this runs on later frames too;
            // TakeLater keeps the first due time.
            if (game.countEnemyCatch > 0) shots.TakeLater("caught", now, 0.8f);
            shots.Tick(now);
            WindowFrames.Step(world, presenter);
        }
    }

    /// <summary>
    /// The order matters: the event objects exist before the scene is built, one frame is stepped
    /// so the requested load can finish before find looks for the game, and Init supplies the level
    /// before the autoplayer is added. The result is the base type, which the callers cast back to
    /// their own job.
    /// </summary>
    static MiniGame Start(World world, RaylibPresenter presenter, string scene, Action<Scene> build, Type autoplayer, int level, Func<MiniGame?> find)
    {
        world.GetSystem<EventSystem>();
        new GameObject("Events").AddComponent<EventManager>();
        SceneManager.Register(scene, build);
        SceneManager.LoadSceneAsync(scene);
        WindowFrames.Step(world, presenter);
        MiniGame game = find()!;
        game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        game.GameObject.AddComponent(autoplayer);
        return game;
    }

    /// <summary>Each named picture once; "later" ones wait the given seconds after their moment.</summary>
    sealed class Shots(RaylibPresenter presenter, string prefix)
    {
        readonly HashSet<string> taken = new();
        readonly Dictionary<string, float> due = new();

        public bool Has(string name) => taken.Contains(name);

        public void Take(string name)
        {
            // Add returns false for a name already present, which makes repeated calls harmless. A
            // name counts as taken once scheduled, not once saved.
            if (!taken.Add(name)) return;
            string file = prefix + "-" + name + ".png";
            presenter.ScheduleScreenshot(file, 0f, ok => Console.WriteLine(ok ? $"  saved {file}" : $"  could not save {file}"));
        }

        public void TakeLater(string name, float now, float delay)
        {
            // The first call fixes the time: with a delay of 1.4 at 10.0 s the picture is due at
            // 11.4 s, and a call at 10.5 s changes nothing.
            if (!taken.Contains(name) && !due.ContainsKey(name)) due[name] = now + delay;
        }

        public void Tick(float now)
        {
            // Loops over a copy, because entries are removed from the dictionary inside the loop.
            foreach (var (name, at) in due.ToArray())
                if (now >= at)
                {
                    due.Remove(name);
                    Take(name);
                }
        }
    }
}
