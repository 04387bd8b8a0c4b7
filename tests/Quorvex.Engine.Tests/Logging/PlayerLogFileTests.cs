/*
 * Checks how the player log file is rotated between runs and what happens when its folder is
 * unusable. Each Open starts a new file, moves the last one aside as the previous file, and
 * receives EngineLog messages until it is disposed.
 */
using Quorvex.Engine.Logging;

namespace Quorvex.Engine.Tests.Logging;

public sealed class PlayerLogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"quorvex-log-{Guid.NewGuid():N}");

    /// <summary>
    /// Directory.Delete throws if the folder is missing, so each test must have created it, either
    /// directly or through Open.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_run_writes_its_own_file_and_keeps_only_the_run_before_as_the_previous_one()
    {
        using var capture = new CheckedLog();
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, so one run's file is closed before the next opens.
            using var file = PlayerLogFile.Open(folder);
            EngineLog.Log($"{run} run");
        }

        // Must not reach the file: the exact two-line comparison below would fail.
        EngineLog.Log("after the file closed");

        var current = File.ReadAllLines(Path.Combine(folder, PlayerLogFile.FileName));
        var previous = File.ReadAllLines(Path.Combine(folder, PlayerLogFile.PreviousFileName));
        Assert.Equal([$"[Log] Log file: {Path.Combine(folder, PlayerLogFile.FileName)}", "[Log] third run"], current);
        Assert.Equal("[Log] second run", previous[^1]);
        // Two files after three runs show that the first run's log is gone.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.Contains($"Log file: {Path.Combine(folder, PlayerLogFile.FileName)}", capture.Messages);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_a_warning_and_no_file()
    {
        Directory.CreateDirectory(folder);
        var blocked = Path.Combine(folder, "blocked");
        // An ordinary file occupies the path, so no directory can be created there.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var capture = new CheckedLog();

        var file = PlayerLogFile.Open(blocked);

        Assert.Null(file);
        Assert.Contains(capture.Entries, static entry => entry.Type == LogType.Warning && entry.Message.StartsWith("No log file is kept", StringComparison.Ordinal));
    }
}
