using System.Diagnostics;
using Serilog.Core;
using Serilog.Events;

namespace Quorvex;

/// <summary>Adds the caller's stack as the "Stack" property to Error and Fatal events that lack one.</summary>
public sealed class ErrorLogStack : ILogEventEnricher
{
    private const int SkippedFrames = 5;

    public void Enrich(LogEvent logEvent, ILogEventPropertyFactory propertyFactory)
    {
        if (logEvent.Level < LogEventLevel.Error)
        {
            return;
        }

        var stack = new StackTrace(SkippedFrames, fNeedFileInfo: true).ToString();
        logEvent.AddPropertyIfAbsent(new LogEventProperty("Stack", new ScalarValue(stack)));
    }
}
