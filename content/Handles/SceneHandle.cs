using Quorvex.Content.Loading;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Handles;

/// <summary>The handle of a scene load into the engine's scenes.</summary>
public sealed class SceneHandle : TypedHandle<SceneHandle>
{
    internal SceneHandle(LoadProvider provider)
        : base(provider)
    {
        SceneProvider = provider as SceneProvider;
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
}
