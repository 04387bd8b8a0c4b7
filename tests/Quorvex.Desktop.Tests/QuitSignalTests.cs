/*
 * Sends SIGTERM to the test process itself and checks that Run ends through the application quit
 * calls. The host must exist before the signal is sent, because an unhandled SIGTERM ends the
 * process.
 */
using Quorvex.Engine.Scene;

namespace Quorvex.Desktop.Tests;

public sealed class QuitSignalTests
{
    [Fact]
    public void Sigterm_quits_through_the_application_quit_calls()
    {
        // The frame limit keeps an ignored signal from hanging the test: Run would stop there and
        // the FramesRun check would fail.
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 64, Height = 64, Paced = false, MaxFrames = 1_000_000 });
        var calls = new List<string>();
        new SceneObject("probe").AddComponent<QuitProbe>().Calls = calls;
        host.RunFrames(2);

        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        host.Run();

        Assert.Equal(["quit"], calls);
        Assert.True(host.FramesRun < 1_000_000);
        Assert.False(Quorvex.Engine.Engine.IsRunning);
    }

    private sealed class QuitProbe : SceneComponent
    {
        public List<string>? Calls { get; set; }

        protected override void OnApplicationQuit() => Calls?.Add("quit");
    }
}
