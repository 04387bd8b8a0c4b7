/*
 * Runs one ReaderTarget over a sequence of inputs and fills a FuzzReport. Without a hang limit,
 * RunInputs works on the caller's thread; with one, it works on a worker while Run polls. The two
 * threads share Progress: RunOne publishes the input under way in Current and clears it
 * afterwards, and Run sets Stopped to make the worker take no more.
 */
using System.Diagnostics;

namespace Quorvex.Readers.Fuzz;

/// <summary>
/// Feeds a reader random and mutated valid inputs in turn, counting its failures by type. With a hang limit the
/// inputs run on a worker thread under a watchdog that stops the run at the first input taking longer.
/// </summary>
public static class FuzzRunner
{
    /// <summary>
    /// This bounds how late a hang is noticed, about 20 ms past the limit; a worker that finishes
    /// ends the Join at once.
    /// </summary>
    private const int WatchdogPollMilliseconds = 20;

    public static FuzzReport Run(ReaderTarget target, int inputs, int seed, TimeSpan? hangLimit = null)
    {
        var report = new FuzzReport(target.Name);
        var progress = new Progress();
        if (hangLimit is null)
        {
            RunInputs(target, inputs, seed, report, progress);
            return report;
        }

        var runStarted = Stopwatch.GetTimestamp();
        var worker = new Thread(() => RunInputs(target, inputs, seed, report, progress)) { IsBackground = true, Name = "fuzz " + target.Name };
        worker.Start();
        while (!worker.Join(WatchdogPollMilliseconds))
        {
            // Read once into a local, because the worker can clear or replace Current between the
            // null check and the uses below.
            var running = progress.Current;
            if (running is not null && Stopwatch.GetElapsedTime(running.Started) > hangLimit)
            {
                // A thread cannot be stopped from outside: the worker is a background thread told to take no
                // further input, and the report says where it hung.
                progress.Stopped = true;
                // Stopped is set first because RunInputs checks it before writing Inputs and Total
                // itself. Inputs becomes the index of the hanging input, which equals the number
                // finished before it: a hang at #7 means 7 done.
                report.Hang = new FuzzReport.Finding(running.Index, running.Input, $"still running after {hangLimit.Value.TotalMilliseconds} ms");
                (report.Inputs, report.Total) = (running.Index, Stopwatch.GetElapsedTime(runStarted));
                return report;
            }
        }

        return report;
    }

    private static void RunInputs(ReaderTarget target, int inputs, int seed, FuzzReport report, Progress progress)
    {
        // This one generator feeds both the random inputs and the mutator, so a seed repeats the
        // same draws, and an added or removed draw shifts every later input.
        var random = new Random(seed);
        var mutator = new Mutator(random, target.Seeds, target.Tokens);
        var runStarted = Stopwatch.GetTimestamp();
        // Open stands before the try, so Close runs only after an Open that returned.
        target.Open();
        try
        {
            for (var index = 0; index < inputs && !progress.Stopped; index++)
            {
                // Even indexes get a random input and odd ones a mutated seed.
                var input = index % 2 == 0 ? target.RandomInput(random) : mutator.Mutate();
                RunOne(target, index, input, report, progress);
                if (!progress.Stopped)
                {
                    report.Inputs = index + 1;
                }
            }
        }
        finally
        {
            target.Close();
            if (!progress.Stopped)
            {
                report.Total = Stopwatch.GetElapsedTime(runStarted);
            }
        }
    }

    private static void RunOne(ReaderTarget target, int index, byte[] input, FuzzReport report, Progress progress)
    {
        var started = Stopwatch.GetTimestamp();
        progress.Current = new Running(index, input, started);
        try
        {
            target.Run(input);
        }
        catch (Exception failure)
        {
            report.Count(failure, target.IsDocumented(failure), index, input);
        }

        var elapsed = Stopwatch.GetElapsedTime(started);
        progress.Current = null;
        // The strict comparison keeps the earliest of equally slow inputs.
        if (elapsed > report.Slowest)
        {
            (report.Slowest, report.SlowestIndex, report.SlowestLength) = (elapsed, index, input.Length);
        }
    }

    private sealed class Progress
    {
        /// <summary>
        /// Volatile lets each thread see the other's writes without a lock; Running is immutable,
        /// so a reader gets index, bytes and start time that belong together.
        /// </summary>
        private volatile Running? current;
        private volatile bool stopped;

        public Running? Current
        {
            get => current;
            set => current = value;
        }

        public bool Stopped
        {
            get => stopped;
            set => stopped = value;
        }
    }

    private sealed record Running(int Index, byte[] Input, long Started);
}
