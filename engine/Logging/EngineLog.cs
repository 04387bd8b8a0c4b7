namespace Quorvex.Engine.Logging;

/// <summary>The engine's log: every line goes to each registered sink, from any thread.</summary>
public static class EngineLog
{
    private static readonly Lock gate = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    /// <summary>Writes an ordinary line.</summary>
    public static void Log(string message) => Write(LogType.Log, message);

    /// <summary>Writes a warning line.</summary>
    public static void LogWarning(string message) => Write(LogType.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void LogError(string message) => Write(LogType.Error, message);

    /// <summary>Writes an exception line with the exception's full text.</summary>
    public static void LogException(Exception exception) => Write(LogType.Exception, exception.ToString());

    /// <summary>Writes a line of the given type.</summary>
    public static void Write(LogType type, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(type, message);
            }
        }
    }

    /// <summary>Adds a sink; lines written afterwards reach it.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    /// <summary>Removes a sink added earlier.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks = sinks.Where(existing => !ReferenceEquals(existing, sink)).ToArray();
        }
    }

    /// <summary>Replaces every sink with the given ones.</summary>
    public static void SetSinks(params ILogSink[] replacement)
    {
        lock (gate)
        {
            sinks = [.. replacement];
        }
    }

    /// <summary>Routes all lines into a fresh memory sink only, until the returned scope is disposed.</summary>
    public static LogCapture Capture()
    {
        lock (gate)
        {
            var capture = new LogCapture(sinks);
            sinks = [capture.Sink];
            return capture;
        }
    }

    internal static void Restore(ILogSink[] previous)
    {
        lock (gate)
        {
            sinks = previous;
        }
    }
}
