/*
 * Times an operation by repeating it in batches until a fixed span has passed, first as a
 * discarded warm-up and then as the measured pass. Rate and allocation are both divided by what
 * the second pass really did.
 */
using System.Diagnostics;

namespace Quorvex.Analytics.Bench;

/// <summary>Runs an operation for a fixed real time after a warm-up and reports operations per second and bytes per operation.</summary>
internal static class Measure
{
    private static readonly TimeSpan warmUp = TimeSpan.FromMilliseconds(300);
    private static readonly TimeSpan measured = TimeSpan.FromSeconds(1);

    public static Figures Run(Action operation)
    {
        Loop(operation, warmUp);
        GC.Collect();
        // This counter covers the calling thread alone, so what an operation allocates on other
        // threads is not in the figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var (operations, elapsed) = Loop(operation, measured);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Figures(operations / elapsed.TotalSeconds, (double)allocated / operations);
    }

    private static (long Operations, TimeSpan Elapsed) Loop(Action operation, TimeSpan duration)
    {
        // The clock is read once per 256 calls to keep its cost out of the result; a pass
        // therefore overshoots its span by up to one batch, and the real elapsed time is returned.
        const int batch = 256;
        long operations = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < duration)
        {
            for (var index = 0; index < batch; index++)
            {
                operation();
            }

            operations += batch;
        }

        return (operations, clock.Elapsed);
    }

    internal readonly record struct Figures(double OperationsPerSecond, double BytesPerOperation)
    {
        public override string ToString() => $"{OperationsPerSecond,12:N0} ops/s {BytesPerOperation,8:N0} B/op";
    }
}
