/*
 * Runs the content host as a child process and reads resident memory from Linux's /proc. Start
 * launches the host and blocks on its output until a line gives the address, so a returned
 * instance has a BaseUrl that is ready for requests. Its ProcessId can go to ResidentMegabytes,
 * and Dispose ends the host.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quorvex.Content.Bench;

/// <summary>Our content host as a process of its own (as the run command starts it), so its memory can be read.</summary>
internal sealed partial class HostProcess : IDisposable
{
    private readonly Process process;

    private HostProcess(Process process, string baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public int ProcessId => process.Id;

    public static HostProcess Start(string root)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "Quorvex.ContentHost.dll");
        // Port 0 is no real address, so the port in use is learnt from the host's own output.
        var process = Process.Start(new ProcessStartInfo("dotnet", [host, "--root", root, "--port", "0"]) { RedirectStandardOutput = true })
            ?? throw new InvalidOperationException("the content host did not start");
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (ServingLine().Match(line) is { Success: true } match)
            {
                return new HostProcess(process, match.Groups[1].Value);
            }
        }

        throw new InvalidOperationException($"the content host stopped with exit code {process.ExitCode}");
    }

    /// <summary>Resident memory of a process and its children (nginx's workers) in MB, from /proc.</summary>
    public static double ResidentMegabytes(int processId)
    {
        // The kernel lists only direct children here, so grandchildren are not counted.
        var children = File.ReadAllText($"/proc/{processId}/task/{processId}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return Resident(processId) + children.Sum(static child => Resident(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static double Resident(int processId)
    {
        var line = File.ReadLines($"/proc/{processId}/status").First(static text => text.StartsWith("VmRSS:", StringComparison.Ordinal));
        // The kernel gives kB: a line with "51200 kB" has 51200 at index 1 and yields 50.
        return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    [GeneratedRegex(@"at (http://127\.0\.0\.1:\d+)/")]
    private static partial Regex ServingLine();
}
