using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using MessagePack;
using StoreShift.Engine;
using StoreShift.Engine.Storage;

namespace StoreShift.Bench;

/// <summary>
/// Kills the game at random moments while it plays days on its own, restarts it on the same data
/// folder and checks what survived. A third of the kills fall at a random time, a third 0–60 ms
/// after a level's RESULT line, a third 0–60 ms after a PURCHASE line. After every kill: both files
/// parse; level, unlocks and department levels never go backwards; the unlocks match the finished
/// days; department upgrades match the upgrade slots bought; and the coins equal the rewards of
/// the levels won minus the prices of the upgrades bought. Anything short is "lost", anything over
/// is "free". Usage: killtest [--kills N] [--seed N] [--dll PATH] [--only times|results|purchases]
/// (build the game in Release first; --dll runs another build, e.g. an older one, to see what it loses;
/// --window plays in real time, under `xvfb-run -a -s "-screen 0 1280x1024x24"`).
/// </summary>
public sealed class KillTestBench : IBenchmark
{
    public string Name => "killtest";
    public string Description => "kill the self-playing game at random moments, restart, check nothing was lost or given free";

    public int Run(string[] args)
    {
        int kills = 100, seed = 1, only = -1;
        bool window = false;
        string? dll = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--kills" && i + 1 < args.Length) kills = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed" && i + 1 < args.Length) seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--dll" && i + 1 < args.Length) dll = args[++i];
            else if (args[i] == "--window") window = true;
            else if (args[i] == "--only" && i + 1 < args.Length) only = Array.IndexOf(["times", "results", "purchases"], args[++i]);
            else
            {
                Console.Error.WriteLine("killtest: usage: killtest [--kills N] [--seed N] [--dll PATH] [--only times|results|purchases] [--window]");
                return 2;
            }
        }
        dll ??= FindGame();
        if (dll == null || !File.Exists(dll))
        {
            Console.Error.WriteLine("killtest: no built game; run `dotnet build game -c Release` first or pass --dll");
            return 2;
        }
        // Campaigns of 10 runs, each on a fresh folder, so kills keep landing in the early days
        // (when purchases still happen) instead of in a finished store.
        const int Campaign = 10;
        string root = Path.Combine(Path.GetTempPath(), "storeshift-killtest", Guid.NewGuid().ToString("N"));
        string folder = root;
        Console.WriteLine($"killtest: {kills} kills of {dll}, in campaigns of {Campaign} on fresh folders under {root}");
        var prices = new Prices();
        var rng = new Random(seed);
        Snapshot? previous = null;
        int checks = 0;
        int lost = 0, free = 0, backwards = 0, broken = 0, byTime = 0, byResult = 0, byPurchase = 0, exitedEarly = 0;
        var sw = Stopwatch.StartNew();
        int asides = 0;
        // Runs until that many kills landed (a run that ends by itself first is checked too).
        for (int k = 0, runs = 0; byTime + byResult + byPurchase < kills && runs < kills * 2; k++, runs++)
        {
            if (k % Campaign == 0)
            {
                if (k > 0) asides += Directory.GetFileSystemEntries(folder, "*.corrupt-*").Length;
                folder = Path.Combine(root, (k / Campaign + 1).ToString(CultureInfo.InvariantCulture));
                Directory.CreateDirectory(folder);
                previous = null;
            }
            int mode = only >= 0 ? only : k % 3;
            KillOutcome outcome = PlayAndKill(dll, folder, seed * 1000 + k, mode, rng, window);
            if (!outcome.Killed)
            {
                exitedEarly++;
                Console.WriteLine($"  run {k + 1} was not killed: {outcome.Where}");
            }
            else if (mode == 0) byTime++;
            else if (mode == 1) byResult++;
            else byPurchase++;
            Snapshot? now = Snapshot.Read(folder, out string? problem);
            if (now == null)
            {
                broken++;
                Console.WriteLine($"  kill {k + 1}: files do not parse: {problem}");
                continue;
            }
            List<string> faults = now.Check(prices, previous, out int lostHere, out int freeHere);
            checks++;
            // What the run announced must be on disk: a win or purchase the player saw is never undone.
            if (previous != null && now.Level < previous.Level + outcome.Wins)
            {
                lost++;
                faults.Add($"{outcome.Wins} wins shown since level {previous.Level}, level {now.Level} on disk");
            }
            if (previous != null && now.Bought < previous.Bought + outcome.Purchases)
            {
                lost++;
                faults.Add($"{outcome.Purchases} purchases shown since {previous.Bought}, {now.Bought} on disk");
            }
            lost += lostHere;
            free += freeHere;
            if (previous != null && now.Behind(previous)) backwards++;
            if (faults.Count > 0) Console.WriteLine($"  kill {k + 1} ({outcome.Where}): " + string.Join("; ", faults));
            if (Environment.GetEnvironmentVariable("KILLTEST_VERBOSE") == "1")
                Console.WriteLine($"  run {k + 1} ({outcome.Where}, {outcome.Wins} wins, {outcome.Purchases} purchases shown): level {now.Level}, coins {now.Coins}, unlocks {now.Unlocked}, upgrades {now.DepartmentLevels}");
            previous = now;
        }
        asides += Directory.GetFileSystemEntries(folder, "*.corrupt-*").Length;
        Console.WriteLine($"killtest: {kills} kills in {sw.Elapsed.TotalSeconds:0} s ({byTime} at a random time, {byResult} just after a result, " +
                          $"{byPurchase} just after a purchase, {exitedEarly} runs ended before their kill); the last campaign reached level {previous?.Level}, " +
                          $"{previous?.Unlocked} unlocks, {previous?.DepartmentLevels} department upgrades, {previous?.Coins} coins; {checks} checks");
        Console.WriteLine($"killtest: {lost} lost, {free} free, {backwards} backwards, {broken} unreadable, {asides} files set aside");
        bool ok = lost == 0 && free == 0 && backwards == 0 && broken == 0 && asides == 0;
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return ok ? 0 : 1;
    }

    /// <summary>How a run ended, and the wins and purchases it announced before that (the player saw them).</summary>
    sealed record KillOutcome(bool Killed, string Where)
    {
        public int Wins, Purchases;
    }

    static KillOutcome PlayAndKill(string dll, string folder, int seed, int mode, Random rng, bool window)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "--autoplay", "--days", "30", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
            start.ArgumentList.Add(a);
        // Headless frames run as fast as they can, so the game's own second-long waits pass in a few
        // milliseconds; in a window (under Xvfb) the game runs at its real pace, as a player's does.
        if (!window) start.ArgumentList.Add("--headless");
        using var game = Process.Start(start)!;
        var cue = new ManualResetEventSlim(false);
        int results = 0, purchases = 0, wins = 0;
        int wantResults = rng.Next(1, 5), wantPurchases = 1;
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                if (e.Data.Contains(" success=true ", StringComparison.Ordinal)) Interlocked.Increment(ref wins);
                if (++results >= wantResults && mode == 1) cue.Set();
            }
            if (e.Data.StartsWith("PURCHASE ", StringComparison.Ordinal) && ++purchases >= wantPurchases && mode == 2) cue.Set();
        };
        string lastError = "";
        game.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) lastError = e.Data; };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        KillOutcome Seen(KillOutcome o) => o with { Wins = Volatile.Read(ref wins), Purchases = purchases };
        string where;
        if (mode == 0)
        {
            int ms = window ? rng.Next(1500, 20000) : rng.Next(300, 6000);
            where = $"at {ms} ms";
            if (game.WaitForExit(ms)) return Seen(new KillOutcome(false, $"{where}: exited {game.ExitCode} first ({lastError})"));
        }
        else
        {
            // Give up waiting for the cue after a while (a purchase needs a finished day first).
            if (!cue.Wait(TimeSpan.FromSeconds(window ? 90 : 25)) || game.HasExited) return Seen(Finish(game, $"no cue ({results} results, {purchases} purchases; {lastError})"));
            int ms = rng.Next(0, 61);
            where = mode == 1 ? $"{ms} ms after result {results}" : $"{ms} ms after a purchase";
            if (ms > 0 && game.WaitForExit(ms)) return Seen(new KillOutcome(false, $"{where}: exited {game.ExitCode} first ({lastError})"));
        }
        return Seen(Finish(game, where));
    }

    static KillOutcome Finish(Process game, string where)
    {
        if (game.HasExited) return new KillOutcome(false, where);
        try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        game.WaitForExit();
        return new KillOutcome(true, where);
    }

    static string? FindGame()
    {
        for (string? d = AppContext.BaseDirectory; d != null; d = Path.GetDirectoryName(d))
        {
            string candidate = Path.Combine(d, "game", "bin", "Release", "net10.0", "StoreShift.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The game's own reward and price formulas (its coin manager with its default offsets).</summary>
    sealed class Prices : IDisposable
    {
        readonly World world = new();
        readonly CurrencyManager coins;
        float answer;

        public Prices()
        {
            new GameObject("Events").AddComponent<EventManager>();
            coins = new GameObject("Coins").AddComponent<CurrencyManager>();
            EventManager.AddListener(EventName.UpgradeCostCalculated, p => answer = p.FloatParam1);
        }

        public long Reward(int level)
        {
            world.MakeCurrent();
            return coins.CalculateReward(PersistenceManager.DayOf(level), PersistenceManager.Slot(level));
        }

        public long Price(int slotLevel, int slot)
        {
            world.MakeCurrent();
            EventManager.TriggerEvent(EventName.UpgradeCostRequested, new EventParam { IntParam1 = slotLevel, IntParam2 = slot });
            return (int)MathF.Round(answer, MidpointRounding.ToEven);
        }

        public void Dispose() => world.Dispose();
    }

    /// <summary>The progress a next start sees: the settings with the promises they hold applied to the upgrade file.</summary>
    sealed class Snapshot
    {
        public int Level, Coins, Unlocked, DepartmentLevels;
        public int[] Slots = new int[3];
        public int Bought => Slots.Sum(x => x - 1);

        public static Snapshot? Read(string folder, out string? problem)
        {
            problem = null;
            var s = new Snapshot();
            Dictionary<string, int> settings = new();
            string settingsFile = Path.Combine(folder, GameStorage.SettingsFileName);
            try
            {
                if (File.Exists(settingsFile)) settings = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllBytes(settingsFile)) ?? new();
            }
            catch (JsonException e)
            {
                problem = "settings: " + e.Message;
                return null;
            }
            int Get(string key, int fallback) => settings.TryGetValue(key, out int v) ? v : fallback;
            s.Level = Math.Max(1, Get(PersistenceManager.CurrentLevelKey, 1));
            s.Coins = Math.Max(0, Get(PersistenceManager.CoinsKey, 0));
            for (int i = 0; i < 3; i++) s.Slots[i] = Math.Max(1, Get(PersistenceManager.SlotLevelKey(i), 1));

            var departments = UpgradeManager.DefaultStore();
            string upgrades = Path.Combine(folder, UpgradeFile.FileName);
            if (File.Exists(upgrades))
            {
                try
                {
                    var data = MessagePackSerializer.Deserialize<UpgradeSerializationData>(File.ReadAllBytes(upgrades), MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData));
                    foreach (Upgradable u in departments)
                        if (data.UpgradeLevelData.TryGetValue(u.UpgradableType.ToString(), out UpgradeLevelData? d))
                        {
                            u.currentLevel = d.level;
                            u.isUnlocked = d.isConstructed;
                        }
                }
                catch (MessagePackSerializationException e)
                {
                    problem = "upgrades: " + e.Message;
                    return null;
                }
            }
            int owed = Get("Main_UnlocksOwed", 0);
            foreach (Upgradable u in departments)
            {
                int promise = Get("Main_PendingDepartment_" + u.UpgradableType, 0);
                if (promise > 0)
                {
                    u.currentLevel = Math.Max(u.currentLevel, (promise - 1) % 1_000_000);
                    u.isUnlocked |= promise > 1_000_000;
                }
                // The next start plays the owed unlocks, in department order.
                if (u.IsUnlockable && !u.isUnlocked && owed > 0)
                {
                    u.isUnlocked = true;
                    owed--;
                }
                if (u.IsUnlockable && u.isUnlocked) s.Unlocked++;
                s.DepartmentLevels += u.currentLevel;
            }
            return s;
        }

        public bool Behind(Snapshot before) => Level < before.Level || Unlocked < before.Unlocked || DepartmentLevels < before.DepartmentLevels;

        public List<string> Check(Prices prices, Snapshot? before, out int lost, out int free)
        {
            var faults = new List<string>();
            lost = free = 0;
            long earned = 0, spent = 0;
            for (int l = 1; l < Level; l++) earned += prices.Reward(l);
            int bought = 0;
            for (int i = 0; i < 3; i++)
                for (int k = 1; k < Slots[i]; k++)
                {
                    spent += prices.Price(k, i);
                    bought++;
                }
            long expected = earned - spent;
            if (Coins < expected) { lost++; faults.Add($"coins {Coins}, earned {earned} - spent {spent} = {expected}: {expected - Coins} lost"); }
            if (Coins > expected) { free++; faults.Add($"coins {Coins}, earned {earned} - spent {spent} = {expected}: {Coins - expected} free"); }
            int days = (Level - 1) / MainGameManager.MiniGamesPerDay;
            int unlockable = UpgradeManager.DefaultStore().Count(u => u.IsUnlockable);
            int owed = Math.Min(days, unlockable);
            if (Unlocked < owed) { lost++; faults.Add($"{Unlocked} unlocks after {days} days"); }
            if (Unlocked > owed) { free++; faults.Add($"{Unlocked} unlocks after only {days} days"); }
            if (DepartmentLevels < bought) { lost++; faults.Add($"{bought} upgrades paid, {DepartmentLevels} given"); }
            if (DepartmentLevels > bought) { free++; faults.Add($"{DepartmentLevels} upgrades given, {bought} paid"); }
            if (before != null && Behind(before)) faults.Add($"went back: level {before.Level} → {Level}, unlocks {before.Unlocked} → {Unlocked}, upgrades {before.DepartmentLevels} → {DepartmentLevels}");
            return faults;
        }
    }
}
