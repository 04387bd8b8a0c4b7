using System.Diagnostics;

namespace Quorvex;

/// <summary>Starts an external program without waiting for it.</summary>
public static class ProcessHelper
{
    /// <summary>Starts exe directly (never through a shell) with each argument passed as it is; off Windows its output and error streams are redirected.</summary>
    public static Process Run(string exe, IReadOnlyList<string> arguments, string workingDirectory = ".")
    {
        var info = new ProcessStartInfo(exe, arguments)
        {
            CreateNoWindow = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        if (!OperatingSystem.IsWindows())
        {
            info.RedirectStandardOutput = true;
            info.RedirectStandardError = true;
        }

        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e)
        {
            throw new Exception($"dir: {Path.GetFullPath(workingDirectory)}, command: {exe} {string.Join(' ', arguments)}", e);
        }
    }
}
