using System.Globalization;

namespace Quorvex.Bench;

/// <summary>Minimum, median and maximum of a set of samples.</summary>
internal readonly record struct Figures(double Min, double Median, double Max)
{
    /// <summary>The figures of the given samples (at least one).</summary>
    public static Figures Of(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException("No samples.", nameof(samples));
        }

        var middle = sorted.Length / 2;
        var median = sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return new Figures(sorted[0], median, sorted[^1]);
    }

    public override string ToString() => $"{Format(Min)}/{Format(Median)}/{Format(Max)}";

    internal static string Format(double value) =>
        Math.Abs(value) >= 100 ? value.ToString("0", CultureInfo.InvariantCulture)
        : Math.Abs(value) >= 10 ? value.ToString("0.0", CultureInfo.InvariantCulture)
        : value.ToString("0.00", CultureInfo.InvariantCulture);
}

/// <summary>Prints one "BENCH|..." row that bench/run.sh gathers into its table.</summary>
internal static class BenchRow
{
    /// <summary>A row with a peer; the ratio is how many times better ours is, from the medians.</summary>
    public static double Print(string area, string what, string mode, string unit, Figures ours, string peerName, Figures peer, bool lowerIsBetter, string goal = "-", double? goalRatio = null)
    {
        var ratio = lowerIsBetter ? peer.Median / ours.Median : ours.Median / peer.Median;
        var met = goalRatio is { } needed ? (ratio >= needed ? "yes" : "no") : "-";
        Write(area, what, mode, unit, ours.ToString(), peerName, peer.ToString(), ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x", goal, met);
        return ratio;
    }

    /// <summary>A row with a peer and a goal of its own (not a ratio), with its verdict.</summary>
    public static void Print(string area, string what, string mode, string unit, Figures ours, string peerName, Figures peer, bool lowerIsBetter, string goal, bool met)
    {
        var ratio = lowerIsBetter ? peer.Median / ours.Median : ours.Median / peer.Median;
        Write(area, what, mode, unit, ours.ToString(), peerName, peer.ToString(), ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x", goal, met ? "yes" : "no");
    }

    /// <summary>A row without a peer, with an optional verdict on the goal.</summary>
    public static void Print(string area, string what, string mode, string unit, Figures ours, string goal = "-", bool? met = null) =>
        Write(area, what, mode, unit, ours.ToString(), "-", "-", "-", goal, met switch { true => "yes", false => "no", null => "-" });

    private static void Write(params string[] fields) =>
        Console.WriteLine("BENCH|" + string.Join('|', fields.Select(static field => field.Replace('|', '/'))));
}
