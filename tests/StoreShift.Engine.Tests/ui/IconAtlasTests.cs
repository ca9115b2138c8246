/*
 * Checks the UI icon atlas through its lookups. One test reads every named sprite's pixels back
 * from its texture and requires enough solid ink and a fully transparent border. The other asks
 * for a missing name and compares the warnings caught from the process-wide log; its handler is
 * detached in a finally, so a failed assertion cannot leave it subscribed.
 */
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

public sealed class IconAtlasTests
{
    [Fact]
    public void EveryIcon_HasDrawnPixelsInsideItsOwnCell()
    {
        SpriteAtlas atlas = UiIcons.Atlas;
        Assert.True(atlas.Count >= 12);
        foreach (string name in atlas.Names)
        {
            Sprite s = atlas.GetSprite(name)!;
            int covered = 0, edge = 0;
            for (int y = 0; y < (int)s.Rect.Height; y++)
                for (int x = 0; x < (int)s.Rect.Width; x++)
                {
                    byte a = s.Texture.GetPixel((int)s.Rect.X + x, (int)s.Rect.Y + y).A;
                    if (a > 128) covered++;
                    // Even an alpha of 1 counts on the outermost pixels, while the ink count takes
                    // only pixels more than half opaque.
                    if (a > 0 && (x == 0 || y == 0 || x == (int)s.Rect.Width - 1 || y == (int)s.Rect.Height - 1)) edge++;
                }
            Assert.True(covered > 300, $"icon '{name}' is nearly empty");
            Assert.True(edge == 0, $"icon '{name}' touches its cell border");
        }
    }

    [Fact]
    public void UnknownSprite_IsNullWithAWarningNamingTheAtlas()
    {
        // The log is process-wide and other tests write to it too: keep only this atlas's lines.
        var warnings = new List<string>();
        void Capture(LogLevel level, string m)
        {
            if (level == LogLevel.Warning && m.Contains("'nope'")) lock (warnings) warnings.Add(m);
        }
        Log.Written += Capture;
        try
        {
            Assert.Null(UiIcons.Atlas.GetSprite("nope"));
        }
        finally
        {
            Log.Written -= Capture;
        }
        Assert.Equal(new[] { "Sprite 'nope' is not in atlas 'ui_icons'" }, warnings);
    }
}
