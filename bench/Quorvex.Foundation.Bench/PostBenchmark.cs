using System.Diagnostics;
using Quorvex;

namespace Quorvex.Foundation.Bench;

/// <summary>Posts from worker threads drained on the owner thread: cost per post and a check that none is lost.</summary>
internal static class PostBenchmark
{
    private const int Threads = 8;
    private const int PostsPerThread = 125_000;

    public static void Run()
    {
        var context = new ThreadSynchronizationContext(Environment.CurrentManagedThreadId);
        long executed = 0;
        Action work = () => executed++;
        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (var index = 0; index < PostsPerThread; index++)
            {
                context.Post(work);
            }
        })).ToArray();

        var clock = Stopwatch.StartNew();
        foreach (var worker in workers)
        {
            worker.Start();
        }

        while (workers.Any(worker => worker.IsAlive))
        {
            context.Update();
        }

        context.Update();
        clock.Stop();
        const long total = (long)Threads * PostsPerThread;
        Console.WriteLine($"posts: {total:N0} from {Threads} threads, executed {executed:N0} (lost {total - executed}), {clock.Elapsed.TotalNanoseconds / total:F1} ns per post");
    }
}
