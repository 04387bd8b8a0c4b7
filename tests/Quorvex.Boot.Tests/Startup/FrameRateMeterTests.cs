/*
 * Checks two frame rate meters by stepping a headless host by fixed times and reading the result
 * after each Update. FPSCounter counts frames in fixed one-second periods, while FPSDelta divides
 * the frames of a window by its real length. Each Step must be followed by one Update.
 */
using Quorvex.Engine.Loop;

namespace Quorvex.Boot.Tests.Startup;

public sealed class FrameRateMeterTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.1));

    public void Dispose() => host.Dispose();

    [Fact]
    public void FPSCounter_counts_frames_per_fixed_one_second_period()
    {
        var counter = new FPSCounter();
        counter.Init();

        var results = new List<float>();
        for (var frame = 0; frame < 11; frame++)
        {
            host.Step();
            counter.Update();
            results.Add(counter.FPS);
        }

        // The tenth frame, at 1.0 s, does not yet close the period; the eleventh, at 1.1 s, does
        // and is counted in it, which gives 11.
        Assert.Equal(Enumerable.Repeat(0f, 10).Append(11f), results);
    }

    [Fact]
    public void After_a_stall_each_frame_ends_a_period_of_one_until_the_periods_catch_up()
    {
        var counter = new FPSCounter();
        counter.Init();

        host.Step(TimeSpan.FromSeconds(5));
        counter.Update();
        var results = new List<float> { counter.FPS };
        for (var frame = 0; frame < 11; frame++)
        {
            host.Step();
            counter.Update();
            results.Add(counter.FPS);
        }

        // Periods end at 1, 2, 3, 4 and 5 s: the frames at 5.0 to 5.4 s close one each; the next closes at 6.1 s with 7 frames.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 7], results);
    }

    [Fact]
    public void FPSDelta_window_ends_only_when_it_holds_more_than_one_second()
    {
        // Steps of 0.25 s add up without rounding, so the fourth frame lands on exactly 1 second.
        using var slow = new HeadlessHost(TimeSpan.FromSeconds(0.25));
        var delta = new FPSDelta();
        delta.Init();

        var results = new List<float>();
        for (var frame = 0; frame < 5; frame++)
        {
            slow.Step();
            delta.Update();
            results.Add(delta.CFPS);
        }

        // Four frames make exactly 1.0 s, which is not more than one second. The fifth makes 1.25
        // s, and 5 / 1.25 = 4.
        Assert.Equal([0f, 0f, 0f, 0f, 4f], results);
    }
}
