/*
 * Turns each Serilog event into text through one formatter built from the template, then passes it
 * to the engine's log under the severity that fits its level.
 */
using Quorvex.Engine.Logging;
using Serilog.Core;
using Serilog.Events;
using Serilog.Formatting.Display;

namespace Quorvex;

/// <summary>Renders structured log events with an output template and writes them to the engine's log.</summary>
public sealed class EngineLogSink(string outputTemplate) : ILogEventSink
{
    private readonly MessageTemplateTextFormatter formatter = new(outputTemplate, formatProvider: null);

    public void Emit(LogEvent logEvent)
    {
        using var writer = new StringWriter();
        formatter.Format(logEvent, writer);
        EngineLog.Write(TypeOf(logEvent.Level), writer.ToString());
    }

    /// <summary>
    /// Fatal shares the engine's Error type; Verbose, Debug and Information fall through to plain
    /// Log.
    /// </summary>
    private static LogType TypeOf(LogEventLevel level) => level switch
    {
        LogEventLevel.Warning => LogType.Warning,
        LogEventLevel.Error or LogEventLevel.Fatal => LogType.Error,
        _ => LogType.Log,
    };
}
