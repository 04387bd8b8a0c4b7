using System.Diagnostics;
using Quorvex.Desktop;

namespace Quorvex.Bench;

/// <summary>Wall-clock times of desktop frames, with the draw calls of the last one.</summary>
internal readonly record struct FrameTimes(double Mean, double Median, double Worst, int DrawCalls)
{
    /// <summary>Steps the host the given number of frames, timing each.</summary>
    public static FrameTimes Measure(DesktopHost host, int frames)
    {
        var times = new List<double>(frames);
        var drawCalls = 0;
        for (var index = 0; index < frames; index++)
        {
            var started = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            drawCalls = host.Device.DrawCallCount;
        }

        times.Sort();
        return new FrameTimes(times.Average(), times[times.Count / 2], times[^1], drawCalls);
    }

    /// <summary>One line: mean, median, worst, frame rate and draw calls.</summary>
    public string Describe(int frames) =>
        $"{frames} frames: mean {Mean:0.0} ms, median {Median:0.0} ms, worst {Worst:0.0} ms ({1000 / Mean:0.0} fps), {DrawCalls} draw calls per frame";
}
