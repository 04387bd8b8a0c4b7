using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;
using Serilog;

namespace Quorvex;

/// <summary>The process set-up steps and the delegate forwarding both boot components share.</summary>
internal static class BootSetup
{
    /// <summary>A handler that writes an unhandled exception's full text as an error line.</summary>
    public static UnhandledExceptionEventHandler CreateUnhandledExceptionHandler() =>
        static (_, args) => Quorvex.Log.Error(args.ExceptionObject.ToString() ?? "");

    /// <summary>
    /// The process set-up after the component has stored its mode, in its fixed order. Both hooks are subscribed
    /// once, so a repeated set-up logs each failure once and keeps the task handlers already there.
    /// </summary>
    public static void Run(SceneObject sceneObject, UnhandledExceptionEventHandler unhandledExceptionHandler, Action<CodeMode> handToLoader, CodeMode codeMode, int develop, int logLevel)
    {
        AppDomain.CurrentDomain.UnhandledException -= unhandledExceptionHandler;
        AppDomain.CurrentDomain.UnhandledException += unhandledExceptionHandler;
        SynchronizationContext.SetSynchronizationContext(ThreadSynchronizationContext.Instance);
        sceneObject.DontDestroyOnLoad();
        GameTask.ExceptionHandler -= Quorvex.Log.Error;
        GameTask.ExceptionHandler += Quorvex.Log.Error;
        Serilog.Log.Logger = LoggerConfigure.BuildLogger().CreateLogger();
        var options = new Options();
        Options.Instance = options;
        handToLoader(codeMode);
        options.Develop = develop;
        options.LogLevel = logLevel;
        Quorvex.Log.Debug("run as :" + codeMode);
    }
}
