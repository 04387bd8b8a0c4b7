/*
 * Compares the game scene with a bare window over alternating rounds and prints one table of
 * figures. Run opens one host at a time and hands it to the Side that collects for it; each
 * Side.Measure call adds one sample to that side's lists, first from a normally paced stretch,
 * then from the same host under StepRecorder. Print runs once after the last round, since it
 * reduces the lists of all rounds through Figures.
 */
using System.Diagnostics;
using Quorvex.Bench;
using Quorvex.Tests;
using Quorvex.Desktop;

namespace Quorvex.GameScene.Bench;

/// <summary>
/// The game scene in a window beside a bare clear-and-swap in a window of the same size, alternating round by
/// round: the process's CPU over wall time, paced as the app paces it, then where a frame goes step by step.
/// </summary>
internal static class WindowRounds
{
    private static readonly TimeSpan cpuRun = TimeSpan.FromSeconds(5);

    public static void Run(string contentHostUrl, int rounds, int frames)
    {
        var game = new Side();
        var bare = new Side();
        var tweenBytesPerSecond = 0L;
        for (var round = 0; round < rounds; round++)
        {
            // The block disposes the game run before the bare window opens, so the two hosts never
            // compete for the CPU or GPU. The turning components are counted inside it, while the
            // run is still open.
            using (var run = GameSceneRun.ToTheGameScene(contentHostUrl, offscreen: false))
            {
                game.Measure(run.Host, frames);
                tweenBytesPerSecond = run.TurningComponents() * TweenTurn.Bytes();
            }

            using var window = new DesktopHost(new DesktopHostOptions { Title = "Bare clear-and-swap" });
            bare.Measure(window, frames);
        }

        Print(game, bare, tweenBytesPerSecond);
    }

    private static void Print(Side game, Side bare, long tweenBytesPerSecond)
    {
        var rate = Figures.Of(game.Rates).Median;
        var size = $"{game.Size.Width}x{game.Size.Height}";
        // As offscreen: one tween per turning component and second of game time, one more at most per stretch.
        double Budget((long Bytes, double GameSeconds, int Frames) run) => tweenBytesPerSecond * (Math.Ceiling(run.GameSeconds) + 1);
        // The row passes only when each round stays within its own budget. With 1,000 tween bytes
        // per second and 5.2 s of game time, a round may allocate 1,000 * (6 + 1) = 7,000 bytes.
        // The printed limit is the smallest budget per frame among the rounds.
        BenchRow.Print(
            "frame",
            $"game scene after the real start-up and hand-over in a {size} window at {rate:0} fps, steady frame, all threads",
            "warm",
            "B/frame",
            Figures.Of(game.Allocations.Select(static run => (double)run.Bytes / run.Frames)),
            $"<= its tween turns, {Figures.Format(game.Allocations.Min(run => Budget(run) / run.Frames))} B/frame",
            game.Allocations.All(run => run.Bytes <= Budget(run)));
        BenchRow.Print("render", $"game scene after the hand-over in a {size} window at {rate:0} fps, process CPU over wall time", "warm", "cores", Figures.Of(game.Cores), $"bare clear-and-swap, same window, {Figures.Of(bare.Rates).Median:0} fps", Figures.Of(bare.Cores), lowerIsBetter: true);
        BenchRow.Print("render", $"game scene frame in a {size} window, GPU waited for after every step, all steps but the swap", "warm", "ms", Figures.Of(game.Totals), "bare clear-and-swap, same way", Figures.Of(bare.Totals), lowerIsBetter: true);
        // Filtering the swap out and appending it again prints it last, apart from the steps that
        // add up to the frame total.
        foreach (var step in game.Steps.Keys.Where(static step => step != StepRecorder.SwapStep).Append(StepRecorder.SwapStep))
        {
            BenchRow.Print("render", $"game scene frame, step: {step}", "warm", "ms", Figures.Of(game.Steps[step]));
        }

        BenchRow.Print("render", $"bare clear-and-swap frame, step: {StepRecorder.SwapStep}", "warm", "ms", Figures.Of(bare.Steps[StepRecorder.SwapStep]));
    }

    /// <summary>One side's figures, one sample per round (the median of its frames for the step times).</summary>
    private sealed class Side
    {
        public List<double> Cores { get; } = [];

        public List<double> Rates { get; } = [];

        /// <summary>Bytes every thread allocated over the CPU run, its game seconds and frames.</summary>
        public List<(long Bytes, double GameSeconds, int Frames)> Allocations { get; } = [];

        public List<double> Totals { get; } = [];

        public Dictionary<string, List<double>> Steps { get; } = [];

        public (int Width, int Height) Size { get; private set; }

        public void Measure(DesktopHost host, int frames)
        {
            // These frames run before any reading is taken, which keeps the first work of a newly
            // opened host out of the samples.
            host.RunFrames(60);
            Size = (host.Engine.Screen.Width, host.Engine.Screen.Height);
            var startTime = host.Engine.Loop.Time.ElapsedTime;
            var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
            // The clock and byte readings enclose only this stretch. StepRecorder must come
            // afterwards, because its GPU waits slow the frames and would distort the rate and the
            // cores.
            var (cores, rate, cpuFrames) = CpuOver(host, cpuRun);
            Allocations.Add((GC.GetTotalAllocatedBytes(precise: true) - bytesBefore, host.Engine.Loop.Time.ElapsedTime - startTime, cpuFrames));
            Cores.Add(cores);
            Rates.Add(rate);
            var recorder = new StepRecorder();
            recorder.Record(host, frames);
            Totals.Add(Figures.Of(recorder.FrameTotals()).Median);
            foreach (var (step, times) in recorder.PerFrame)
            {
                // A step first seen in a later round gets its list only then, so a list can hold
                // fewer samples than there were rounds.
                if (!Steps.TryGetValue(step, out var samples))
                {
                    samples = [];
                    Steps[step] = samples;
                }

                samples.Add(Figures.Of(times).Median);
            }
        }

        /// <summary>
        /// Returns processor time divided by wall time: 2 s of processor time over 5 s gives 0.4
        /// cores, and several busy threads can take it above 1. The divisor is the measured time,
        /// not the requested length, because the loop also ends when Step returns false and the
        /// last frame can overrun.
        /// </summary>
        private static (double Cores, double FramesPerSecond, int Frames) CpuOver(DesktopHost host, TimeSpan length)
        {
            using var process = Process.GetCurrentProcess();
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (clock.Elapsed < length && host.Step())
            {
                frames++;
            }

            // Refresh drops what the Process object has cached, so the second reading cannot
            // repeat the first.
            process.Refresh();
            return ((process.TotalProcessorTime - cpuBefore) / clock.Elapsed, frames / clock.Elapsed.TotalSeconds, frames);
        }
    }
}
