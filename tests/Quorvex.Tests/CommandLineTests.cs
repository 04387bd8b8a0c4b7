/*
 * Checks how CommandLine.Parse turns split arguments into run settings, and which message it
 * throws for wrong ones.
 */
using Quorvex.AppShell;

namespace Quorvex.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A screenshot with no time or step falls back to DefaultScreenshotFrames; giving seconds or a
    /// step leaves the frame count at 0. Every line includes a.png because the path is compared as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("--offscreen --frames 900 --screenshot a.png", 900, 0.0, null)]
    [InlineData("--screenshot a.png", CommandLine.DefaultScreenshotFrames, 0.0, null)]
    [InlineData("--seconds 2.5 --screenshot a.png", 0, 2.5, null)]
    [InlineData("--screenshot-at download --screenshot a.png", 0, 0.0, StartupStep.Download)]
    [InlineData("--screenshot-at game --seconds 3 --screenshot a.png", 0, 3.0, StartupStep.Game)]
    [InlineData("--screenshot-at retry --frames 2 --screenshot a.png", 2, 0.0, StartupStep.Retry)]
    public void Frames_seconds_and_steps_are_read(string line, int frames, double seconds, StartupStep? step)
    {
        var parsed = CommandLine.Parse(line.Split(' '));

        Assert.Equal((frames, seconds, step, "a.png"), (parsed.Frames, parsed.Seconds, parsed.ScreenshotAt, parsed.ScreenshotPath));
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a plain "0 or
    /// less" test would let it through. Only the start of the message is compared, so further text
    /// may follow it.
    /// </summary>
    [Theory]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds -1", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0")]
    [InlineData("--frames 3 --seconds 1", "--frames and --seconds cannot be given together")]
    [InlineData("--screenshot-at game", "--screenshot-at needs --screenshot file.png")]
    [InlineData("--screenshot-at menu --screenshot a.png", "--screenshot-at takes download, retry or game, not 'menu'")]
    [InlineData("--seconds", "'--seconds' needs a value")]
    public void Wrong_times_and_steps_are_refused_with_what_is_wrong(string line, string message)
    {
        var failure = Assert.Throws<ArgumentException>(() => CommandLine.Parse(line.Split(' ')));

        Assert.StartsWith(message, failure.Message, StringComparison.Ordinal);
    }
}
