namespace Quorvex.Engine.Scene;

/// <summary>Loads, unloads and tracks scenes; scenes are built by registered builders or scene data.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = [];
    private int nextHandle = 1;

    internal SceneManager()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", nextHandle++);
        TemplateStore = new Scene("Templates", nextHandle++) { IsTemplateStore = true };
        ActiveScene = CreateLoadedScene("Untitled");
    }

    /// <summary>Raised after a scene has been built and made part of the loaded set.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Raised after a scene has been unloaded.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds objects kept across single loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>An inert scene for templates: its objects never receive lifecycle calls.</summary>
    public Scene TemplateStore { get; }

    /// <summary>The loaded scenes in load order (the persistent scene is not listed).</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Registers how a scene of the given name is built.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Registers a scene given as scene data text.</summary>
    public void RegisterData(string name, string sceneDataJson)
    {
        var data = SceneData.Parse(sceneDataJson);
        builders[name] = data.BuildInto;
    }

    /// <summary>True when a builder for the name is registered.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a registered scene now.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(name, BuilderOf(name), mode);

    /// <summary>Loads a scene built by the given builder now.</summary>
    public Scene LoadScene(string name, Action<Scene> build, LoadSceneMode mode)
    {
        var created = CreateLoadedScene(name);
        var previousActive = ActiveScene;
        ActiveScene = created;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var scene in loaded.Where(scene => !ReferenceEquals(scene, created)).ToArray())
            {
                Unload(scene);
            }
        }

        build(created);
        if (mode == LoadSceneMode.Additive && previousActive.IsLoaded)
        {
            ActiveScene = previousActive;
        }

        SceneLoaded?.Invoke(created, mode);
        return created;
    }

    /// <summary>Starts loading a registered scene; it is built on a later frame once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(name, BuilderOf(name), mode);

    /// <summary>Starts loading a scene built by the given builder on a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, Action<Scene> build, LoadSceneMode mode)
    {
        var operation = new SceneLoadOperation(() => LoadScene(name, build, mode));
        Engine.Current.Loop.AddFrameUpdater(operation);
        return operation;
    }

    /// <summary>Unloads a scene now: its objects are destroyed.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, PersistentScene) || ReferenceEquals(scene, TemplateStore))
        {
            return;
        }

        foreach (var root in scene.AllRoots.ToArray())
        {
            root.DestroyNow();
        }

        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = loaded.Count > 0 ? loaded[^1] : CreateLoadedScene("Untitled");
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        ActiveScene = scene;
    }

    /// <summary>Finds a live object by path in any loaded scene, the persistent one included.</summary>
    public SceneObject? Find(string path)
    {
        foreach (var scene in loaded)
        {
            var found = scene.Find(path);
            if (found is not null)
            {
                return found;
            }
        }

        return PersistentScene.Find(path);
    }

    internal IEnumerable<Scene> LiveScenes => loaded.Append(PersistentScene);

    private Scene CreateLoadedScene(string name)
    {
        var scene = new Scene(name, nextHandle++);
        loaded.Add(scene);
        return scene;
    }

    private Action<Scene> BuilderOf(string name) =>
        builders.TryGetValue(name, out var build)
            ? build
            : throw new InvalidOperationException($"Scene '{name}' is not registered; registered: {string.Join(", ", builders.Keys)}.");
}
