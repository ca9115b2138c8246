/*
 * Checks how names given to FileStore map to files under the folder set with DataFolder.Use, and
 * how storage failures are reported. The storage tests build a TempFolder, then a World, then
 * point DataFolder at the scratch path before they touch FileStore. The using declarations dispose
 * in reverse, so the world closes while its folder still exists. TempFolder also keeps the log
 * lines that mention its path, which lets a test count warnings and errors. The environment test
 * needs neither and works on process-wide variables instead.
 */
using StoreShift.Engine.Storage;
using Xunit;

namespace StoreShift.Engine.Tests.Storage;

public class FileStoreTests
{
    [Fact]
    public void Names_are_files_in_the_world_data_folder_and_writes_replace_whole_files()
    {
        using var dir = new TempFolder();
        using var world = new World();
        DataFolder.Use(dir.File("data"));
        Assert.Equal(dir.File("data"), DataFolder.Path);

        Assert.False(FileStore.Exists("upgrades"));
        Assert.Null(FileStore.ReadAllBytes("upgrades"));
        FileStore.WriteAllBytes("upgrades", [1, 2, 3, 4]);
        // The second write is shorter on purpose: writing over the old bytes without truncating
        // would read back as [9, 2, 3, 4].
        FileStore.WriteAllBytes("upgrades", [9]);
        FileStore.WriteAllBytes("shots/day1.png", [7]);
        Assert.True(FileStore.Exists("upgrades"));
        Assert.Equal([9], FileStore.ReadAllBytes("upgrades"));
        Assert.Equal([7], File.ReadAllBytes(dir.File("data/shots/day1.png")));
        // GetFiles does not look into subfolders, so shots/day1.png is not listed, while a
        // temporary file left beside "upgrades" would fail this.
        Assert.Equal(["upgrades"], Directory.GetFiles(dir.File("data")).Select(Path.GetFileName));

        string outside = dir.File("elsewhere.bin");
        FileStore.WriteAllBytes(new AbsolutePath(outside), [5]);
        Assert.Equal([5], FileStore.ReadAllBytes(new AbsolutePath(outside)));
    }

    /// <summary>
    /// The second case starts inside the folder and then climbs: a/.. is back at the root and the
    /// next .. leaves it, so looking only at the start of a name would miss it.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("a/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Names_that_leave_the_data_folder_are_refused(string name)
    {
        using var dir = new TempFolder();
        using var world = new World();
        DataFolder.Use(dir.Path);
        Assert.Throws<ArgumentException>(() => FileStore.Exists(name));
        Assert.Throws<ArgumentException>(() => FileStore.WriteAllBytes(name, [1]));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_not_thrown()
    {
        using var dir = new TempFolder();
        // A plain file at this path makes blocker/data impossible to create, whatever rights the
        // user has.
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        using var world = new World();
        DataFolder.Use(dir.File("blocker/data"));
        Assert.False(DataFolder.Ensure(out string? error));
        Assert.Contains(dir.File("blocker/data"), error);
        Assert.False(FileStore.TryWriteAllBytes("upgrades", [1]));
        // Ensure and TryWriteAllBytes both failed above, yet only one error line may name the
        // folder.
        Assert.Single(dir.Lines(LogLevel.Error));

        // Start-up carries on with settings in memory.
        Assert.False(GameStorage.Open(null));
        StoredSettings.SetInt("Main_Coins", 4);
        Assert.Equal(4, StoredSettings.GetInt("Main_Coins"));
        Assert.Null(StoredSettings.FilePath);
    }

    [Fact]
    public void Set_aside_keeps_every_bad_copy()
    {
        using var dir = new TempFolder();
        using var world = new World();
        DataFolder.Use(dir.Path);
        FileStore.WriteAllBytes("upgrades", [1]);
        string? first = FileStore.SetAside("upgrades", "bad");
        FileStore.WriteAllBytes("upgrades", [2]);
        string? second = FileStore.SetAside("upgrades", "bad again");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        // The first copy must still hold its own byte after the second was set aside, so neither
        // call may reuse the other's path.
        Assert.Equal([1], File.ReadAllBytes(first!));
        Assert.Equal([2], File.ReadAllBytes(second!));
        Assert.Equal(2, dir.Lines(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_folder_comes_from_the_environment_in_order()
    {
        // Both variables belong to the whole process, so the finally block puts them back; a null
        // value removes the variable again.
        string? own = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/own");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg");
            Assert.Equal("/tmp/flag", DataFolder.Resolve("/tmp/flag"));
            Assert.Equal("/tmp/own", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Assert.Equal("/tmp/xdg/store-shift", DataFolder.Resolve(null));
            // A relative XDG_DATA_HOME is passed over, and the path under the home folder is used.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local/share/store-shift"), DataFolder.Resolve(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, own);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
