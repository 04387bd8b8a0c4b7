namespace Quorvex.Content.Download;

/// <summary>
/// Fails an attempt whose body arrives slower than a minimum rate over each window: a host that trickles a byte
/// now and then passes every per-read timeout, yet would hold the download for days.
/// </summary>
internal sealed class StallWatch(TimeProvider clock, TimeSpan window, long minBytesPerSecond)
{
    private long windowStart = clock.GetTimestamp();
    private long windowBytes;

    /// <summary>Counts a read; raises a <see cref="TimeoutException"/> when a window that ended held too few bytes for an unfinished file.</summary>
    public void Observe(int read, bool finished, string url)
    {
        windowBytes += read;
        var elapsed = clock.GetElapsedTime(windowStart);
        if (elapsed < window)
        {
            return;
        }

        if (!finished && windowBytes < minBytesPerSecond * elapsed.TotalSeconds)
        {
            throw new TimeoutException(
                $"less than {minBytesPerSecond} bytes/s over {window.TotalSeconds:0.###} s from {url} ({windowBytes} bytes in {elapsed.TotalSeconds:0.#} s)");
        }

        windowStart = clock.GetTimestamp();
        windowBytes = 0;
    }
}
