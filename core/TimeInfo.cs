using Quorvex.Engine;

namespace Quorvex;

/// <summary>The process's clock in milliseconds since the Unix epoch, on the engine's clock, with a server offset and a zone.</summary>
public sealed class TimeInfo : IDisposable
{
    /// <summary>The single clock; null after <see cref="Dispose"/>.</summary>
    public static TimeInfo Instance = new();

    private int timeZone;
    private DateTime dt1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private DateTime dt;

    public long ServerMinusClientTime { get; set; }

    public long FrameTime;
    public long LastFrameTime;
    public float FrameDeltaTime;
    public float UnscaleFrameDeltaTime;

    public TimeInfo()
    {
        dt = dt1970;
        FrameTime = ClientNow();
        LastFrameTime = FrameTime;
    }

    public int TimeZone
    {
        get => timeZone;
        set
        {
            timeZone = value;
            dt = dt1970.AddHours(timeZone);
        }
    }

    // Without an engine (tools, servers) there is only the system clock.
    private static TimeProvider Clock => Engine.Engine.IsRunning ? Engine.Engine.Current.Clock : TimeProvider.System;

    internal static DateTime LocalNow() => Clock.GetLocalNow().DateTime;

    public long ClientNow() => (Clock.GetUtcNow().UtcTicks - dt1970.Ticks) / TimeSpan.TicksPerMillisecond;

    public long ServerNow() => ClientNow() + Instance.ServerMinusClientTime;

    public long ClientFrameTime() => FrameTime;

    public long ServerFrameTime() => FrameTime + Instance.ServerMinusClientTime;

    /// <summary>The wall clock of the configured zone at a moment given in milliseconds.</summary>
    public DateTime ToDateTime(long d) => dt.AddTicks(d * TimeSpan.TicksPerMillisecond);

    /// <summary>Milliseconds of a wall-clock value of the configured zone; the inverse of <see cref="ToDateTime"/>.</summary>
    public long Transition(DateTime d) => (d.Ticks - dt.Ticks) / TimeSpan.TicksPerMillisecond;

    /// <summary>The next Monday midnight of the device's local clock, counted from the epoch without the zone.</summary>
    public long ClientNextMonday()
    {
        var now = LocalNow();
        var nextMonday = now.AddDays(DaysToNextMonday(now.DayOfWeek)).Date;
        return (nextMonday.Ticks - dt1970.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    public long ServerNextMonday() => ClientNextMonday() + Instance.ServerMinusClientTime;

    public void Update()
    {
        var now = ClientNow();
        var delta = (now - LastFrameTime) / 1000f;
        FrameTime = now;
        LastFrameTime = now;
        FrameDeltaTime = delta;
        UnscaleFrameDeltaTime = delta;
    }

    public void Dispose() => Instance = null!;

    internal static int DaysToNextMonday(DayOfWeek day) => day == DayOfWeek.Sunday ? 1 : 8 - (int)day;
}
