using Quorvex.Content.Download;
using Quorvex.Engine.Loop;

namespace Quorvex.Content.Tests.Download;

public sealed class StallWatchTests
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(10);

    // A deadline cut to the window's end cancels the file's last write and flush, failing a body that arrived whole.
    [Fact]
    public void The_read_that_finishes_the_file_keeps_the_read_timeout_at_the_end_of_a_window_behind_its_rate()
    {
        var clock = new ManualTimeProvider();
        var watch = new StallWatch(clock, timeout, 1024);
        clock.Advance(timeout - TimeSpan.FromMilliseconds(2));
        watch.Observe(100, finished: false, "u");
        var unfinished = (watch.NextDeadline(timeout), watch.DeadlineIsForPace);
        clock.Advance(TimeSpan.FromMilliseconds(1));

        watch.Observe(100, finished: true, "u");

        Assert.Equal((TimeSpan.FromMilliseconds(2), true), unfinished);
        Assert.Equal((timeout, false), (watch.NextDeadline(timeout), watch.DeadlineIsForPace));
    }
}
