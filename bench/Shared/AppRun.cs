/*
 * Runs a command to its end while watching both output streams for a line with a given start, and
 * returns how long that line took to appear. SecondsUntil holds the state of one run in locals,
 * which its nested Collect updates from the stream callbacks. A run without the line raises an
 * error quoting the last 20 lines of output.
 */
using System.Diagnostics;

namespace Quorvex.Bench;

/// <summary>Starts the app and times it until a line it prints; the app then runs to its own end.</summary>
internal static class AppRun
{
    /// <summary>Seconds from the process start to the first line starting with the given text.</summary>
    public static double SecondsUntil(string app, IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment, string lineStart, string workingDirectory = "")
    {
        var start = new ProcessStartInfo(app, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        // Added to the inherited environment; an entry with the same name replaces the inherited
        // value.
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{app} did not start");
        double? seen = null;
        var output = new List<string>();
        void Collect(string? line)
        {
            if (line is null)
            {
                return;
            }

            // One lock covers the time and the list, since both streams' callbacks change them.
            lock (output)
            {
                // The null check keeps the first match, even if later lines start the same way.
                if (seen is null && line.StartsWith(lineStart, StringComparison.Ordinal))
                {
                    seen = clock.Elapsed.TotalSeconds;
                }

                output.Add(line);
            }
        }

        process.OutputDataReceived += (_, line) => Collect(line.Data);
        process.ErrorDataReceived += (_, line) => Collect(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // After five minutes the whole tree is killed, so children started by a script end
            // too; a time already seen is still returned.
            process.Kill(entireProcessTree: true);
        }

        // Waits for the redirected streams to finish, so the last lines are in before the result
        // is read.
        process.WaitForExit();
        lock (output)
        {
            return seen ?? throw new InvalidOperationException($"{app} ended (exit code {process.ExitCode}) without '{lineStart}':\n{string.Join('\n', output.TakeLast(20))}");
        }
    }
}
