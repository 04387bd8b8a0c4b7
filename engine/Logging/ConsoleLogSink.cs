/*
 * Each write switches the console's foreground colour, prints one line and puts the earlier colour
 * back.
 */
namespace Quorvex.Engine.Logging;

/// <summary>Writes lines to the console, coloured by level; errors go to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message)
    {
        // The colour is shared by the whole process, so overlapping writes could restore the wrong
        // one; EngineLog calls sinks under its lock.
        var previous = Console.ForegroundColor;
        Console.ForegroundColor = ColourOf(type);
        var writer = type == LogType.Log || type == LogType.Warning ? Console.Out : Console.Error;
        writer.WriteLine(message);
        Console.ForegroundColor = previous;
    }

    private static ConsoleColor ColourOf(LogType type) => type switch
    {
        LogType.Warning => ConsoleColor.Yellow,
        LogType.Error or LogType.Assert or LogType.Exception => ConsoleColor.Red,
        _ => ConsoleColor.Gray,
    };
}
