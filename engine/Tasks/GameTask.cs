using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Tasks;

/// <summary>
/// Main-thread asynchronous work over .NET tasks: frame and time awaitables driven by the loop, and
/// fire-and-forget whose failures reach one process-wide exception handler.
/// </summary>
public static class GameTask
{
    /// <summary>
    /// Receives the exception of every forgotten task that failed; a multicast list. While it is empty a failure is
    /// written to the engine log as an error, so none is lost before the game installs its handler.
    /// </summary>
    public static Action<Exception>? ExceptionHandler { get; set; }

    /// <summary>Runs a task without awaiting it; a failure goes to <see cref="ExceptionHandler"/>.</summary>
    public static void Forget(this Task task)
    {
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }

        task.ContinueWith(static finished => Report(finished), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Completes on the next frame of the running engine.</summary>
    public static Task NextFrame() => Until(new FrameCountWait(Time.FrameCount + 1));

    /// <summary>Completes once this many seconds of scaled game time have passed.</summary>
    public static Task Delay(float seconds) => Until(new GameTimeWait(Time.ElapsedTimeAsDouble + seconds));

    /// <summary>Completes on the first frame the waitable is done.</summary>
    public static Task Until(IWaitable waitable)
    {
        if (waitable.IsDone)
        {
            return Task.CompletedTask;
        }

        var completion = new TaskCompletionSource();
        Engine.Current.Loop.AddFrameUpdater(new WaitUpdater(waitable, completion));
        return completion.Task;
    }

    private static void Report(Task task)
    {
        if (task.Exception is { } failure)
        {
            var exception = failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure;
            if (ExceptionHandler is { } handler)
            {
                handler(exception);
            }
            else
            {
                EngineLog.LogError(exception.ToString());
            }
        }
    }

    private sealed class WaitUpdater(IWaitable waitable, TaskCompletionSource completion) : IFrameUpdater
    {
        public bool UpdateFrame()
        {
            if (!waitable.IsDone)
            {
                return true;
            }

            completion.TrySetResult();
            return false;
        }
    }

    private sealed class FrameCountWait(int frame) : IWaitable
    {
        public bool IsDone => Time.FrameCount >= frame;
    }

    private sealed class GameTimeWait(double until) : IWaitable
    {
        public bool IsDone => Time.ElapsedTimeAsDouble >= until - 1e-9;
    }
}
