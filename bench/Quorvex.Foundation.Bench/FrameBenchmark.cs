using System.Diagnostics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Foundation.Bench;

/// <summary>A headless frame with 1,000 components: time per frame and bytes allocated per steady-state frame.</summary>
internal static class FrameBenchmark
{
    private const int Components = 1_000;
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 5_000;

    public static void Run()
    {
        EngineLog.SetSinks();
        using var host = new HeadlessHost();
        for (var index = 0; index < Components; index++)
        {
            new SceneObject("spinner " + index).AddComponent<Spinner>();
        }

        host.Step(WarmUpFrames);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.Step(MeasuredFrames);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"frame: {Components:N0} components, {clock.Elapsed.TotalMicroseconds / MeasuredFrames:F1} us per frame, {(double)allocated / MeasuredFrames:F1} B allocated per frame (goal 0)");
    }

    private sealed class Spinner : SceneComponent
    {
        private float angle;

        protected override void OnFrame() => angle += Quorvex.Engine.Loop.Time.DeltaTime;

        protected override void OnAfterFrame() => angle %= 360f;
    }
}
