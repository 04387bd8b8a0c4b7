/*
 * Builds on the single TimeInfo clock, which counts milliseconds, and divides for the coarser
 * views. The refresh methods take and return seconds: Boundary turns a moment into a wall-clock
 * date of the configured zone, applies a calendar step and converts back, and IsRefresh compares
 * that result with server time. The duration texts need no clock, but the two TimeSpan ones read
 * colonStr at call time, and a null there joins as nothing.
 */
using System.Globalization;

namespace Quorvex;

/// <summary>Seconds and minutes views of <see cref="TimeInfo"/>, refresh boundaries in the configured zone, and duration texts.</summary>
public static class TimeHelper
{
    public const long OneDay = 86400000;
    public const long Hour = 3600000;
    public const long Minute = 60000;

    /// <summary>Separator of the time-span texts; absent until a logic module sets it.</summary>
    public static string? colonStr;

    /// <summary>
    /// TimeInfo.Dispose sets the instance to null, so a later call ends here with
    /// ObjectDisposedException rather than a null reference.
    /// </summary>
    private static TimeInfo Info => TimeInfo.Instance ?? throw new ObjectDisposedException(nameof(TimeInfo));

    public static long ClientNow() => Info.ClientNow();

    public static long ClientNowSeconds() => ClientNow() / 1000;

    public static DateTime DateTimeNow() => TimeInfo.LocalNow();

    public static long ServerNow() => Info.ServerNow();

    public static long ServerNowSeconds() => ServerNow() / 1000;

    public static long ServerNowMins() => ServerNow() / Minute;

    public static long ClientFrameTime() => Info.FrameTime;

    public static long ServerFrameTime() => Info.ServerFrameTime();

    public static long GetDailyRefreshTime(long time) => Boundary(time, d => d.Date.AddDays(1));

    public static bool IsDailyRefresh(long lastTime) => IsRefresh(lastTime, GetDailyRefreshTime);

    /// <summary>Milliseconds of the zone midnight that starts the day of a moment given in milliseconds.</summary>
    public static long GetDailyZeroTime(long time) => Info.Transition(new DateTime(Info.ToDateTime(time).Date.Ticks, DateTimeKind.Utc));

    /// <summary>
    /// A moment already on Monday steps 8 - 1 = 7 days, to the following Monday and not its own
    /// midnight; a Sunday steps one day.
    /// </summary>
    public static long GetWeekRefreshTime(long time) =>
        Boundary(time, d => d.AddDays(TimeInfo.DaysToNextMonday(d.DayOfWeek)).Date);

    public static bool IsWeekRefresh(long lastTime) => IsRefresh(lastTime, GetWeekRefreshTime);

    /// <summary>
    /// Moving to day 1 before AddMonths keeps the 31st from being clamped in a shorter month. The
    /// result is the month's last second: any moment in January gives 31 January 23:59:59.
    /// </summary>
    public static long GetMonthRefreshTime(long time) =>
        Boundary(time, d => d.AddDays(1 - d.Day).Date.AddMonths(1).AddSeconds(-1));

    public static bool IsMonthRefresh(long lastTime) => IsRefresh(lastTime, GetMonthRefreshTime);

    public static long GetDaysRefreshTime(long time, int days) => Boundary(time, d => d.AddDays(days).Date);

    public static bool IsDaysRefresh(long lastTime, int days) => IsRefresh(lastTime, last => GetDaysRefreshTime(last, days));

    public static long ServerResetNextMondayTimeSeconds() => Info.ServerNextMonday() / 1000;

    public static long TodayZero() => Info.Transition(TimeInfo.LocalNow().Date);

    public static long TodayZeroSeconds() => TodayZero() / 1000;

    public static string SecondToString(TimeSpan time)
    {
        var days = Math.Max(time.Days, 0);
        var dayPart = days == 0 ? "" : TwoDigits(days) + colonStr;
        return dayPart + TwoDigits(Math.Max(time.Hours, 0)) + colonStr + TwoDigits(Math.Max(time.Minutes, 0)) + colonStr + TwoDigits(Math.Max(time.Seconds, 0));
    }

    public static string TicksToString(TimeSpan time)
    {
        // Days and hours fold into minutes, so 1 day 2 h 3 min gives 1440 + 120 + 3 = 1563; 456 ms
        // print as 45.
        var totalMinutes = (time.Days * 1440) + (time.Hours * 60) + time.Minutes;
        return TwoDigits(totalMinutes) + colonStr + TwoDigits(time.Seconds) + colonStr + TwoDigits(time.Milliseconds / 10);
    }

    public static string MillisecondToString(long millisecond, string separator)
    {
        var minutes = millisecond / Minute;
        var seconds = (millisecond - (minutes * Minute)) / 1000;
        return D2(minutes) + separator + D2(seconds);
    }

    public static string SecondToString(double seconds, string separator) =>
        D2((long)(seconds / 60)) + separator + D2((long)(seconds % 60));

    public static string Second2HMS(long seconds)
    {
        var hours = seconds / 3600;
        var minutes = (seconds - (hours * 3600)) / 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds % 60);
    }

    public static string Second2DHMS(long seconds, string dayWord)
    {
        // Exactly 86400 still prints as 24:00:00; 90061 gives one day and the remaining 3661
        // seconds as 01:01:01.
        if (seconds < 86401)
        {
            return Second2HMS(seconds);
        }

        var days = seconds / 86400;
        return string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}", days, dayWord, Second2HMS(seconds - (days * 86400)));
    }

    /// <summary>
    /// The step sees zone time, not UTC: with zone 8, 57600 is midnight of 2 January 1970, and the
    /// daily step returns 144000, midnight of the 3rd.
    /// </summary>
    private static long Boundary(long seconds, Func<DateTime, DateTime> step) =>
        Info.Transition(step(Info.ToDateTime(seconds * 1000))) / 1000;

    /// <summary>
    /// A last time equal to or later than server now is no refresh, whatever its boundary.
    /// </summary>
    private static bool IsRefresh(long lastTime, Func<long, long> boundary)
    {
        var now = ServerNow() / 1000;
        return now > lastTime && boundary(lastTime) <= now;
    }

    private static string TwoDigits(long value) => value > 9 ? value.ToString(CultureInfo.InvariantCulture) : "0" + value.ToString(CultureInfo.InvariantCulture);

    private static string D2(long value) => value.ToString("D2", CultureInfo.InvariantCulture);
}
