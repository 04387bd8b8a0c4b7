/*
 * Turns a scene asset's bytes into a scene of the running engine. The base's TakeContents calls
 * Build, which either loads at once and completes, or starts an engine load that later Poll calls
 * follow to its end. Both ways finish in Complete, where buildError decides between success and
 * failure.
 */
using Quorvex.Content.Manifests;
using RunningEngine = Quorvex.Engine.Engine;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Loading;

/// <summary>Loads a scene file into the engine's scenes, single or additive, optionally held at the end until unsuspended.</summary>
internal sealed class SceneProvider(ContentLoader loader, string key, ManifestAsset asset, BundleEntry bundle, uint priority, long sequence, LoadSceneMode mode, bool suspendLoad)
    : LoadProvider(loader, key, asset, bundle, priority, sequence)
{
    private const string SceneSuffix = ".scene.json";
    private SceneLoadOperation? engineLoad;
    private string? buildError;
    private bool suspended = suspendLoad;

    public string SceneName { get; } = SceneNameOf(asset.Path);

    public Scene? Scene { get; private set; }

    public bool Suspended => suspended && !IsDone;

    public bool UnSuspend()
    {
        if (!Suspended)
        {
            return false;
        }

        suspended = false;
        // Before the contents arrive there is no engine load to release; clearing the flag is
        // enough, because Build reads it when it starts one.
        if (engineLoad is not null)
        {
            engineLoad.AllowSceneActivation = true;
        }

        return true;
    }

    public override void Poll()
    {
        if (engineLoad is null)
        {
            return;
        }

        Progress = engineLoad.Progress;
        if (engineLoad.IsDone)
        {
            Complete(engineLoad.Scene!);
        }
    }

    protected override void Build(byte[] bytes, bool synchronous)
    {
        // A parse error raised here is caught in TakeContents, which fails the load with the
        // asset's path.
        var data = SceneData.Parse(new Quorvex.Engine.Resources.TextAsset(Asset!.Path, bytes).Text);
        if (synchronous)
        {
            // This load ends within the call, so the suspend flag plays no part.
            Complete(RunningEngine.Current.Scenes.LoadScene(SceneName, scene => BuildCatching(data, scene), mode));
            return;
        }

        engineLoad = RunningEngine.Current.Scenes.LoadSceneAsync(SceneName, scene => BuildCatching(data, scene), mode);
        engineLoad.AllowSceneActivation = !suspended;
        Progress = 0.5f;
    }

    // The engine builds an asynchronous load inside its own frame step, where a raised error would only be logged
    // and the load never finish; kept here, it fails the handle instead.
    private void BuildCatching(SceneData data, Scene scene)
    {
        try
        {
            data.BuildInto(scene);
        }
        catch (Exception exception)
        {
            buildError = exception.Message;
        }
    }

    private void Complete(Scene scene)
    {
        if (buildError is null)
        {
            Scene = scene;
            Succeed();
            return;
        }

        // A scene whose build raised an error may be half filled, so it is unloaded before the
        // handles hear of the failure.
        RunningEngine.Current.Scenes.Unload(scene);
        Fail($"{Asset!.Path}: {buildError}");
    }

    private static string SceneNameOf(string path)
    {
        // "Assets/Scenes/Main.scene.json" gives "Main"; dropping only the last extension would
        // leave "Main.scene".
        var name = Path.GetFileName(path);
        return name.EndsWith(SceneSuffix, StringComparison.OrdinalIgnoreCase) ? name[..^SceneSuffix.Length] : Path.GetFileNameWithoutExtension(name);
    }
}
