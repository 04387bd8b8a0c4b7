namespace Quorvex.Engine.Logging;

/// <summary>A scope in which engine log lines go to a memory sink; disposing it restores the previous sinks.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ILogSink[] previous;

    internal LogCapture(ILogSink[] previous)
    {
        this.previous = previous;
    }

    /// <summary>The memory sink receiving the lines.</summary>
    public MemoryLogSink Sink { get; } = new();

    /// <summary>The captured messages, in order.</summary>
    public IReadOnlyList<string> Messages => Sink.Messages;

    /// <summary>The captured lines with their types, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => Sink.Entries;

    public void Dispose() => EngineLog.Restore(previous);
}
