/*
 * Starts the built executable through AppProcess and checks its exit code, its two outputs and its
 * log file. Run captures output and errors separately, while RunInTerminal gives the app a
 * terminal, needed to see the control sequences it sends there.
 */
using Quorvex.AppShell;

namespace Quorvex.Tests;

/// <summary>The built app run from a shell: what it prints, where, and what it leaves behind.</summary>
public sealed class AppCommandTests : IDisposable
{
    /// <summary>
    /// These sequences switch the cursor keys and keypad to application mode; the pair below
    /// switches both back to normal.
    /// </summary>
    private const string KeypadTransmit = "\e[?1h\e=";
    private const string KeypadLocal = "\e[?1l\e>";
    private readonly AppProcess app = new();

    // A scene of the app's own that needs no content host.
    private static string PlainScene => Path.Combine(AppContext.BaseDirectory, "Scenes", "Default.scene.json");

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--offscreen --help")]
    public void Help_prints_the_usage_on_the_output_and_exits_0(string arguments)
    {
        var (exitCode, output, errors) = app.Run(arguments.Split(' '));

        Assert.Equal((0, CommandLine.Usage + "\n", ""), (exitCode, output, errors));
    }

    [Theory]
    [InlineData("{\n  \"objects\": [\n    { \"name\": \"a\" ]\n}\n", " is not valid JSON at line 3: ']' is invalid without a matching open.")]
    [InlineData("\n\n\n\n{ \"objects\": [ { \"name\": \"a\" } ] ", " is not valid JSON at line 5: ")]
    [InlineData("[ 1, 2 ]", ": Scene data needs an \"objects\" array.")]
    public void A_bad_scene_file_is_named_with_its_line_in_the_console_and_the_log_file_before_any_window_opens(string text, string reason)
    {
        var scene = Path.Combine(app.DataHome, "bad.scene.json");
        File.WriteAllText(scene, text);

        var (exitCode, output, errors) = app.Run(scene, "--offscreen");

        var message = $"Scene file '{scene}'{reason}";
        Assert.Equal(1, exitCode);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // System.Text.Json ends its own messages with a LineNumber counted from 0, which would
        // contradict the line given here.
        Assert.DoesNotContain("LineNumber", errors, StringComparison.Ordinal);
        Assert.Contains(message, File.ReadAllText(app.LogFile), StringComparison.Ordinal);
        Assert.DoesNotContain("Desktop host:", output + errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_in_a_terminal_leaves_the_keypad_in_its_normal_mode()
    {
        var (exitCode, terminal) = app.RunInTerminal($"'{PlainScene}' --offscreen --frames 1");

        Assert.Equal(0, exitCode);
        // If the app never sent the transmit sequence this is -1, so the check below still needs
        // the local sequence to appear at least once.
        var lastTransmit = terminal.LastIndexOf(KeypadTransmit, StringComparison.Ordinal);
        Assert.True(terminal.LastIndexOf(KeypadLocal, StringComparison.Ordinal) > lastTransmit, $"The terminal was left in keypad mode: {terminal.Replace("\e", "^[", StringComparison.Ordinal)}");
    }

    [Fact]
    public void A_run_without_a_sound_device_says_so_in_at_most_one_line()
    {
        var (exitCode, output, errors) = app.Run(PlainScene, "--offscreen", "--frames", "1");

        var lines = (output + errors).Split('\n');
        Assert.Equal(0, exitCode);
        Assert.DoesNotContain(lines, static line => line.StartsWith("ALSA lib", StringComparison.Ordinal));
        // No line at all passes too, so the test also holds on a machine with a sound device.
        Assert.True(lines.Count(static line => line.Contains("audio", StringComparison.OrdinalIgnoreCase) || line.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, output + errors);
    }
}
