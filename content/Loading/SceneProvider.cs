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
            Scene = engineLoad.Scene;
            Succeed();
        }
    }

    protected override void Build(byte[] bytes, bool synchronous)
    {
        var data = SceneData.Parse(new Quorvex.Engine.Resources.TextAsset(Asset!.Path, bytes).Text);
        if (synchronous)
        {
            Scene = RunningEngine.Current.Scenes.LoadScene(SceneName, data.BuildInto, mode);
            Succeed();
            return;
        }

        engineLoad = RunningEngine.Current.Scenes.LoadSceneAsync(SceneName, data.BuildInto, mode);
        engineLoad.AllowSceneActivation = !suspended;
        Progress = 0.5f;
    }

    private static string SceneNameOf(string path)
    {
        var name = Path.GetFileName(path);
        return name.EndsWith(SceneSuffix, StringComparison.OrdinalIgnoreCase) ? name[..^SceneSuffix.Length] : Path.GetFileNameWithoutExtension(name);
    }
}
