namespace Quorvex.GameScene.Bench;

/// <summary>What a stretch of steady frames allocated, on every thread and on the main thread.</summary>
internal readonly record struct SteadyFrames(int Frames, long AllThreads, long MainThread, int AllocatingFrames, long LargestFrame, double GameSeconds)
{
    /// <summary>Runs the frames, reading the process's allocation count around each.</summary>
    public static SteadyFrames Measure(Desktop.DesktopHost host, int frames)
    {
        var startTime = host.Engine.Loop.Time.ElapsedTime;
        var mainBefore = GC.GetAllocatedBytesForCurrentThread();
        var first = GC.GetTotalAllocatedBytes(precise: true);
        var previous = first;
        var allocating = 0;
        var largest = 0L;
        for (var frame = 0; frame < frames; frame++)
        {
            host.Step();
            var now = GC.GetTotalAllocatedBytes(precise: true);
            if (now != previous)
            {
                allocating++;
                largest = Math.Max(largest, now - previous);
            }

            previous = now;
        }

        return new SteadyFrames(frames, previous - first, GC.GetAllocatedBytesForCurrentThread() - mainBefore, allocating, largest, host.Engine.Loop.Time.ElapsedTime - startTime);
    }

    public double BytesPerFrame => (double)AllThreads / Frames;
}
