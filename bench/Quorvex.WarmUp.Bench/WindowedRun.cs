/*
 * Starts the bench's own executable again with the environment its windowed rounds need, and
 * passes back the exit code. Relaunch borrows the current display or gets one from StartXvfb,
 * which it then keeps alive until the child has ended.
 */
using System.Diagnostics;

namespace Quorvex.WarmUp.Bench;

/// <summary>Runs this bench again as a child with the shader cache off and, without a display, on its own Xvfb.</summary>
internal static class WindowedRun
{
    public static int Relaunch(string cacheSwitch)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        using var xvfb = display is null ? StartXvfb(out display) : null;
        var child = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var argument in Environment.GetCommandLineArgs().Skip(1))
        {
            child.ArgumentList.Add(argument);
        }

        // Under the dotnet host the executable is not the bench, so the assembly path must come
        // first, ahead of the forwarded arguments.
        if (Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal))
        {
            child.ArgumentList.Insert(0, typeof(WindowedRun).Assembly.Location);
        }

        // The bench relaunches unless this variable is "true" and DISPLAY is set; setting both
        // stops the child from relaunching in turn.
        child.Environment[cacheSwitch] = "true";
        child.Environment["DISPLAY"] = display;

        using var run = Process.Start(child)!;
        run.WaitForExit();
        if (xvfb is not null)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }

        return run.ExitCode;
    }

    private static Process StartXvfb(out string display)
    {
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("Xvfb could not be started; install it (scripts/setup.sh) or set DISPLAY.");
        // Descriptor 1 is standard output, so this read blocks until the server reports its
        // number; null means the stream ended first.
        display = ":" + (xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number.")).Trim();
        return xvfb;
    }
}
