/*
 * Checks frame pacing on a manual clock, without real waiting. The callback given to the pacer
 * records each requested wait and advances the clock by it, so EndFrame sees time pass as if it
 * had slept.
 */
using Quorvex.Engine.Loop;

namespace Quorvex.Desktop.Tests;

public sealed class FramePacerTests
{
    private readonly ManualTimeProvider clock = new();
    private readonly List<double> waits = [];
    private readonly FramePacer pacer;

    public FramePacerTests()
    {
        pacer = new FramePacer(clock, remaining =>
        {
            waits.Add(Math.Round(remaining.TotalMilliseconds, 1));
            clock.Advance(remaining);
        });
    }

    /// <summary>
    /// At 50 frames per second the period is 20 ms. The 30 ms frame ends late at 70 without a wait,
    /// and the next end is 70 + 20 = 90, not the 80 of the old schedule.
    /// </summary>
    [Fact]
    public void Frames_end_a_period_apart_and_a_late_frame_restarts_the_count_without_a_burst()
    {
        var ends = new List<double>();
        foreach (var work in new[] { 5.0, 5.0, 30.0, 5.0, 16.0 })
        {
            var started = clock.GetTimestamp();
            clock.Advance(TimeSpan.FromMilliseconds(work));
            pacer.EndFrame(started, 50);
            ends.Add(Math.Round(clock.GetElapsedTime(0).TotalMilliseconds, 1));
        }

        Assert.Equal([20.0, 40.0, 70.0, 90.0, 110.0], ends);
        Assert.Equal([15.0, 15.0, 15.0, 4.0], waits);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void No_rate_never_waits(double rate)
    {
        var started = clock.GetTimestamp();
        clock.Advance(TimeSpan.FromMilliseconds(1));

        pacer.EndFrame(started, rate);

        Assert.Empty(waits);
    }

    [Fact]
    public void A_new_rate_counts_from_the_frame_that_asked_for_it()
    {
        var started = clock.GetTimestamp();
        pacer.EndFrame(started, 50);
        started = clock.GetTimestamp();
        clock.Advance(TimeSpan.FromMilliseconds(2));

        // The period is now 10 ms and 2 ms are used up, which leaves a wait of 8.
        pacer.EndFrame(started, 100);

        Assert.Equal([20.0, 8.0], waits);
    }
}
