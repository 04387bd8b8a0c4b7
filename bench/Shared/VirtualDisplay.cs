using System.Diagnostics;

namespace Quorvex.Bench;

/// <summary>An Xvfb display of the bench's own (1280x720; Xvfb picks a free display number itself) for its child.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process xvfb;

    private VirtualDisplay(Process xvfb, string name)
    {
        this.xvfb = xvfb;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Starts one, or gives none where Xvfb is not installed.</summary>
    public static VirtualDisplay? TryStart() => File.Exists("/usr/bin/Xvfb") ? Start() : null;

    public static VirtualDisplay Start()
    {
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true })
            ?? throw new InvalidOperationException("Xvfb could not be started; install it (scripts/setup.sh) or set DISPLAY.");
        var number = xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number.");
        return new VirtualDisplay(xvfb, ":" + number.Trim());
    }

    public void Dispose()
    {
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }
}
