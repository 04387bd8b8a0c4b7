using Serilog;

namespace Quorvex;

/// <summary>Hands out structured loggers that carry a source context, derived from the process-wide logger.</summary>
public static class LoggerFactory
{
    private const string SourceContext = "SourceContext";

    /// <summary>Source context "(" + bare file name + ")".</summary>
    public static ILogger CreateLogger(string path) =>
        WithContext("(" + Path.GetFileNameWithoutExtension(path) + ")");

    /// <summary>Source context the name as given (the empty text for none).</summary>
    public static ILogger CreateLoggerByName(string? name) => WithContext(name ?? "");

    /// <summary>The structured logger's own per-type context.</summary>
    public static ILogger CreateLogger<T>() => Serilog.Log.Logger.ForContext<T>();

    /// <summary>Source context "( TypeName text )".</summary>
    public static ILogger CreateLogger<T>(string text) => WithContext("( " + typeof(T).Name + " " + text + " )");

    /// <summary>Source context "( TypeName k1:v1 k2:v2 )"; an empty dictionary gives an empty text.</summary>
    public static ILogger CreateLogger<T>(IDictionary<string, string> items)
    {
        var text = string.Concat(items.Select(item => item.Key + ":" + item.Value + " "));
        return CreateLogger<T>(text.Length == 0 ? text : text[..^1]);
    }

    private static ILogger WithContext(string value) =>
        Serilog.Log.Logger.ForContext(SourceContext, value, destructureObjects: false);
}
