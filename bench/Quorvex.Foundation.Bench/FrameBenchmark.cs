/*
 * Compares the engine's per-frame component calls with the same work done by a plain loop, then
 * measures what an engine frame allocates. Run fills a headless host with Spinner components and
 * an array with BareSpinner objects, whose two methods do the same arithmetic. Rounds times both
 * sides as a pair and later measures the host's step alone for bytes.
 */
using Quorvex.Bench;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Foundation.Bench;

/// <summary>
/// A headless frame with 1,000 components against a bare loop making the same two calls on 1,000 plain objects:
/// time per frame (both warmed past tiered JIT) and bytes allocated per steady-state frame.
/// </summary>
internal static class FrameBenchmark
{
    private const int Components = 1_000;
    private const float FrameDelta = 1f / 60f;

    public static void Run()
    {
        EngineLog.SetSinks();
        using var host = new HeadlessHost();
        for (var index = 0; index < Components; index++)
        {
            new SceneObject("spinner " + index).AddComponent<Spinner>();
        }

        // Typed as the abstract base so that BareFrame calls through it, not on the concrete
        // class.
        var bare = Enumerable.Range(0, Components).Select(static _ => (BareComponent)new BareSpinner()).ToArray();
        var (frame, loop) = Rounds.Paired(() => host.Step(), () => BareFrame(bare));
        BenchRow.Print("frame", $"headless frame, {Components:N0} components", "warm", "us", Micro(frame), "bare loop, same calls on plain objects", Micro(loop), lowerIsBetter: true);
        // A single measurement, so the row's minimum, median and maximum are all this value, and
        // one allocated byte fails the check.
        var bytes = Rounds.BytesPerOperation(() => host.Step());
        BenchRow.Print("frame", $"headless frame, {Components:N0} components, allocation", "warm", "B/frame", new Figures(bytes, bytes, bytes), "0 B", bytes == 0);
    }

    /// <summary>
    /// Two full passes: every Frame call comes before the first AfterFrame.
    /// </summary>
    private static void BareFrame(BareComponent[] components)
    {
        foreach (var component in components)
        {
            component.Frame(FrameDelta);
        }

        foreach (var component in components)
        {
            component.AfterFrame();
        }
    }

    /// <summary>
    /// Nanoseconds to microseconds: 25,000 becomes 25.
    /// </summary>
    private static Figures Micro(Figures nanoseconds) => new(nanoseconds.Min / 1000, nanoseconds.Median / 1000, nanoseconds.Max / 1000);

    private sealed class Spinner : SceneComponent
    {
        private float angle;

        protected override void OnFrame() => angle += Quorvex.Engine.Loop.Time.DeltaTime;

        /// <summary>
        /// Keeps the angle below a full turn, so 370 becomes 10 and it does not grow over a long
        /// run.
        /// </summary>
        protected override void OnAfterFrame() => angle %= 360f;
    }

    private abstract class BareComponent
    {
        public abstract void Frame(float delta);

        public abstract void AfterFrame();
    }

    private sealed class BareSpinner : BareComponent
    {
        private float angle;

        public override void Frame(float delta) => angle += delta;

        public override void AfterFrame() => angle %= 360f;
    }
}
