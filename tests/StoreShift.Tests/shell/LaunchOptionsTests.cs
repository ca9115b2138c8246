/*
 * Checks that LaunchOptions.Parse turns a split command line into options, or returns null with a
 * message when a flag is malformed.
 */
using StoreShift;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Some lines are well formed but still refused: a 10x10 window, a negative --at, and --level
    /// without the --job it belongs to.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames x")]
    [InlineData("--window 540")]
    [InlineData("--window 10x10")]
    [InlineData("--level 3")]
    [InlineData("--at -1")]
    public void MalformedFlags_AreRejectedWithAMessage(string line)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void FullCommandLine_Parses()
    {
        var o = LaunchOptions.Parse("--job itemcheckout --level 5 --autoplay careless --headless --window 720x1280 --seed 7".Split(' '), out _)!;
        Assert.Equal(("itemcheckout", 5, "careless", true, 720, 1280, 7), (o.Job, o.Level, o.AutoplayMode, o.Headless, o.WindowWidth, o.WindowHeight, o.Seed));
        Assert.False(o.Verbose);
        Assert.True(LaunchOptions.Parse(["--verbose"], out _)!.Verbose);
    }
}
