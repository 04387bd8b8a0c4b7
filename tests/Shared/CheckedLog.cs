using Quorvex.Engine.Logging;

namespace Quorvex.Tests;

/// <summary>
/// Captures the engine log for one test and fails the test when disposed if an exception, error or assert line
/// was written that the test did not declare with <see cref="Expect"/>: a fault the loop catches and logs (a
/// pass that throws, a component's exception) must not leave the test green.
/// </summary>
public sealed class CheckedLog : IDisposable
{
    private readonly LogCapture capture = EngineLog.Capture();
    private readonly List<string> expected = [];
    private bool disposed;

    /// <summary>The memory sink receiving the lines.</summary>
    public MemoryLogSink Sink => capture.Sink;

    /// <summary>The captured messages, in order.</summary>
    public IReadOnlyList<string> Messages => capture.Messages;

    /// <summary>The captured lines with their types, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => capture.Entries;

    /// <summary>The fault lines (exceptions, errors, asserts) captured so far.</summary>
    public IEnumerable<LogEntry> Faults => Entries.Where(static entry => entry.Type is LogType.Exception or LogType.Error or LogType.Assert);

    /// <summary>Declares that fault lines containing the text are what the test is about; they do not fail it.</summary>
    public CheckedLog Expect(string text)
    {
        expected.Add(text);
        return this;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        capture.Dispose();
        var unexpected = Faults.Where(entry => !expected.Exists(text => entry.Message.Contains(text, StringComparison.Ordinal))).ToArray();
        if (unexpected.Length > 0)
        {
            Assert.Fail($"The test logged {unexpected.Length} fault line(s) it did not expect:\n{string.Join("\n", unexpected.Select(static entry => $"[{entry.Type}] {entry.Message}"))}");
        }
    }
}
