namespace Quorvex.ContentHost;

/// <summary>Which faults the host injects: per path (the file name or the whole path) and per attempt number (1 = first request).</summary>
public sealed class FaultPlan
{
    private readonly List<Rule> rules = [];
    private readonly Lock gate = new();

    /// <summary>How long a stalled request stays silent.</summary>
    public TimeSpan StallTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The pause between the bytes of a trickled answer.</summary>
    public TimeSpan TrickleInterval { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>Injects a fault on the given attempts of a path; no attempts means every attempt.</summary>
    public FaultPlan Add(string path, FaultKind kind, params int[] attempts)
    {
        lock (gate)
        {
            rules.Add(new Rule(path.TrimStart('/'), kind, attempts));
        }

        return this;
    }

    /// <summary>Removes every rule.</summary>
    public void Clear()
    {
        lock (gate)
        {
            rules.Clear();
        }
    }

    /// <summary>The fault for an attempt of a path, or null.</summary>
    public FaultKind? For(string path, int attempt)
    {
        var trimmed = path.TrimStart('/');
        lock (gate)
        {
            foreach (var rule in rules)
            {
                var matches = trimmed == rule.Path || trimmed.EndsWith("/" + rule.Path, StringComparison.Ordinal);
                if (matches && (rule.Attempts.Length == 0 || rule.Attempts.Contains(attempt)))
                {
                    return rule.Kind;
                }
            }
        }

        return null;
    }

    private sealed record Rule(string Path, FaultKind Kind, int[] Attempts);
}
