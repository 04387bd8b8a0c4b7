using Quorvex.Engine.Logging;
using Quorvex.Engine.Tasks;
using Serilog;

namespace Quorvex;

/// <summary>The process set-up steps and the delegate forwarding both boot components share.</summary>
internal static class BootSetup
{
    /// <summary>A handler that writes an unhandled exception's full text as an error line.</summary>
    public static UnhandledExceptionEventHandler CreateUnhandledExceptionHandler() =>
        static (_, args) => Quorvex.Log.Error(args.ExceptionObject.ToString() ?? "");

    /// <summary>Subscribes the handler once: a repeated set-up does not log each exception twice.</summary>
    public static void HookUnhandledExceptions(UnhandledExceptionEventHandler handler)
    {
        AppDomain.CurrentDomain.UnhandledException -= handler;
        AppDomain.CurrentDomain.UnhandledException += handler;
    }

    public static void InstallMainThreadContext() =>
        SynchronizationContext.SetSynchronizationContext(ThreadSynchronizationContext.Instance);

    /// <summary>Adds the error log to the task library's handler once, keeping whatever is there.</summary>
    public static void HookTaskExceptions()
    {
        GameTask.ExceptionHandler -= Quorvex.Log.Error;
        GameTask.ExceptionHandler += Quorvex.Log.Error;
    }

    public static void BuildStructuredLogger() => Serilog.Log.Logger = LoggerConfigure.BuildLogger().CreateLogger();

    public static void WriteRunAs(CodeMode codeMode) => Quorvex.Log.Debug("run as :" + codeMode);

    /// <summary>Invokes a loader delegate; an unset one gives one error line and the next call tries again.</summary>
    public static void Forward(Action? action, string name)
    {
        if (action is null)
        {
            EngineLog.LogError(name + " is not set");
            return;
        }

        action();
    }

    /// <summary>Invokes the pause delegate like <see cref="Forward(Action?, string)"/>.</summary>
    public static void Forward(Action<bool>? action, bool paused, string name)
    {
        if (action is null)
        {
            EngineLog.LogError(name + " is not set");
            return;
        }

        action(paused);
    }
}
