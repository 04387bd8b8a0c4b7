using System.Collections.Concurrent;

namespace Quorvex;

/// <summary>The main thread's work queue: posts from other threads wait until the owner drains them.</summary>
public class ThreadSynchronizationContext : SynchronizationContext
{
    private readonly int threadId;
    private readonly ConcurrentQueue<Action> queue = new();
    private Action? a;

    // An explicit type initialiser runs exactly at first use, on the touching thread, which becomes the owner.
    static ThreadSynchronizationContext()
    {
        Instance = new ThreadSynchronizationContext(Environment.CurrentManagedThreadId);
    }

    public ThreadSynchronizationContext(int threadId)
    {
        this.threadId = threadId;
    }

    /// <summary>The single instance, owned by the thread that first touches the class.</summary>
    public static ThreadSynchronizationContext Instance { get; }

    /// <summary>Runs every queued action on the owner thread, including ones queued while draining.</summary>
    public void Update()
    {
        while (queue.TryDequeue(out a))
        {
            Run(a);
        }
    }

    public override void Post(SendOrPostCallback callback, object? state) => Post(() => callback(state));

    /// <summary>Runs the action now on the owner thread; queues it from any other thread.</summary>
    public void Post(Action action)
    {
        if (Environment.CurrentManagedThreadId == threadId)
        {
            Run(action);
            return;
        }

        queue.Enqueue(action);
    }

    /// <summary>Always queues the action for the next drain.</summary>
    public void PostNext(Action action) => queue.Enqueue(action);

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error(e);
        }
    }
}
