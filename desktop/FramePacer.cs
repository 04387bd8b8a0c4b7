namespace Quorvex.Desktop;

/// <summary>
/// Holds frames to a rate on the engine's clock: each frame ends no earlier than one period after the previous
/// frame's deadline, and a frame that ran late starts the count again rather than letting frames burst to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly TimeProvider clock;
    private readonly Action<TimeSpan> wait;
    private long deadline;
    private double pacedRate;

    /// <param name="clock">The engine's clock.</param>
    /// <param name="wait">Blocks for about the given time (less is fine: the pacer waits again for the rest).</param>
    public FramePacer(TimeProvider clock, Action<TimeSpan> wait)
    {
        this.clock = clock;
        this.wait = wait;
    }

    /// <summary>Waits until the frame that started at the given timestamp may end at the given rate (0 or less: at once).</summary>
    public void EndFrame(long frameStarted, double framesPerSecond)
    {
        if (framesPerSecond <= 0 || double.IsNaN(framesPerSecond))
        {
            pacedRate = 0;
            return;
        }

        var period = (long)(clock.TimestampFrequency / framesPerSecond);
        var now = clock.GetTimestamp();
        deadline = framesPerSecond == pacedRate ? deadline + period : frameStarted + period;
        pacedRate = framesPerSecond;
        if (deadline < now)
        {
            deadline = now;
            return;
        }

        for (var remaining = deadline - now; remaining > 0; remaining = deadline - clock.GetTimestamp())
        {
            wait(TimeSpan.FromSeconds((double)remaining / clock.TimestampFrequency));
        }
    }
}
