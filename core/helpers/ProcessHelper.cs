using System.Diagnostics;

namespace Quorvex;

/// <summary>Starts an external program without waiting for it.</summary>
public static class ProcessHelper
{
    /// <summary>Starts exe with the argument text; on Windows through the shell, elsewhere directly with its output and error streams redirected.</summary>
    public static Process Run(string exe, string arguments = "", string workingDirectory = ".")
    {
        var onWindows = OperatingSystem.IsWindows();
        var info = new ProcessStartInfo(exe, arguments)
        {
            CreateNoWindow = true,
            UseShellExecute = onWindows,
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = !onWindows,
            RedirectStandardError = !onWindows,
        };

        try
        {
            return Process.Start(info) ?? throw new InvalidOperationException("no process was started");
        }
        catch (Exception e)
        {
            throw new Exception($"dir: {Path.GetFullPath(workingDirectory)}, command: {exe} {arguments}", e);
        }
    }
}
