/*
 * Runs three rounds in which worker threads post a counting action while the calling thread
 * executes the posts through Update. Each round yields a time per post and the number of posts
 * that never ran; Run sums the latter, and the row passes only at zero.
 */
using System.Diagnostics;
using Quorvex;
using Quorvex.Bench;

namespace Quorvex.Foundation.Bench;

/// <summary>Posts from worker threads drained on the owner thread: cost per post and a check that none is lost.</summary>
internal static class PostBenchmark
{
    private const int Threads = 8;
    private const int PostsPerThread = 125_000;

    public static void Run()
    {
        var samples = new List<double>();
        long lost = 0;
        for (var round = 0; round < 3; round++)
        {
            var (nanoseconds, missing) = RunOnce();
            samples.Add(nanoseconds);
            lost += missing;
        }

        BenchRow.Print("post", $"main-thread posts from {Threads} threads ({lost} lost)", "warm", "ns", Figures.Of(samples), "none lost", lost == 0);
    }

    private static (double NanosecondsPerPost, long Lost) RunOnce()
    {
        var context = new ThreadSynchronizationContext(Environment.CurrentManagedThreadId);
        long executed = 0;
        // A plain increment is enough as long as the posts run only inside Update on this thread.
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

        // Picks up posts queued between the loop's last Update and the end of the last worker.
        context.Update();
        clock.Stop();
        const long total = (long)Threads * PostsPerThread;
        // Wall time over 1,000,000 posts, thread starts included: 50 ms gives 50 ns.
        return (clock.Elapsed.TotalNanoseconds / total, total - executed);
    }
}
