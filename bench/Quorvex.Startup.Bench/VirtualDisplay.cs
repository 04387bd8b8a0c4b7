/*
 * Starts an Xvfb server, learns its display number through a temporary file and exposes it as a
 * DISPLAY value. TryStart returns null when the server's binary is absent, and otherwise an object
 * whose owner must dispose it to end the server and remove the file.
 */
using System.Diagnostics;

namespace Quorvex.Startup.Bench;

/// <summary>An Xvfb display of its own (it picks a free display number itself), when Xvfb is installed.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process process;
    private readonly string numberFile;

    private VirtualDisplay(Process process, string numberFile, string name)
    {
        this.process = process;
        this.numberFile = numberFile;
        Name = name;
    }

    public string Name { get; }

    public static VirtualDisplay? TryStart()
    {
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            return null;
        }

        var numberFile = Path.GetTempFileName();
        // The exec replaces bash with Xvfb, so killing this process ends the server itself.
        // Descriptor 3 carries the display number into the file.
        var process = Process.Start(new ProcessStartInfo("bash", ["-c", $"exec Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 3>'{numberFile}'"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start");
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(10))
        {
            // The file exists but stays empty until the server writes to it; 99 then becomes
            // ":99".
            var number = File.ReadAllText(numberFile).Trim();
            if (number.Length > 0)
            {
                return new VirtualDisplay(process, numberFile, ":" + number);
            }

            Thread.Sleep(20);
        }

        process.Kill();
        throw new TimeoutException("Xvfb did not report a display within 10 s");
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
        File.Delete(numberFile);
    }
}
