namespace Quorvex.Boot.Bench;

/// <summary>Times one action several times: the first (cold) run alone, then the median, minimum and maximum of the rest.</summary>
internal static class StartTimer
{
    public static string Measure(string label, int warmRuns, Action run)
    {
        var cold = Time(run);
        var warm = Enumerable.Range(0, warmRuns).Select(_ => Time(run)).Order().ToArray();
        var median = warm.Length % 2 == 1 ? warm[warm.Length / 2] : (warm[(warm.Length / 2) - 1] + warm[warm.Length / 2]) / 2;
        return $"{label}: cold {cold:0.00} ms; median of {warmRuns} warm runs {median:0.00} ms (min {warm[0]:0.00}, max {warm[^1]:0.00})";
    }

    private static double Time(Action run)
    {
        var started = TimeProvider.System.GetTimestamp();
        run();
        return TimeProvider.System.GetElapsedTime(started).TotalMilliseconds;
    }
}
