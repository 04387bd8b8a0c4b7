namespace Quorvex.AppShell;

/// <summary>A start-up moment a screenshot can wait for.</summary>
public enum StartupStep
{
    /// <summary>The content download has reported its first progress (on screen under the bar).</summary>
    Download,

    /// <summary>The tip dialog is up (a failed check or download offers a retry).</summary>
    Retry,

    /// <summary>The hand-over is done and a scene from content has replaced the start scene.</summary>
    Game,
}
