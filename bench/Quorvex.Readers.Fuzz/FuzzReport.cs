namespace Quorvex.Readers.Fuzz;

/// <summary>What a fuzz run over one reader found.</summary>
public sealed class FuzzReport(string reader)
{
    private readonly Dictionary<string, int> failures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Finding> undocumented = new(StringComparer.Ordinal);

    public string Reader { get; } = reader;

    public int Inputs { get; internal set; }

    public TimeSpan Total { get; internal set; }

    public TimeSpan Slowest { get; internal set; }

    public int SlowestIndex { get; internal set; } = -1;

    public int SlowestLength { get; internal set; }

    /// <summary>Set when an input ran past the hang limit; the run stopped there.</summary>
    public Finding? Hang { get; internal set; }

    /// <summary>Failures by exception type, documented ones marked "(documented)".</summary>
    public IReadOnlyDictionary<string, int> Failures => failures;

    /// <summary>The first input of every undocumented failure type.</summary>
    public IReadOnlyDictionary<string, Finding> Undocumented => undocumented;

    internal void Count(Exception failure, bool documented, int index, byte[] input)
    {
        var name = failure.GetType().Name + (documented ? " (documented)" : "");
        failures[name] = failures.GetValueOrDefault(name) + 1;
        if (!documented)
        {
            undocumented.TryAdd(failure.GetType().Name, new Finding(index, input, failure.ToString()));
        }
    }

    /// <summary>One input and what it did.</summary>
    public sealed record Finding(int Index, byte[] Input, string Text);
}
