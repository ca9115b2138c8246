/*
 * Checks how JSON files under Assets.Root become typed records: the lookup by name or path, the
 * conversion of fields, the error messages, and records registered from code. Each test writes its
 * files into a temporary folder that the constructor has made the root, then loads them and
 * compares. Load gives null on failure where LoadStrict throws an AssetException. Log lines about
 * assets are collected in a list, so that tests can also prove that nothing, or just one line, was
 * logged.
 */
using System.Numerics;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Tests.Storage;
using Xunit;

namespace StoreShift.Engine.Tests.Assets;

public enum Lane { Left, Middle, Right }

/// <summary>
/// Has one member for each kind of conversion under test: a required field, a default, an enum, a
/// vector, a colour and a nested list.
/// </summary>
public sealed class LevelRecord
{
    public required string Name { get; init; }
    public int Customers { get; init; } = 3;
    public Lane Lane { get; init; }
    public Vector3 Spawn { get; init; }
    public Color Tint { get; init; } = Color.White;
    public List<Wave> Waves { get; init; } = new();
}

/// <summary>
/// Uses public fields where LevelRecord uses properties, so both kinds of member are covered.
/// </summary>
public sealed class Wave
{
    public required float Seconds;
    public string? Note;
}

public sealed record Price(string Item, int Cents, Lane Lane = Lane.Left);

// One class touches the static Assets.Root: xunit runs a class's tests one after another.
[Collection(nameof(AssetsTests))]
public sealed class AssetsTests : IDisposable
{
    readonly TempFolder dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the root that was set
    /// before the test replaced it.
    /// </summary>
    readonly string oldRoot = StoreShift.Engine.Assets.Assets.Root;
    readonly List<string> errors = new();

    public AssetsTests()
    {
        StoreShift.Engine.Assets.Assets.Root = dir.Path;
        Log.Written += Capture;
    }

    /// <summary>
    /// The log event is static, so tests running in parallel can raise it from their own threads.
    /// That is why the list is locked.
    /// </summary>
    void Capture(LogLevel level, string text)
    {
        // Asset errors start with the file's relative name; other tests' lines (settings files) do not.
        int end = text.IndexOf(".json: ", StringComparison.Ordinal);
        // A line such as "jobs/Bad.json: ..." passes, because "jobs/Bad" has no space and is not
        // rooted. A line with a full path or with words before the file name is dropped.
        if (level == LogLevel.Error && end > 0 && !text[..end].Contains(' ') && !Path.IsPathRooted(text[..end]))
            lock (errors) errors.Add(text);
    }

    public void Dispose()
    {
        // Unsubscribe and put the old root back before the folder goes, so that the static state
        // does not keep pointing at this test.
        Log.Written -= Capture;
        StoreShift.Engine.Assets.Assets.Root = oldRoot;
        dir.Dispose();
    }

