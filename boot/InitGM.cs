using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The tool build's boot component: runs the set-up itself when created, starts <see cref="CodeLoaderGM"/> and
/// forwards frames, late frames and quit (no pause or focus) to the loader's delegates.
/// </summary>
public sealed class InitGM : SceneComponent
{
    private static UnhandledExceptionEventHandler? unhandledExceptionHandler;

    private readonly DelegateForwarder forwarder = new();

    public CodeMode CodeMode = CodeMode.Hotload;

    /// <summary>Runs the process set-up and hands the code mode to the loader.</summary>
    public void SetCodeMode(CodeMode codeMode)
    {
        CodeMode = codeMode;
        BootSetup.Run(
            SceneObject,
            unhandledExceptionHandler ??= BootSetup.CreateUnhandledExceptionHandler(),
            mode => CodeLoaderGM.Instance.CodeMode = mode,
            CodeMode,
            develop: 1,
            logLevel: 2);
    }

    protected override void OnCreated() => SetCodeMode(CodeMode);

    protected override void OnStarted() => CodeLoaderGM.Instance.Start();

    protected override void OnFrame()
    {
        UIStage.Instance.DispatchPendingEvents();
        forwarder.Forward(CodeLoaderGM.Instance.Update, "CodeLoaderGM.Update");
    }

    protected override void OnAfterFrame() => forwarder.Forward(CodeLoaderGM.Instance.LateUpdate, "CodeLoaderGM.LateUpdate");

    protected override void OnApplicationQuit()
    {
        forwarder.Forward(CodeLoaderGM.Instance.OnApplicationQuit, "CodeLoaderGM.OnApplicationQuit");
        CodeLoaderGM.Instance.Dispose();
    }
}
