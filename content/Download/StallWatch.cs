namespace Quorvex.Content.Download;

/// <summary>
/// Fails an attempt whose body arrives slower than a minimum rate over each window: a host that trickles a byte
/// now and then passes every per-read timeout, yet would hold the download for days.
/// </summary>
internal sealed class StallWatch(TimeProvider clock, TimeSpan window, long minBytesPerSecond)
{
    private long windowStart = clock.GetTimestamp();
    private long windowBytes;
    private bool finished;

    /// <summary>True when the last deadline was brought forward to the window's end because the window is behind its rate.</summary>
    public bool DeadlineIsForPace { get; private set; }

    /// <summary>Counts a read; raises a <see cref="TimeoutException"/> when a window that ended held too few bytes for an unfinished file.</summary>
    public void Observe(int read, bool finished, string url)
    {
        this.finished = finished;
        windowBytes += read;
        var elapsed = clock.GetElapsedTime(windowStart);
        if (elapsed < window)
        {
            return;
        }

        if (!finished && windowBytes < minBytesPerSecond * elapsed.TotalSeconds)
        {
            throw Failure(url);
        }

        windowStart = clock.GetTimestamp();
        windowBytes = 0;
    }

    /// <summary>
    /// How long the next read may take: the read timeout, or less when the window would end behind its rate first.
    /// A finished file keeps the read timeout, so its last write and flush are never cut short by the rate.
    /// </summary>
    public TimeSpan NextDeadline(TimeSpan timeout)
    {
        var remaining = window - clock.GetElapsedTime(windowStart);
        DeadlineIsForPace = !finished && windowBytes < minBytesPerSecond * window.TotalSeconds && remaining < timeout;
        return DeadlineIsForPace ? TimeSpan.FromTicks(Math.Max(0, remaining.Ticks)) : timeout;
    }

    public TimeoutException Failure(string url) =>
        new($"less than {minBytesPerSecond} bytes/s over {window.TotalSeconds:0.###} s from {url} ({windowBytes} bytes in the window)");
}
