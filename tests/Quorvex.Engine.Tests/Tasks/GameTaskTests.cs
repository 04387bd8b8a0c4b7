/*
 * Covers frame-driven awaitables and the reporting of failures in tasks that nobody awaits.
 * Quarter-second frames from a headless host drive the waits, while the failure tests need no
 * frame at all. GameTask.ExceptionHandler is static, so its value is saved when a test instance is
 * made and put back in Dispose.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Tasks;

namespace Quorvex.Engine.Tests.Tasks;

public sealed class GameTaskTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.25));
    private readonly Action<Exception>? previousHandler = GameTask.ExceptionHandler;

    public void Dispose()
    {
        GameTask.ExceptionHandler = previousHandler;
        host.Dispose();
    }

    [Fact]
    public void Frame_and_game_time_awaitables_complete_as_the_loop_advances()
    {
        var nextFrame = GameTask.NextFrame();
        var delay = GameTask.Delay(1f);
        Assert.False(nextFrame.IsCompleted);

        host.Step();
        Assert.True(nextFrame.IsCompleted);
        Assert.False(delay.IsCompleted);

        // One frame has already passed, so three more make 4 × 0.25 s, exactly the one-second
        // delay.
        host.Step(3);
        Assert.True(delay.IsCompleted);
    }

    [Fact]
    public void A_forgotten_failure_reaches_every_handler_of_the_multicast_list()
    {
        var seen = new List<string>();
        GameTask.ExceptionHandler = null;
        GameTask.ExceptionHandler += exception => seen.Add("first " + exception.Message);
        GameTask.ExceptionHandler += exception => seen.Add("second " + exception.Message);
        var completion = new TaskCompletionSource();

        // This task fails after being forgotten, the later one has failed before. No frame is
        // stepped, so the reports must arrive during these calls, in the order the handlers were
        // added.
        completion.Task.Forget();
        completion.SetException(new InvalidOperationException("lost"));
        Task.FromException(new InvalidOperationException("early")).Forget();

        Assert.Equal(["first lost", "second lost", "first early", "second early"], seen);
    }

    [Fact]
    public void A_forgotten_failure_with_no_handler_yet_is_written_to_the_engine_log_as_an_error()
    {
        GameTask.ExceptionHandler = null;
        using var capture = EngineLog.Capture();
        var completion = new TaskCompletionSource();

        completion.Task.Forget();
        completion.SetException(new InvalidOperationException("before the set-up"));
        Task.FromException(new IOException("at once")).Forget();

        // Only the beginning is compared, the full type name and message, so whatever follows in
        // the entry is free to vary.
        Assert.Collection(
            capture.Entries,
            static entry => Assert.True(entry.Type == LogType.Error && entry.Message.StartsWith("System.InvalidOperationException: before the set-up", StringComparison.Ordinal)),
            static entry => Assert.True(entry.Type == LogType.Error && entry.Message.StartsWith("System.IO.IOException: at once", StringComparison.Ordinal)));
    }
}
