namespace Quorvex.Engine.Scene;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>A number unique to this loaded instance of the scene.</summary>
    public int Handle { get; }

    /// <summary>True for the inert scene that holds templates.</summary>
    public bool IsTemplateStore { get; internal init; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The live root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots.Where(root => !root.IsMissing).ToArray();

    /// <summary>Finds a live object in this scene by a path of names ("Root/Child"), or null.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.IsMissing || root.Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!roots.Contains(sceneObject))
        {
            roots.Add(sceneObject);
        }
    }

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal IReadOnlyList<SceneObject> AllRoots => roots;
}
