using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>A registered GUI-pass callback; disposing it unregisters the callback.</summary>
public sealed class GuiHandler : IDisposable
{
    private readonly UIRuntime runtime;

    internal GuiHandler(SceneComponent? owner, Action callback, UIRuntime runtime)
    {
        Owner = owner;
        Callback = callback;
        this.runtime = runtime;
    }

    /// <summary>The component whose activity gates the callback, or null for an always-on callback.</summary>
    public SceneComponent? Owner { get; }

    internal Action Callback { get; }

    /// <summary>True when the owner was destroyed, so the handler can be dropped.</summary>
    internal bool IsOrphaned => Owner is not null && Owner.IsMissing;

    /// <summary>True when the callback should run this pass.</summary>
    internal bool IsLive => Owner is null || Owner.IsActiveAndEnabled;

    public void Dispose() => runtime.RemoveGui(this);
}
