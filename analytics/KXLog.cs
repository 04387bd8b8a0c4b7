using Quorvex.Engine.Logging;

namespace Quorvex;

/// <summary>The analytics bridge's tagged log: one switch, lines dropped while it is off.</summary>
public class KXLog
{
    private const string Tag = "[VIZariRizavevaz] ";

    private static bool enableLog;

    public static void EnableLog(bool enabled) => enableLog = enabled;

    public static bool GetEnable() => enableLog;

    public static void d(string message) => Write(LogType.Log, "Debug: ", message);

    public static void i(string message) => Write(LogType.Log, "Info: ", message);

    public static void w(string message) => Write(LogType.Warning, "Warning: ", message);

    public static void e(string message) => Write(LogType.Error, "Error: ", message);

    private static void Write(LogType type, string level, string message)
    {
        if (enableLog)
        {
            EngineLog.Write(type, Tag + level + message);
        }
    }
}
