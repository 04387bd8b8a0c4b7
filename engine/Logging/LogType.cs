namespace Quorvex.Engine.Logging;

/// <summary>Kinds of engine log lines, in the order game engines traditionally number them.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
