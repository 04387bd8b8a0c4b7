using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Scene;

/// <summary>A scene load that completes on a later frame, once its activation is allowed.</summary>
public sealed class SceneLoadOperation : IWaitable, IFrameUpdater
{
    private readonly Func<Scene> load;
    private Action<SceneLoadOperation>? completed;

    internal SceneLoadOperation(Func<Scene> load)
    {
        this.load = load;
    }

    /// <summary>Raised once the scene is loaded; a handler added afterwards runs at once.</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    /// <summary>While false the load waits at 0.9 progress.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0.9 while waiting for activation, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0.9f;

    public bool IsDone { get; private set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; private set; }

    bool IFrameUpdater.UpdateFrame()
    {
        if (!AllowSceneActivation)
        {
            return true;
        }

        Scene = load();
        IsDone = true;
        completed?.Invoke(this);
        return false;
    }
}
