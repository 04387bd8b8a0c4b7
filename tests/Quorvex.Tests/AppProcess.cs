using System.Diagnostics;

namespace Quorvex.Tests;

/// <summary>Runs the built app as a player's shell would, with its own data folder, and keeps what it printed.</summary>
public sealed class AppProcess : IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(60);

    public AppProcess() => DataHome = Directory.CreateTempSubdirectory("quorvex-app-").FullName;

    /// <summary>The run's XDG_DATA_HOME; the app keeps its log file below it.</summary>
    public string DataHome { get; }

    /// <summary>The app's own log file of the last run.</summary>
    public string LogFile => Path.Combine(DataHome, "Quorvex", "Player.log");

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Quorvex");

    /// <summary>Runs the app with the given arguments; returns its exit code and both outputs.</summary>
    public (int ExitCode, string Output, string Errors) Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(Executable, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        return Finish(start);
    }

    /// <summary>Runs the app in a terminal (through script(1)), as typed in a shell; returns what the terminal received.</summary>
    public (int ExitCode, string Terminal) RunInTerminal(string arguments)
    {
        var start = new ProcessStartInfo("script", ["-q", "-e", "-c", $"'{Executable}' {arguments}", "/dev/null"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.Environment["TERM"] = "xterm-256color";
        var (exitCode, output, _) = Finish(start);
        return (exitCode, output);
    }

    public void Dispose() => Directory.Delete(DataHome, recursive: true);

    private (int ExitCode, string Output, string Errors) Finish(ProcessStartInfo start)
    {
        start.Environment["XDG_DATA_HOME"] = DataHome;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not end within {timeout.TotalSeconds} s.");
        }

        return (process.ExitCode, output.Result, errors.Result);
    }
}
