using Serilog;
using Serilog.Events;

namespace Quorvex;

/// <summary>Builds the structured logger's configuration used by the logic modules.</summary>
public static class LoggerConfigure
{
    /// <summary>The engine sink's output template.</summary>
    public const string OutputTemplate = "[{Level:u3}] {SourceContext} {Message:lj} {NewLine}{Stack}{Exception}";

    /// <summary>Minimum level Debug, the property rewrite before the stack enricher, and the engine-log sink.</summary>
    public static LoggerConfiguration BuildLogger() =>
        new LoggerConfiguration()
            .MinimumLevel.Debug()
            .Enrich.With(new LogPropertyAdjust())
            .Enrich.With(new ErrorLogStack())
            .WriteTo.Sink(new EngineLogSink(OutputTemplate), LogEventLevel.Verbose);
}
