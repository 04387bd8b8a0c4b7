using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The game build's boot component: sets the process up, starts <see cref="CodeLoader"/> and forwards every
/// frame, late frame and quit, pause changes on Android and focus changes on iPhone to the loader's delegates.
/// </summary>
public sealed class Init : SceneComponent
{
    private static UnhandledExceptionEventHandler? unhandledExceptionHandler;

    private readonly DelegateForwarder forwarder = new();

    public CodeMode CodeMode = CodeMode.Hotload;

    /// <summary>Set by the start screen at its hand-over: a failed code start then ends in its tip dialog.</summary>
    internal GuardedCodeStart? StartGuard { get; set; }

    /// <summary>Runs the process set-up and hands the code mode to the loader.</summary>
    public void SetCodeMode(CodeMode codeMode)
    {
        CodeMode = codeMode;
        BootSetup.Run(
            SceneObject,
            unhandledExceptionHandler ??= BootSetup.CreateUnhandledExceptionHandler(),
            mode => CodeLoader.Instance.CodeMode = mode,
            CodeMode,
            develop: 0,
            logLevel: 0);
    }

    protected override void OnStarted()
    {
        if (StartGuard is null)
        {
            CodeLoader.Instance.Start();
        }
        else
        {
            StartGuard.Start(this);
        }
    }

    protected override void OnFrame()
    {
        UIStage.Instance.DispatchPendingEvents();
        forwarder.Forward(CodeLoader.Instance.Update, "CodeLoader.Update");
    }

    protected override void OnAfterFrame() => forwarder.Forward(CodeLoader.Instance.LateUpdate, "CodeLoader.LateUpdate");

    protected override void OnApplicationQuit()
    {
        forwarder.Forward(CodeLoader.Instance.OnApplicationQuit, "CodeLoader.OnApplicationQuit");
        CodeLoader.Instance.Dispose();
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (Application.Platform == RuntimePlatform.Android)
        {
            forwarder.Forward(CodeLoader.Instance.OnApplicationPause, paused, "CodeLoader.OnApplicationPause");
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (Application.Platform == RuntimePlatform.IPhonePlayer)
        {
            forwarder.Forward(CodeLoader.Instance.OnApplicationPause, !hasFocus, "CodeLoader.OnApplicationPause");
        }
    }
}
