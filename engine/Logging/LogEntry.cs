namespace Quorvex.Engine.Logging;

/// <summary>One captured engine log line.</summary>
public readonly record struct LogEntry(LogType Type, string Message);
