/*
 * Follows StoredSettings through the life of a World: values stay in memory until UseFile names a
 * file, and changes then reach it after a short delay, through Save, or when the world is
 * disposed. A restart is played by disposing one World and opening the same file in another. The
 * settings belong to the world, not to the process, so UseFile comes after the World is made and
 * is called again for the next one. TempFolder supplies the path and the log lines that are
 * counted.
 */
using System.Text;
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Engine.Tests.Storage;

public class StoredSettingsTests
{
    [Fact]
    public void Values_survive_a_restart_with_the_same_file()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        using (var world = new World())
        {
            StoredSettings.UseFile(file);
            StoredSettings.SetInt("Main_Coins", 1250);
            StoredSettings.SetInt("Main_MiniGameitemcheckout", -3);
            // The key mixes non-ASCII letters with a quote and a backslash, which JSON has to
            // escape, and the value is the lowest int.
            StoredSettings.SetInt("ключ with \"quotes\"/and\\slashes", int.MinValue);
            StoredSettings.SetInt("gone", 1);
            StoredSettings.DeleteKey("gone");
        }
        // The first world was neither stepped nor saved by hand, so these values can only have
        // reached the file when it was disposed.
        using (var world = new World())
        {
            StoredSettings.UseFile(file);
            Assert.Equal(1250, StoredSettings.GetInt("Main_Coins"));
            Assert.Equal(-3, StoredSettings.GetInt("Main_MiniGameitemcheckout"));
            Assert.Equal(int.MinValue, StoredSettings.GetInt("ключ with \"quotes\"/and\\slashes"));
            Assert.False(StoredSettings.HasKey("gone"));
            Assert.False(StoredSettings.HasKey("main_coins")); // keys are case-sensitive
            Assert.Equal(7, StoredSettings.GetInt("missing", 7));
        }
        Assert.Empty(dir.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Changes_are_written_about_a_second_later_not_on_every_set()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        using var world = new World();
        StoredSettings.UseFile(file);
        StoredSettings.SetInt("a", 1);
        world.Step(0.1f);
        Assert.False(File.Exists(file));
        // Twelve more steps bring the total to about 1.3 s, past the one-second delay with room
        // for rounding.
        for (int i = 0; i < 12; i++) world.Step(0.1f);
        Assert.Contains("\"a\": 1", File.ReadAllText(file));
        // The temporary name must be gone once the real file is in place.
        Assert.False(File.Exists(file + FileStore.TempSuffix));

        // A paused game (time scale 0) still saves: the delay is measured in real time.
        Time.TimeScale = 0f;
        StoredSettings.SetInt("a", 2);
        for (int i = 0; i < 12; i++) world.Step(0.1f);
        Assert.Contains("\"a\": 2", File.ReadAllText(file));
    }

    [Fact]
    public void Each_world_has_its_own_store_in_memory_until_a_file_is_opened()
    {
        using (var first = new World())
        {
            // Without UseFile the value lives in this world alone and goes when it is disposed.
            StoredSettings.SetInt("k", 5);
            Assert.Null(StoredSettings.FilePath);
        }
        using var second = new World();
        Assert.False(StoredSettings.HasKey("k"));
        StoredSettings.SetInt("k", 1);
        StoredSettings.DeleteAll();
        Assert.False(StoredSettings.HasKey("k"));
    }

    /// <summary>
    /// The string names the case for the failure message; the bytes become the whole settings file.
    /// In "beyond 32 bits", 4294967296 is 2 to the power 32, so cutting it to an int would silently
    /// give 0, which looks like the default; the check for the set-aside copy tells the two apart.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80] },
        { "empty file", [] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a string value", Encoding.UTF8.GetBytes("{\"Main_Coins\": \"lots\"}") },
        { "a fraction", Encoding.UTF8.GetBytes("{\"Main_Coins\": 1.5}") },
        { "beyond 32 bits", Encoding.UTF8.GetBytes("{\"Main_Coins\": 4294967296}") },
        { "cut short", Encoding.UTF8.GetBytes("{\"Main_Coins\": 12") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_with_one_warning_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        File.WriteAllBytes(file, content);
        using var world = new World();
        StoredSettings.UseFile(file);

        Assert.Equal(0, StoredSettings.GetInt("Main_Coins"));
        string warning = Assert.Single(dir.Lines(LogLevel.Warning));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Contains(aside, warning);
        // The bad content is kept byte for byte, so it can still be examined or recovered.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(file), what);

        // The fresh store writes a new file normally.
        StoredSettings.SetInt("Main_Coins", 3);
        Assert.True(StoredSettings.Save());
        // The first World is not disposed until the method ends, so it was Save, not disposal,
        // that put 3 in the file.
        using var again = new World();
        StoredSettings.UseFile(file);
        Assert.Equal(3, StoredSettings.GetInt("Main_Coins"));
        // Still one warning in all: the rewritten file loads without adding a second.
        Assert.Single(dir.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_half_written_temp_file_from_a_crash_loses_nothing()
    {
        using var dir = new TempFolder();
        string file = dir.File("settings.json");
        using (var world = new World())
        {
            StoredSettings.UseFile(file);
            StoredSettings.SetInt("Main_CurrentLevel", 9);
        }
        // The process died while writing the next version: only the temp file is damaged.
        File.WriteAllText(file + FileStore.TempSuffix, "{\"Main_CurrentLevel\": 1");
        using (var world = new World())
        {
            // Loading reads the real file only; the damaged temporary file beside it is neither
            // used nor reported, hence the 9 and the empty warning list below.
            StoredSettings.UseFile(file);
            Assert.Equal(9, StoredSettings.GetInt("Main_CurrentLevel"));
            StoredSettings.SetInt("Main_CurrentLevel", 10);
            // Save has to succeed with the stale temporary file still in the folder.
            Assert.True(StoredSettings.Save());
        }
        Assert.Empty(dir.Lines(LogLevel.Warning));
        using (var world = new World())
        {
            // The game's start clears what a killed write left behind.
            GameStorage.Open(dir.Path);
            Assert.False(File.Exists(file + FileStore.TempSuffix));
            // Open was given the folder and loaded its settings.json itself, so no UseFile call is
            // needed.
            Assert.Equal(10, StoredSettings.GetInt("Main_CurrentLevel"));
            GameStorage.Close();
        }
    }

    [Fact]
    public void A_refused_write_is_logged_once_and_retried_until_the_disk_takes_it()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("blocked");
        File.WriteAllText(blocker, "a file where the settings folder should be");
        // The settings path runs through a plain file, so its folder cannot exist and every write
        // fails until the blocker is deleted.
        string file = Path.Combine(blocker, "settings.json");
        using var world = new World();
        StoredSettings.UseFile(file);
        StoredSettings.SetInt("Main_Coins", 50);
        // Forty steps are 4 s, long enough for several attempts at one-second intervals, yet a
        // single error may be logged and the value in memory must stay.
        for (int i = 0; i < 40; i++) world.Step(0.1f);
        Assert.Single(dir.Lines(LogLevel.Error));
        Assert.Equal(50, StoredSettings.GetInt("Main_Coins"));

        File.Delete(blocker);
        // No value is set after the blocker goes, so the failed change must have been kept as
        // unsaved for this retry to write it.
        for (int i = 0; i < 12; i++) world.Step(0.1f);
        Assert.Contains("\"Main_Coins\": 50", File.ReadAllText(file));
    }
}
