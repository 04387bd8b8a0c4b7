using Quorvex.Desktop;
using Quorvex.Engine.Logging;

namespace Quorvex.AppShell;

/// <summary>Logs "First frame shown" once the first frame has been presented, so start-up can be timed from outside.</summary>
public static class FirstFrameNotice
{
    public const string Line = "First frame shown";

    /// <summary>Logs the line as the second frame starts, that is after the first frame's swap.</summary>
    public static void Watch(DesktopHost host)
    {
        void OnFrameStarting()
        {
            if (host.FramesRun == 0)
            {
                return;
            }

            host.Engine.Loop.FrameStarting -= OnFrameStarting;
            EngineLog.Log(Line);
        }

        host.Engine.Loop.FrameStarting += OnFrameStarting;
    }
}
