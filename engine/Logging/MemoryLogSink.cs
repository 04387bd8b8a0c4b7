namespace Quorvex.Engine.Logging;

/// <summary>Keeps every line in memory so tests can assert on exact output.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    /// <summary>A snapshot of the lines written so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The messages written so far, in order.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(entry => entry.Message).ToArray();

    /// <summary>The messages of one log type, in order.</summary>
    public IReadOnlyList<string> MessagesOf(LogType type) =>
        Entries.Where(entry => entry.Type == type).Select(entry => entry.Message).ToArray();

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    public void Write(LogType type, string message)
    {
        lock (entries)
        {
            entries.Add(new LogEntry(type, message));
        }
    }
}
