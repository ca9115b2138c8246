/*
 * Turns the raw argument array into one settings object, or into an error message. Parse walks the
 * array once; its local helpers fetch a flag's value by moving the shared index forward, so the
 * value is not read again as a flag. The first problem ends the walk with null and a message, so a
 * half-filled object is not handed out. Settings whose flag is absent keep their initial values.
 */
using System.Globalization;

namespace StoreShift;

/// <summary>The game's command line. Unknown or malformed flags are reported with the usage text.</summary>
public sealed class LaunchOptions
{
    public bool Headless;
    public int? Frames;
    public string? DataDir;
    public int? Seed;
    public int WindowWidth = 540;
    public int WindowHeight = 960;
    public string? Job;
    /// <summary>
    /// Null means the flag was absent, while 0 is a valid level. After a successful parse this is
    /// set only when Job is set too.
    /// </summary>
    public int? Level;
    public bool Autoplay;
    /// <summary>
    /// Null without --autoplay and also with a bare --autoplay, so read Autoplay to learn whether
    /// the flag was given.
    /// </summary>
    public string? AutoplayMode;
    public int? Days;
    public string? Screenshot;
    public float ScreenshotAt = 2f;
    public string? Scene;
    public bool Benchmark;
    /// <summary>Print every log line to the terminal, not only warnings and errors.</summary>
    public bool Verbose;

    public const string Usage = """
        Usage: StoreShift [options]
          --window WxH        window size in pixels (default 540x960)
          --headless          run without a window (null renderer)
          --frames N          stop after N frames
          --data-dir DIR      where progress is stored (default: $STORE_SHIFT_DATA_DIR or the user data folder)
          --seed N            seed of the shared random generator
          --job TYPE          open a job directly (e.g. itemcheckout)
          --level N           with --job: that job's level
          --autoplay [MODE]   the game plays itself through the pointer (MODE: careless, for a losing run)
          --days N            with --autoplay: stop after N finished days
          --scene NAME        open a named scene (e.g. gallery)
          --screenshot FILE   save the window picture to FILE and exit
          --at SECONDS        when to take the screenshot (default 2)
          --verbose           print every log line (by default only warnings and errors; the log file has all)
        """;

    /// <summary>Parses the arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Returns the argument after the current flag and steps i onto it, so the loop's i++
            // continues behind it. At the end of the array, or before an argument starting with
            // two dashes, it returns null and leaves i alone: in "--job --level 2" the job gets
            // null. A single dash passes, so "--seed -5" works.
            string? Next()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            bool NextInt(out int v, int min)
            {
                string? s = Next();
                // Assigned up front because a missing value skips TryParse, and an out parameter
                // must be set on every path.
                v = 0;
                return s != null && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    // A missing mode is no error: "--autoplay careless" takes the word,
                    // "--autoplay --days 3" leaves --days for the next round of the loop.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.AutoplayMode = args[++i];
                    break;
                case "--benchmark": o.Benchmark = true; break;
                case "--frames":
                    if (!NextInt(out int f, 1)) { error = "--frames needs a whole number of at least 1"; return null; }
                    o.Frames = f; break;
                case "--seed":
                    if (!NextInt(out int seed, int.MinValue)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed; break;
                case "--level":
                    if (!NextInt(out int lv, 0)) { error = "--level needs a whole number of at least 0"; return null; }
                    o.Level = lv; break;
                case "--days":
                    if (!NextInt(out int d, 1)) { error = "--days needs a whole number of at least 1"; return null; }
                    o.Days = d; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--job":
                    o.Job = Next();
                    if (o.Job == null) { error = "--job needs a job type"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (o.Scene == null) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    if (o.Screenshot == null) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--at":
                {
                    string? s = Next();
                    // Written as !(at >= 0f) so that NaN is refused as well: a comparison with NaN
                    // is false, so at < 0f would let it through. Infinity passes that test and
                    // needs its own check.
                    if (s == null || !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || !(at >= 0f) || float.IsInfinity(at))
                    { error = "--at needs a number of seconds"; return null; }
                    o.ScreenshotAt = at; break;
                }
                case "--window":
                {
                    string? s = Next();
                    string[]? parts = s?.Split('x', 'X');
                    // "1280x720" gives two parts; "540" gives one and "1x2x3" three, and both are
                    // refused. The count is tested before parts[0] and parts[1] are read. The
                    // limits themselves, 64 and 16384, are accepted.
                    if (parts == null || parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h)
                        || w < 64 || h < 64 || w > 16384 || h > 16384)
                    { error = "--window needs a size like 540x960 (64 to 16384 pixels each way)"; return null; }
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop, so --level may stand before --job.
        if (o.Level != null && o.Job == null) { error = "--level goes with --job"; return null; }
        return o;
    }
}
