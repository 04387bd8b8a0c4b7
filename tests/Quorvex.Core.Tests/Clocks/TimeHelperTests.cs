/*
 * Pins down the arithmetic of TimeHelper and TimeInfo: clocks, refresh boundaries, duration texts
 * and frame times. A HeadlessHost supplies a clock that starts at a fixed moment and moves only
 * when a test calls Advance or SetUtcNow, so expected values can be exact. The time zone, the
 * server offset and colonStr are static state shared between tests; a test sets what it needs and
 * Dispose puts the defaults back. Units differ between methods: the refresh boundaries are in Unix
 * seconds, while the clocks and the zero times without Seconds in their name are in milliseconds.
 */
using Quorvex.Engine.Loop;

namespace Quorvex.Tests.Clocks;

public sealed class TimeHelperTests : IDisposable
{
    /// <summary>
    /// A Tuesday at 10:00 UTC, which is 18:00 in zone 8.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 3, 10, 10, 0, 0, TimeSpan.Zero);
    private readonly HeadlessHost host = new(start: Start);

    /// <summary>
    /// A new test object does not reset static values, so a zone of 8 left behind here would shift
    /// the boundaries in whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        TimeInfo.Instance.TimeZone = 0;
        TimeInfo.Instance.ServerMinusClientTime = 0;
        TimeHelper.colonStr = null;
        host.Dispose();
    }

    [Fact]
    public void Client_and_server_clocks_follow_the_engine_clock_and_the_offset()
    {
        var expected = Start.ToUnixTimeMilliseconds();

        Assert.Equal(expected, TimeHelper.ClientNow());
        Assert.Equal(expected, TimeHelper.ServerNow());
        Assert.Equal(new DateTime(1970, 1, 1), TimeInfo.Instance.ToDateTime(0));

        // The offset is added to the client time: 250 ms of advance minus 1500 leaves the server
        // 1250 ms before the start, while the client reads 250 ms after it.
        TimeInfo.Instance.ServerMinusClientTime = -1500;
        host.Clock.Advance(TimeSpan.FromMilliseconds(250));

        Assert.Equal(expected + 250, TimeHelper.ClientNow());
        Assert.Equal(expected - 1250, TimeHelper.ServerNow());
        Assert.Equal((expected - 1250) / 1000, TimeHelper.ServerNowSeconds());
        Assert.Equal((expected - 1250) / 60000, TimeHelper.ServerNowMins());
    }

    [Fact]
    public void Dispose_clears_the_single_clock_so_the_helper_refuses_to_read_it()
    {
        // Kept because Dispose sets Instance to null. The finally block puts it back even when an
        // assertion fails; otherwise this class's own Dispose would hit the null, and later tests
        // would have no clock.
        var clock = TimeInfo.Instance;
        try
        {
            clock.Dispose();

            Assert.Null(TimeInfo.Instance);
            Assert.Throws<ObjectDisposedException>(() => TimeHelper.ClientNowSeconds());
        }
        finally
        {
            TimeInfo.Instance = clock;
        }
    }

    [Fact]
    public void Zone_8_reads_08_00_at_the_epoch_and_moves_the_daily_boundary_to_16_00_utc()
    {
        TimeInfo.Instance.TimeZone = 8;
        var now = Start.ToUnixTimeSeconds();
        // Midnight in zone 8 is 16:00 UTC of the day before, so from 10:00 UTC the next boundary
        // is six hours ahead.
        var boundary = new DateTimeOffset(2026, 3, 10, 16, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), TimeInfo.Instance.ToDateTime(0));
        Assert.Equal(boundary, TimeHelper.GetDailyRefreshTime(now));
        // Transition must undo ToDateTime, taking the zone's wall time back to the same Unix
        // milliseconds.
        Assert.Equal(now * 1000, TimeInfo.Instance.Transition(TimeInfo.Instance.ToDateTime(now * 1000)));
        // The zero time is the start of the running zone day, one day of 86400 seconds before the
        // next boundary, and is given in milliseconds.
        Assert.Equal((boundary - 86400) * 1000, TimeHelper.GetDailyZeroTime(now * 1000));
    }

    [Fact]
    public void Daily_refresh_is_due_once_now_reaches_the_next_midnight_after_the_last_time()
    {
        TimeInfo.Instance.TimeZone = 8;
        var last = Start.ToUnixTimeSeconds();
        var boundary = new DateTimeOffset(2026, 3, 10, 16, 0, 0, TimeSpan.Zero);

        Assert.False(TimeHelper.IsDailyRefresh(last));
        // A last time ten seconds ahead of the clock is simply not due.
        Assert.False(TimeHelper.IsDailyRefresh(last + 10));
        // One second before the boundary is still too early; the boundary itself already counts.
        // For two days the boundary lies 24 hours further on, so that check stays false.
        host.Clock.SetUtcNow(boundary.AddSeconds(-1));
        Assert.False(TimeHelper.IsDailyRefresh(last));
        host.Clock.SetUtcNow(boundary);
        Assert.True(TimeHelper.IsDailyRefresh(last));
        Assert.True(TimeHelper.IsDaysRefresh(last, 1));
        Assert.False(TimeHelper.IsDaysRefresh(last, 2));
    }

    /// <summary>
    /// 8 March 2026 is a Sunday, so its boundary is the next day. Monday midnight itself already
    /// belongs to the new week and gives the Monday after.
    /// </summary>
    [Theory]
    [InlineData("2026-03-08 12:00:00", "2026-03-09 00:00:00")]
    [InlineData("2026-03-09 00:00:00", "2026-03-16 00:00:00")]
    [InlineData("2026-03-11 23:59:59", "2026-03-16 00:00:00")]
    [InlineData("2026-03-14 08:00:00", "2026-03-16 00:00:00")]
    public void Weekly_boundary_is_the_next_monday_midnight(string moment, string expected) =>
        Assert.Equal(Seconds(expected), TimeHelper.GetWeekRefreshTime(Seconds(moment)));

    [Theory]
    [InlineData("2026-01-01 00:00:00")]
    [InlineData("2026-01-15 13:30:00")]
    [InlineData("2026-01-31 23:59:59")]
    public void Monthly_boundary_of_any_january_moment_is_january_31_23_59_59_in_the_zone(string moment)
    {
        TimeInfo.Instance.TimeZone = 8;
        // The texts are wall times in zone 8, so eight hours are taken off to get the real
        // instant. 1 January 00:00 becomes 31 December 16:00 UTC, which would fall in the wrong
        // month if the zone were ignored.
        var zoneMoment = Seconds(moment) - (8 * 3600);

        Assert.Equal(Seconds("2026-01-31 23:59:59") - (8 * 3600), TimeHelper.GetMonthRefreshTime(zoneMoment));
    }

    [Fact]
    public void Monthly_and_weekly_refresh_use_their_boundaries()
    {
        // The month boundary is the last second of the month, so it is reached one second after
        // this time. 28 February 2026 is a Saturday, which puts the weekly boundary at Monday 2
        // March.
        var last = Seconds("2026-02-28 23:59:58");
        host.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(Seconds("2026-02-28 23:59:59")));
        Assert.True(TimeHelper.IsMonthRefresh(last));
        Assert.False(TimeHelper.IsWeekRefresh(last));
        host.Clock.SetUtcNow(DateTimeOffset.FromUnixTimeSeconds(Seconds("2026-03-02 00:00:00")));
        Assert.True(TimeHelper.IsWeekRefresh(last));
    }

    /// <summary>
    /// The time of day is dropped before the days are added: 22:15 on the 10th plus 3 gives
    /// midnight on the 13th, not 72 hours later.
    /// </summary>
    [Fact]
    public void Days_boundary_is_the_midnight_n_days_later() =>
        Assert.Equal(Seconds("2026-03-13 00:00:00"), TimeHelper.GetDaysRefreshTime(Seconds("2026-03-10 22:15:00"), 3));

    [Fact]
    public void Next_monday_counts_the_local_clock_from_the_epoch_without_the_zone_and_today_zero_uses_the_zone()
    {
        TimeInfo.Instance.TimeZone = 8;
        TimeInfo.Instance.ServerMinusClientTime = 5000;
        var localToday = host.Clock.GetLocalNow().DateTime.Date;
        // The search starts at tomorrow, so on a Monday it finds the following one.
        var nextMonday = localToday.AddDays(1);
        while (nextMonday.DayOfWeek != DayOfWeek.Monday)
        {
            nextMonday = nextMonday.AddDays(1);
        }

        var epoch = new DateTime(1970, 1, 1);
        var nextMondayMs = (long)(nextMonday - epoch).TotalMilliseconds;
        // Eight hours are subtracted here but not for next Monday. The 5000 ms offset, in turn,
        // enters only the server reset time and leaves today's zero untouched.
        var todayZeroMs = (long)(localToday - epoch).TotalMilliseconds - TimeHelper.Hour * 8;

        Assert.Equal(nextMondayMs, TimeInfo.Instance.ClientNextMonday());
        Assert.Equal((nextMondayMs + 5000) / 1000, TimeHelper.ServerResetNextMondayTimeSeconds());
        Assert.Equal(todayZeroMs, TimeHelper.TodayZero());
        Assert.Equal(todayZeroMs / 1000, TimeHelper.TodayZeroSeconds());
    }

    /// <summary>
    /// Exactly one day still shows as 24 hours. 200000 seconds is two days (172800) with 27200
    /// left, which is 7 hours, 33 minutes and 20 seconds.
    /// </summary>
    [Theory]
    [InlineData(86400L, "24:00:00")]
    [InlineData(86401L, "1天 00:00:01")]
    [InlineData(3661L, "01:01:01")]
    [InlineData(200000L, "2天 07:33:20")]
    public void Second2DHMS_adds_days_only_from_86401_on(long seconds, string expected) =>
        Assert.Equal(expected, TimeHelper.Second2DHMS(seconds, "天"));

    /// <summary>
    /// The day part appears only when it is above zero, a null separator joins the digits directly,
    /// and a negative span is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, 7, ":", "02:05:07")]
    [InlineData(0, 2, 5, 7, null, "020507")]
    [InlineData(3, 0, 0, 1, ":", "03:00:00:01")]
    [InlineData(12, 23, 59, 59, "-", "12-23-59-59")]
    [InlineData(-1, 0, 0, 0, ":", "00:00:00")]
    public void SecondToString_of_a_span_uses_the_separator(int days, int hours, int minutes, int seconds, string? separator, string expected)
    {
        TimeHelper.colonStr = separator;

        Assert.Equal(expected, TimeHelper.SecondToString(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void Other_duration_texts()
    {
        TimeHelper.colonStr = ":";

        // The first field counts total minutes, so an hour and a minute give 61, and the last
        // holds hundredths, with 437 ms cut to 43. In the next line a day, an hour and a minute
        // make 1501 minutes.
        Assert.Equal("61:05:43", TimeHelper.TicksToString(new TimeSpan(0, 1, 1, 5, 437)));
        Assert.Equal("1501:00:00", TimeHelper.TicksToString(new TimeSpan(1, 1, 1, 0)));
        // Fractions are cut, not rounded: 125,999 ms counts as 125 seconds, and 7509.9 seconds as
        // 7509, which is 125 minutes and 9 seconds.
        Assert.Equal("02'05", TimeHelper.MillisecondToString(125_999, "'"));
        Assert.Equal("125.09", TimeHelper.SecondToString(7509.9, "."));
        Assert.Equal("100:00:00", TimeHelper.Second2HMS(360000));
    }

    [Fact]
    public void Update_16_ms_apart_sets_the_frame_delta()
    {
        var info = TimeInfo.Instance;
        // The first call only sets the starting point; the delta comes from the second call, 16 ms
        // later.
        info.Update();
        host.Clock.Advance(TimeSpan.FromMilliseconds(16));
        info.Update();

        Assert.Equal(0.016f, info.FrameDeltaTime);
        Assert.Equal(0.016f, info.UnscaleFrameDeltaTime);
        Assert.Equal(info.LastFrameTime, info.FrameTime);
        Assert.Equal(TimeHelper.ClientNow(), TimeHelper.ClientFrameTime());
    }

    /// <summary>
    /// AssumeUniversal reads the text as UTC, so the results do not depend on the time zone of the
    /// machine running the tests.
    /// </summary>
    private static long Seconds(string utc) =>
        DateTimeOffset.ParseExact(utc, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal).ToUnixTimeSeconds();
}
