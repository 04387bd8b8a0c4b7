/*
 * Launches a process, reads both its output streams in the background and reports when the
 * first-frame line arrived. Seconds owns the clock, the pending result and the list of lines, and
 * Collect fills them from the stream callbacks. The result is handed out once the process has
 * ended, so a call lasts as long as the whole run.
 */
using System.Diagnostics;

namespace Quorvex.Startup.Bench;

/// <summary>Starts a command and times it until the game logs that its first frame was shown.</summary>
internal static class FirstFrameTimer
{
    private const string FirstFrameLine = "First frame shown";

    /// <summary>Seconds from the process start to the line; the process then runs to its end.</summary>
    public static double Seconds(string file, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string workingDirectory)
    {
        var start = new ProcessStartInfo(file, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        // Started before the process, so the cost of launching it counts towards the figure.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new List<string>();
        process.OutputDataReceived += (_, line) => Collect(line.Data, clock, shown, output);
        process.ErrorDataReceived += (_, line) => Collect(line.Data, clock, shown, output);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
        }

        // The wait with a timeout can return before the redirected streams are drained; this one
        // also waits for their end, so a late line is not missed.
        process.WaitForExit();
        lock (output)
        {
            return shown.Task.IsCompleted
                ? shown.Task.Result
                : throw new InvalidOperationException($"{file} ended (exit code {process.ExitCode}) without showing a frame:\n{string.Join('\n', output.TakeLast(20))}");
        }
    }

    private static void Collect(string? line, Stopwatch clock, TaskCompletionSource<double> shown, List<string> output)
    {
        // A null line marks the end of a stream.
        if (line is null)
        {
            return;
        }

        if (line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
        {
            // The first matching line sets the time; TrySetResult ignores later ones from either
            // stream.
            shown.TrySetResult(clock.Elapsed.TotalSeconds);
        }

        // The two streams' callbacks can run at the same time, and List is not made for concurrent
        // adds.
        lock (output)
        {
            output.Add(line);
        }
    }
}
