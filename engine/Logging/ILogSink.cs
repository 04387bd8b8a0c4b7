namespace Quorvex.Engine.Logging;

/// <summary>A destination for engine log lines.</summary>
public interface ILogSink
{
    /// <summary>Writes one line; called under the engine log's lock.</summary>
    void Write(LogType type, string message);
}
