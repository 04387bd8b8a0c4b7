using System.Diagnostics;

namespace Quorvex.Tests;

/// <summary>
/// Runs this test assembly as a child process (its own entry point picks the mode from the arguments) and kills it
/// with SIGKILL once it has written a given number of lines, the way a crash or a killed app ends.
/// </summary>
internal static class ChildProcess
{
    /// <summary>What a run left: the lines read, whether it was killed, its exit code.</summary>
    public sealed record Outcome(IReadOnlyList<string> Lines, bool Killed, int ExitCode);

    /// <summary>Runs the child; null for <paramref name="killAfterLines"/> lets it finish. A hung child is killed after a minute.</summary>
    public static Outcome Run(IReadOnlyList<string> arguments, int? killAfterLines)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        using var guard = new Timer(_ => KillQuietly(process), null, TimeSpan.FromMinutes(1), Timeout.InfiniteTimeSpan);
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        var killed = false;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (lines.Count == killAfterLines)
            {
                process.Kill();
                killed = true;
                break;
            }
        }

        process.WaitForExit();
        var errorText = errors.GetAwaiter().GetResult();
        if (errorText.Length > 0)
        {
            lines.Add("stderr: " + errorText);
        }

        return new Outcome(lines, killed, process.ExitCode);
    }

    private static void KillQuietly(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
    }
}
