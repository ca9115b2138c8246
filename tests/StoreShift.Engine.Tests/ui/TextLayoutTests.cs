/*
 * Checks text measuring, wrapping, auto-sizing and the missing-font fallback in the headless world
 * that the base class sets up. Label builds a canvas holding one text in a box of known size; the
 * layout tests then change that text's properties and read its lines or resolved size back without
 * stepping the world, so the layout must be current as soon as it is read. The tests that measure
 * real glyphs share one lazily loaded copy of the committed font.
 */
using System.Numerics;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class TextLayoutTests : UiTestWorld
{
    /// <summary>The committed game font, found from the test binaries up to the repository.</summary>
    static UiFont GameFont()
    {
        // Climbs one parent at a time from the test binaries; Parent is null above the root, which
        // ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string folder = Path.Combine(dir.FullName, "game", "assets", "fonts");
            if (File.Exists(Path.Combine(folder, UiFont.DefaultFileName)))
            {
                // The folder list is static, so the entry is put first for this load only and
                // removed again even if loading throws. Removing index 0 is right only while
                // nothing else inserts at the front in between.
                UiFont.SearchFolders.Insert(0, folder);
                try { return UiFont.Load(UiFont.DefaultFileName); }
                finally { UiFont.SearchFolders.RemoveAt(0); }
            }
        }
        throw new InvalidOperationException("game/assets/fonts is missing from the repository");
    }

    /// <summary>
    /// Lazy keeps a thrown exception as well as a value, so a missing font fails each test that
    /// uses it with the same message.
    /// </summary>
    static readonly Lazy<UiFont> Font = new(GameFont);

    Text Label(string text, float w, float h)
    {
        Canvas c = Ui.CreateCanvas("c");
        Text t = Ui.Label(c, "t", text, 56f);
        t.Font = Font.Value;
        t.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(w, h), Vector2.Zero);
        return t;
    }

    [Fact]
    public void FontMetrics_ComeFromTheCommittedFile_AndScaleWithSize()
    {
        UiFont f = Font.Value;
        Assert.False(f.IsFallback);
        Assert.True(f.Advance('W', 56) > f.Advance('i', 56));
        Assert.Equal(f.MeasureWidth("Coins", 40) * 2f, f.MeasureWidth("Coins", 80), 3);
    }

    [Fact]
    public void Wrapping_BreaksAtSpaces_WithinTheWidth_AndKeepsExplicitBreaks()
    {
        Text t = Label("put the apples on the top shelf please", 500, 600);
        Assert.True(t.LineCount >= 2);
        foreach (Text.Line line in t.Lines)
        {
            Assert.True(line.Width <= 500.01f, $"line of width {line.Width}");
            Assert.NotEqual(' ', t.Value[line.Start]);
        }
        // Rejoining with single spaces gives the original text only if each wrap drops exactly one
        // space and no letters.
        string joined = string.Join(" ", t.Lines.Select(l => t.Value.Substring(l.Start, l.Length)));
        Assert.Equal(t.Value, joined);

        t.Value = "DAY 3\nCOMPLETED!";
        Assert.Equal(2, t.LineCount);
        t.Wrap = false;
        t.Value = "a very long line that does not wrap at all";
        Assert.Equal(1, t.LineCount);
    }

    [Fact]
    public void AutoSize_PicksTheLargestSizeThatFits_BetweenMinAndMax()
    {
        Text t = Label("NEW GAMES UNLOCKED!", 600, 120);
        t.Wrap = false;
        t.AutoSize = true;
        t.MinSize = 20;
        t.MaxSize = 96;
        float size = t.ResolvedSize;
        Assert.InRange(size, 20f, 95f);
        Assert.True(Font.Value.MeasureWidth(t.Value, size) <= 600.01f);
        // One unit larger must overflow the 600 width, which pins the result to within one unit of
        // the largest fit.
        Assert.True(Font.Value.MeasureWidth(t.Value, size + 1) > 600f);

        t.Value = "OK";
        Assert.Equal(96f, t.ResolvedSize); // short text: capped by the height and the maximum
        t.Value = new string('W', 200);
        Assert.Equal(20f, t.ResolvedSize); // never below the minimum
    }

    [Fact]
    public void MissingFont_FallsBackWithOneWarning()
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string m)
        {
            // Log.Written is process-wide, so messages are filtered by this font's name, and the
            // lock covers lines logged from another thread.
            if (level == LogLevel.Warning && m.Contains("NoSuchFont")) lock (warnings) warnings.Add(m);
        }
        Log.Written += Capture;
        try
        {
            UiFont f = UiFont.Load("NoSuchFont.ttf");
            Assert.True(f.IsFallback);
            Assert.True(f.MeasureWidth("abc", 50) > 0f);
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Single(warnings);
        Assert.Contains("NoSuchFont.ttf", warnings[0]);
    }
}
