using Quorvex.Engine.Logging;

namespace Quorvex.Readers.Fuzz;

/// <summary>Drops the readers' log lines, which would otherwise cost more than the reading.</summary>
internal sealed class SilentLogSink : ILogSink
{
    public void Write(LogType type, string message)
    {
    }
}
