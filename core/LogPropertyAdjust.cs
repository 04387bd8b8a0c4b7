using Serilog.Core;
using Serilog.Events;

namespace Quorvex;

/// <summary>Rewrites every scalar property (but the source context) to the text "name:value".</summary>
public sealed class LogPropertyAdjust : ILogEventEnricher
{
    private const string SourceContext = "SourceContext";

    public void Enrich(LogEvent logEvent, ILogEventPropertyFactory propertyFactory)
    {
        if (logEvent.Properties.Count == 0)
        {
            return;
        }

        foreach (var name in logEvent.Properties.Keys.ToArray())
        {
            if (name == SourceContext || logEvent.Properties[name] is not ScalarValue scalar)
            {
                continue;
            }

            // An absent value renders as "null", the way the logger itself renders it.
            var text = scalar.Value?.ToString() ?? "null";
            logEvent.AddOrUpdateProperty(new LogEventProperty(name, new ScalarValue(name + ":" + text)));
        }
    }
}
