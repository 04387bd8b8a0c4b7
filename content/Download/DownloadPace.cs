using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex.Content.Download;

/// <summary>The clock a download measures its rate on and the rate below which an attempt counts as stalled.</summary>
internal sealed record DownloadPace(TimeProvider Clock, long MinBytesPerSecond)
{
    /// <summary>The running engine's clock (so a headless test moves it) and the manager's minimum rate.</summary>
    public static DownloadPace Current() =>
        new(RunningEngine.IsRunning ? RunningEngine.Current.Clock : TimeProvider.System, ContentPackages.MinDownloadBytesPerSecond);
}
