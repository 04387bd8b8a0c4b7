using System.Diagnostics;

namespace Quorvex.Bench;

/// <summary>
/// Times two operations doing the same work in the same process: both are warmed long enough for tiered JIT to
/// finish, then measured in alternating rounds, so machine noise falls on both sides alike.
/// </summary>
internal static class Rounds
{
    /// <summary>Rounds per side; fewer with BENCH_QUICK=1.</summary>
    public static int Count => Quick ? 3 : 9;

    /// <summary>True when a smoke run with fewer and shorter rounds is asked for.</summary>
    public static bool Quick => Environment.GetEnvironmentVariable("BENCH_QUICK") == "1";

    private static TimeSpan WarmUp => TimeSpan.FromMilliseconds(Quick ? 300 : 1500);

    private static TimeSpan Round => TimeSpan.FromMilliseconds(Quick ? 50 : 200);

    /// <summary>Nanoseconds per operation of each side, one sample per round.</summary>
    public static (Figures Ours, Figures Peer) Paired(Action ours, Action peer)
    {
        Loop(ours, WarmUp);
        Loop(peer, WarmUp);
        var oursSamples = new List<double>();
        var peerSamples = new List<double>();
        for (var round = 0; round < Count; round++)
        {
            // Alternate who goes first, so neither always runs on a freshly collected heap.
            if (round % 2 == 0)
            {
                oursSamples.Add(Loop(ours, Round));
                peerSamples.Add(Loop(peer, Round));
            }
            else
            {
                peerSamples.Add(Loop(peer, Round));
                oursSamples.Add(Loop(ours, Round));
            }
        }

        return (Figures.Of(oursSamples), Figures.Of(peerSamples));
    }

    /// <summary>Nanoseconds per operation of one operation without a peer, one sample per round.</summary>
    public static Figures Single(Action operation)
    {
        Loop(operation, WarmUp);
        var samples = new List<double>();
        for (var round = 0; round < Count; round++)
        {
            samples.Add(Loop(operation, Round));
        }

        return Figures.Of(samples);
    }

    /// <summary>Bytes allocated per operation on this thread, after a warm-up.</summary>
    public static double BytesPerOperation(Action operation, int operations = 10_000)
    {
        for (var index = 0; index < 100; index++)
        {
            operation();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var index = 0; index < operations; index++)
        {
            operation();
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)operations;
    }

    /// <summary>Runs the operation in batches for about the given time; returns nanoseconds per operation.</summary>
    private static double Loop(Action operation, TimeSpan duration)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var batch = 1;
        long operations = 0;
        var started = Stopwatch.GetTimestamp();
        TimeSpan elapsed;
        while ((elapsed = Stopwatch.GetElapsedTime(started)) < duration)
        {
            for (var index = 0; index < batch; index++)
            {
                operation();
            }

            operations += batch;
            batch = Math.Min(batch * 2, 4096);
        }

        return elapsed.TotalNanoseconds / operations;
    }
}