    void Write(string rel, string json)
    {
        string path = Path.Combine(dir.Path, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    [Fact]
    public void Records_load_by_bare_name_from_subfolders_or_by_exact_path()
    {
        Write("config/levels/Level1.json", """
            { "name": "first", "customers": 5, "lane": "Right", "spawn": {"x": 1, "y": 2, "z": 3},
              "tint": "#FF8000", "waves": [ { "seconds": 2.5 }, { "seconds": 4, "note": "rush" } ] }
            """);
        // Three files share the name Level1, at depths two, one and zero below the root. The lanes
        // are written as a name in one and as numbers in the others.
        Write("other/Level1.json", """{ "name": "deeper, but same depth as the other? no: shallower wins", "lane": 2, "spawn": [4, 5, 6] }""");
        Write("Level1.json", """{ "name": "root", "lane": 1, "spawn": [4, 5, 6] }""");

        // The bare name picks the shallowest file, the one in the root folder. Its lane 1 becomes
        // Middle, and the missing customers field keeps the default of 3.
        var root = StoreShift.Engine.Assets.Assets.Load<LevelRecord>("Level1")!;
        Assert.Equal("root", root.Name);
        Assert.Equal(Lane.Middle, root.Lane);
        Assert.Equal(new Vector3(4, 5, 6), root.Spawn);
        Assert.Equal(3, root.Customers);
        // A second load returns the same instance, so callers share one object.
        Assert.Same(root, StoreShift.Engine.Assets.Assets.Load<LevelRecord>("Level1"));

        // A path with folders selects that one file, even though the bare name leads elsewhere.
        var exact = StoreShift.Engine.Assets.Assets.LoadStrict<LevelRecord>("config/levels/Level1");
        Assert.Equal(("first", 5, Lane.Right, new Vector3(1, 2, 3)), (exact.Name, exact.Customers, exact.Lane, exact.Spawn));
        Assert.Equal(Color.Hex("#FF8000"), exact.Tint);
        Assert.Equal([2.5f, 4f], exact.Waves.Select(w => w.Seconds));
        Assert.Equal("rush", exact.Waves[1].Note);

        // Listing a folder includes its subfolders, here config/levels, and a trailing slash makes
        // no difference.
        Assert.Equal(["first", "deeper, but same depth as the other? no: shallower wins"],
            StoreShift.Engine.Assets.Assets.LoadAll<LevelRecord>("config").Concat(StoreShift.Engine.Assets.Assets.LoadAll<LevelRecord>("other/")).Select(l => l.Name));
        // A folder must match by its whole name: "conf" is only the start of "config" and finds
        // nothing.
        Assert.Empty(StoreShift.Engine.Assets.Assets.LoadAll<LevelRecord>("conf"));
        Assert.Empty(errors);
    }

    [Fact]
    public void A_missing_asset_is_null_without_a_log_line_and_strict_loading_throws()
    {
        Assert.Null(StoreShift.Engine.Assets.Assets.Load<LevelRecord>("NoSuchThing"));
        Assert.Null(StoreShift.Engine.Assets.Assets.Load<LevelRecord>("config/NoSuchThing"));
        Assert.Empty(errors);
        var e = Assert.Throws<AssetException>(() => StoreShift.Engine.Assets.Assets.LoadStrict<LevelRecord>("NoSuchThing"));
        Assert.Contains("NoSuchThing.json", e.Message);
    }

    /// <summary>
    /// Paths start at $ for the whole record and count list items from zero, so $.waves[1].seconds
    /// is the second wave. Enum names are case-sensitive, hence "right" is refused, and 7 is
    /// refused because no Lane has that value. The last row is cut off, so the error belongs to the
    /// whole text and gives a line instead of a field.
    /// </summary>
    public static TheoryData<string, string, string> Invalid => new()
    {
        // json, the field's path, a word of the reason
        { """{ "name": "a", "speed": 3 }""", "$.speed", "not a field" },
        { """{ "customers": 3 }""", "$.name", "required" },
        { """{ "name": "a", "waves": [ { "seconds": 1 }, { "note": "x" } ] }""", "$.waves[1].seconds", "required" },
        { """{ "name": "a", "customers": "three" }""", "$.customers", "Int32" },
        { """{ "name": "a", "customers": 2.5 }""", "$.customers", "Int32" },
        { """{ "name": null }""", "$.name", "null" },
        { """{ "name": "a", "lane": "right" }""", "$.lane", "Left, Middle, Right" },
        { """{ "name": "a", "lane": 7 }""", "$.lane", "7" },
        { """{ "name": "a", "spawn": [1, 2] }""", "$.spawn", "3 numbers" },
        { """{ "name": "a", "spawn": {"x": 1, "y": 2, "w": 3} }""", "$.spawn", "\"w\"" },
        { """{ "name": "a", "tint": "red" }""", "$.tint", "#RRGGBB" },
        { """{ "name": "a", "waves": [ { "seconds": 1, "color": 2 } ] }""", "$.waves[0].color", "not a field" },
        { """{ "name": "a", """, "$", "line" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void Invalid_records_name_the_file_and_the_field(string json, string field, string reason)
    {
        Write("jobs/Bad.json", json);
        // The strict load comes first to obtain the message that the lenient loads are then
        // compared with.
        var e = Assert.Throws<AssetException>(() => StoreShift.Engine.Assets.Assets.LoadStrict<LevelRecord>("Bad"));
        Assert.StartsWith("jobs/Bad.json: ", e.Message);
        Assert.Equal(field, e.FieldPath);
        Assert.Contains(field, e.Message);
        Assert.Contains(reason, e.Message);

        // The lenient road logs the same message once and gives null, also on later loads by either name.
        Assert.Null(StoreShift.Engine.Assets.Assets.Load<LevelRecord>("Bad"));
        Assert.Null(StoreShift.Engine.Assets.Assets.Load<LevelRecord>("jobs/Bad"));
        Assert.Null(StoreShift.Engine.Assets.Assets.Load<LevelRecord>("Bad"));
        // One strict and three lenient loads leave a single line, so the failure is remembered per
        // file and not per name used.
        Assert.Equal([e.Message], errors);
    }

    [Fact]
    public void Positional_records_need_every_parameter_without_a_default()
    {
        Write("prices/Apple.json", """{ "item": "apple", "cents": 120 }""");
        Write("prices/Pear.json", """{ "item": "pear" }""");
        // Records compare by value, so this also proves that the omitted lane took its default,
        // Left.
        Assert.Equal(new Price("apple", 120), StoreShift.Engine.Assets.Assets.Load<Price>("Apple"));
        var e = Assert.Throws<AssetException>(() => StoreShift.Engine.Assets.Assets.LoadStrict<Price>("Pear"));
        Assert.Equal("$.cents", e.FieldPath);
        Assert.StartsWith("prices/Pear.json: field $.cents: ", e.Message);
    }

    [Fact]
    public void Registered_records_hide_files_and_join_folder_listings()
    {
        Write("gen/A.json", """{ "name": "file" }""");
        StoreShift.Engine.Assets.Assets.Register("gen/A", new LevelRecord { Name = "code" });
        StoreShift.Engine.Assets.Assets.Register("gen/B", new LevelRecord { Name = "code B" });
        Assert.Equal("code", StoreShift.Engine.Assets.Assets.Load<LevelRecord>("gen/A")!.Name);
        // The registered record also wins when it is looked up by its bare name, although A.json
        // exists on disk.
        Assert.Equal("code", StoreShift.Engine.Assets.Assets.Load<LevelRecord>("A")!.Name);
        // The name gen/A exists both as a file and in code but is listed once, with the record
        // from code.
        Assert.Equal(["code", "code B"], StoreShift.Engine.Assets.Assets.LoadAll<LevelRecord>("gen").Select(l => l.Name));
    }
}
