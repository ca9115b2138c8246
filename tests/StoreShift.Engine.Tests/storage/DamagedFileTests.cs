/*
 * Puts a prepared file into a temporary folder for each case, opens it through GameStorage or
 * FileStore, then checks the returned values, the logged warnings and what is left on disk.
 * GameStorage.Open comes before any use of StoredSettings, and Close comes before the final look
 * at the saved file. Storage follows the current World, so tests that use threads or two worlds
 * must make the right one current first. Reads that could block run through WithDeadline, which
 * turns a hang into a failed assertion.
 */
using System.Diagnostics;
using System.Text;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Engine.Tests.Storage;

/// <summary>
/// The settings reader against damaged and odd files: each is set aside with one warning, the
/// game starts from defaults and saves again; none blocks or floods. Also the log on a full disk
/// and a second game on the same folder.
/// </summary>
public sealed class DamagedFileTests
{
    /// <summary>
    /// File permissions do not stop root, so the "unreadable" case proves nothing under that
    /// account.
    /// </summary>
    static bool IsRoot => Environment.UserName == "root";

    /// <summary>Makes the damaged "settings.json" of each kind in a folder.</summary>
    static void Damage(string kind, string file)
    {
        switch (kind)
        {
            // 0xCF announces a two-byte character, but the quote after it is not a valid second
            // byte, so the key is not valid UTF-8.
            case "invalid UTF-8 key": File.WriteAllBytes(file, [(byte)'{', (byte)'"', 0xCF, (byte)'"', (byte)':', (byte)'1', (byte)'}']); break;
            case "not JSON": File.WriteAllText(file, "{ \"Main_Coins\": 12"); break;
            case "empty": File.WriteAllText(file, ""); break;
            case "wrong shape": File.WriteAllText(file, "[1, 2, 3]"); break;
            case "not a whole number": File.WriteAllText(file, "{ \"Main_Coins\": 1.5 }"); break;
            case "unknown keys only": File.WriteAllText(file, "{ \"volume\": 3, \"theme\": 1 }"); break;
            // Valid JSON apart from its size: the padding alone equals the limit, so the rest of
            // the text pushes the file over it.
            case "too large": File.WriteAllText(file, "{ \"Main_Coins\": 5" + new string(' ', SettingsStore.MaxFileBytes) + "}"); break;
            case "a folder": Directory.CreateDirectory(file); break;
            // Opening a pipe for reading normally waits for a writer, and none ever comes.
            case "a named pipe": Process.Start("mkfifo", file)!.WaitForExit(); break;
            // The device yields bytes without end, so a reader that waits for the end of the file
            // never finishes.
            case "a link to a device": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "unreadable":
                File.WriteAllText(file, "{ \"Main_Coins\": 5 }");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.None);
                break;
        }
    }

    [Theory]
    [InlineData("invalid UTF-8 key")]
    [InlineData("not JSON")]
    [InlineData("empty")]
    [InlineData("wrong shape")]
    [InlineData("not a whole number")]
    [InlineData("unknown keys only")]
    [InlineData("too large")]
    [InlineData("a folder")]
    [InlineData("a named pipe")]
    [InlineData("a link to a device")]
    [InlineData("unreadable")]
    public void ABadSettingsFile_IsSetAsideOnce_TheGameStartsFromDefaults_AndSavesAgain(string kind)
    {
        if (kind == "unreadable" && IsRoot) return; // the superuser reads any file: nothing to test
        // These two kinds need the mkfifo command and /dev/zero.
        if (kind is "a named pipe" or "a link to a device" && !OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string file = dir.File(GameStorage.SettingsFileName);
        Damage(kind, file);
        using (var world = new World())
        {
            // On a thread with a deadline: a reader that blocked on the pipe would hang here.
            bool opened = false;
            Assert.True(WithDeadline(() =>
            {
                // The worker thread selects the world for itself before opening; the test thread
                // selects it again below before using the settings.
                world.MakeCurrent();
                // The filter defines which keys count as known. It is what makes the "unknown keys
                // only" file, otherwise valid JSON with whole numbers, count as damaged.
                opened = GameStorage.Open(dir.Path, k => k.StartsWith("Main_", StringComparison.Ordinal));
            }), "opening the settings blocked");
            // A damaged file still counts as a successful open, with saving allowed; false is the
            // answer when another game holds the folder.
            Assert.True(opened);
            world.MakeCurrent();
            Assert.Single(dir.Lines(LogLevel.Warning));
            Assert.Contains("starting from default settings", dir.Lines(LogLevel.Warning)[0]);
            // Nothing is salvaged from the bad file: 1.5 does not become 1, and the 5 in the
            // oversized file is not used.
            Assert.Equal(0, StoredSettings.GetInt("Main_Coins"));
            // Looks for file system entries and not just files, because the thing set aside may be
            // a folder, a pipe or a link.
            Assert.Single(Directory.GetFileSystemEntries(dir.Path, GameStorage.SettingsFileName + ".corrupt-*"));
            StoredSettings.SetInt("Main_Coins", 40);
            Assert.True(StoredSettings.Save());
            GameStorage.Close();
        }
        // Setting the bad entry aside freed its name, so the save could put an ordinary file
        // there.
        Assert.Contains("\"Main_Coins\": 40", File.ReadAllText(file));
    }

    [Fact]
    public void KnownKeysNextToUnknownOnes_AreKept()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(GameStorage.SettingsFileName), "{ \"Main_Coins\": 7, \"volume\": 3 }");
        using var world = new World();
        GameStorage.Open(dir.Path, k => k.StartsWith("Main_", StringComparison.Ordinal));
        Assert.Equal(7, StoredSettings.GetInt("Main_Coins"));
        // One known key is enough for the file to be accepted; the unknown one beside it causes no
        // warning.
        Assert.Empty(dir.Lines(LogLevel.Warning));
        GameStorage.Close();
    }

    [Fact]
    public void FileStoreReads_RefuseWhatIsNotARegularFile_WithoutBlocking()
    {
        using var dir = new TempFolder();
        string pipe = dir.File("pipe");
        Process.Start("mkfifo", pipe)!.WaitForExit();
        bool refused = false;
        // WithDeadline reports whether the call finished, while refused carries its answer. The
        // problem text is looked at only once the status is Bad.
        Assert.True(WithDeadline(() => refused = FileStore.TryRead(new AbsolutePath(pipe), 1024, out _, out string? problem) == ReadStatus.Bad && problem!.Contains("not a regular file")));
        Assert.True(refused);
        // A missing file has its own status, so callers can tell a first start from damage.
        Assert.Equal(ReadStatus.Missing, FileStore.TryRead(new AbsolutePath(dir.File("none")), 1024, out _, out _));
        File.WriteAllBytes(dir.File("big"), new byte[2048]);
        // A file over the limit is refused whole and not cut short: 2048 bytes fail at 1024, and
        // the same file reads completely at 4096.
        Assert.Equal(ReadStatus.Bad, FileStore.TryRead(new AbsolutePath(dir.File("big")), 1024, out _, out _));
        Assert.Equal(ReadStatus.Ok, FileStore.TryRead(new AbsolutePath(dir.File("big")), 4096, out byte[]? bytes, out _));
        Assert.Equal(2048, bytes!.Length);
    }

    /// <summary>Runs on its own thread; false when it did not finish within 10 s (it then stays blocked, as a background thread).</summary>
    static bool WithDeadline(Action work)
    {
        var t = new Thread(() => work()) { IsBackground = true };
        t.Start();
        return t.Join(TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// A stream that accepts and drops everything until Full is set, after which writing and
    /// flushing both fail as on a disk with no space.
    /// </summary>
    sealed class FullDisk : Stream
    {
        public bool Full;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }
        public override int Read(byte[] buffer, int offset, int count) => 0;
        public override long Seek(long offset, SeekOrigin origin) => 0;
        public override void SetLength(long value) { }
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void AFullDisk_StopsTheLogFile_AndTheGameGoesOnLogging()
    {
        using var dir = new TempFolder();
        var lines = new List<string>();
        // Log.Written is shared by the whole process, so the prefix keeps out lines from other
        // tests, and the lock covers calls from other threads.
        void Capture(LogLevel l, string t) { if (t.StartsWith("full disk", StringComparison.Ordinal)) lock (lines) lines.Add(t); }
        Log.Written += Capture;
        var err = new StringWriter();
        TextWriter old = Console.Error;
        try
        {
            Console.SetError(err);
            var disk = new FullDisk();
            // AutoFlush pushes each line through to the stream at once, so the failure arises
            // during the log call and not at some later flush.
            Log.UseWriterForTests(new StreamWriter(disk) { AutoFlush = true }, dir.File("store-shift.log"));
            // Set after the writer is handed over, so the log starts with a working file and loses
            // it midway.
            disk.Full = true;
            Log.Info("full disk 1");
            Log.Info("full disk 2");
            Log.Warning("full disk 3");
            Log.CloseFile();
        }
        finally
        {
            // The error output and the event are process-wide, so they are restored even when an
            // assertion or log call throws.
            Console.SetError(old);
            Log.Written -= Capture;
        }
        // Listeners still get all three lines after the file has failed.
        Assert.Equal(3, lines.Count);
        // The failure is reported once on the error output, not again for each later line.
        Assert.Equal(1, CountOf(err.ToString(), "could not be written"));
    }

    static int CountOf(string text, string part)
    {
        int n = 0;
        // Moves on by one character after a hit, so overlapping matches count too: "aa" in "aaa"
        // is found at 0 and 1, giving 2.
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void ASecondGameOnTheSameFolder_PlaysWithoutSaving()
    {
        using var dir = new TempFolder();
        string file = dir.File(GameStorage.SettingsFileName);
        File.WriteAllText(file, "{ \"Main_Coins\": 5 }");
        using var first = new World();
        Assert.True(GameStorage.Open(dir.Path));
        // Creating the second world makes it current, so the storage calls in this block act for
        // the second game while the first still holds the folder.
        using (var second = new World())
        {
            Assert.False(GameStorage.Open(dir.Path));
            Assert.True(GameStorage.IsReadOnly);
            Assert.Contains(dir.Lines(LogLevel.Warning), l => l.StartsWith("Another Store Shift is already playing from", StringComparison.Ordinal));
            // Reading still works without the right to save, so the second game starts from the
            // stored 5.
            Assert.Equal(5, StoredSettings.GetInt("Main_Coins"));
            StoredSettings.SetInt("Main_Coins", 999);
            StoredSettings.Save();
            // The ban covers other files in the folder as well as the settings.
            Assert.False(FileStore.TryWriteAllBytes("upgrades", Encoding.UTF8.GetBytes("x")));
            GameStorage.Close();
        }
        // Returns to the first game's storage, which is still open.
        first.MakeCurrent();
        // The file must still hold 5: the second game's 999 lived in its memory and was never
        // written.
        Assert.Contains("\"Main_Coins\": 5", File.ReadAllText(file));
        Assert.False(File.Exists(dir.File("upgrades")));
        StoredSettings.SetInt("Main_Coins", 6);
        // Closing the second game must not cost the first its hold on the folder, so this save has
        // to succeed.
        Assert.True(StoredSettings.Save());
        GameStorage.Close();
        Assert.Contains("\"Main_Coins\": 6", File.ReadAllText(file));
    }
}
