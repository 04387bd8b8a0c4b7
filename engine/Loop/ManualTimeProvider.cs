namespace Quorvex.Engine.Loop;

/// <summary>A clock that moves only when told to, so tests advance time exactly.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private DateTimeOffset now;
    private long ticks;

    public ManualTimeProvider(DateTimeOffset? start = null)
    {
        now = start ?? new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
        {
            return now;
        }
    }

    public override long GetTimestamp()
    {
        lock (gate)
        {
            return ticks;
        }
    }

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan step)
    {
        if (step < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(step), "Time only moves forward.");
        }

        lock (gate)
        {
            now += step;
            ticks += step.Ticks;
        }
    }

    /// <summary>Sets the wall-clock time without moving the monotonic timestamp.</summary>
    public void SetUtcNow(DateTimeOffset value)
    {
        lock (gate)
        {
            now = value;
        }
    }
}
