using Quorvex.Engine.Logging;

namespace Quorvex;

/// <summary>Levelled log lines written straight to the engine's log, one line per call, with no level filter.</summary>
public static class Log
{
    public static void Debug(string msg) => EngineLog.Log(msg);

    public static void Info(string msg) => EngineLog.Log(msg);

    public static void Warning(string msg) => EngineLog.LogWarning(msg);

    public static void Error(string msg) => EngineLog.LogError(msg);

    public static void Error(Exception e) => EngineLog.LogError(e.ToString());
}
