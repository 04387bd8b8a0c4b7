using Quorvex.Content.Loading;
using Quorvex.Content.Operations;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Handles;

/// <summary>The handle of a scene load into the engine's scenes.</summary>
public sealed class SceneHandle : HandleBase
{
    private Action<SceneHandle>? completed;

    internal SceneHandle(LoadProvider provider)
        : base(provider)
    {
        SceneProvider = provider as SceneProvider;
    }

    /// <summary>Raised once the scene is loaded or the load failed; a handler added afterwards runs at once.</summary>
    public event Action<SceneHandle> Completed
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

    /// <summary>The loaded scene; null until loaded, after a failure and once released.</summary>
    public Scene? Scene => IsValid ? SceneProvider?.Scene : null;

    /// <summary>The scene's name (the scene file's name without ".scene.json").</summary>
    public string SceneName => SceneProvider?.SceneName ?? "";

    /// <summary>True while a suspended load waits for <see cref="UnSuspend"/>.</summary>
    public bool IsSuspended => SceneProvider?.Suspended ?? false;

    private SceneProvider? SceneProvider { get; }

    /// <summary>Lets a suspended load finish; false when the load was not suspended or is over.</summary>
    public bool UnSuspend() => IsValid && (SceneProvider?.UnSuspend() ?? false);

    /// <summary>Unloads the loaded scene and releases the handle.</summary>
    public void UnloadScene()
    {
        if (Scene is { IsLoaded: true } scene)
        {
            Engine.Engine.Current.Scenes.Unload(scene);
        }

        Release();
    }

    private protected override void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        CompletionCallbacks.InvokeEach(handlers, this);
    }
}
