using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Resources;

/// <summary>
/// Built-in resources loaded by name, such as "Language/English": objects registered in memory first, then files
/// under the resource folders whose name without extension matches. Text assets load from any file.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private readonly List<string> folders = [];
    private readonly List<IResourceLoader> loaders = [];

    internal ResourceStore()
    {
        folders.Add(Path.Combine(AppContext.BaseDirectory, "Resources"));
        loaders.Add(new TemplateLoader());
        loaders.Add(new Audio.AudioClipLoader());
        loaders.Add(new UI.UISpriteLoader());
    }

    /// <summary>The folders searched in order.</summary>
    public IReadOnlyList<string> Folders => folders;

    /// <summary>Puts a folder first in the search order.</summary>
    public void AddFolder(string folder) => folders.Insert(0, folder);

    /// <summary>Adds a loader for some type of resource file.</summary>
    public void AddLoader(IResourceLoader loader) => loaders.Insert(0, loader);

    /// <summary>Registers an object under a name; it wins over files of the same name.</summary>
    public void Register(string name, object resource) => registered[name] = resource;

    /// <summary>Registers bytes as a text asset under a name.</summary>
    public void RegisterText(string name, byte[] bytes) => registered[name] = new TextAsset(name, bytes);

    /// <summary>Loads a resource of type T by name, or null when there is none.</summary>
    public T? Load<T>(string name)
        where T : class => Load(name, typeof(T)) as T;

    /// <summary>Loads a resource by name and type, or null when there is none.</summary>
    public object? Load(string name, Type type)
    {
        if (registered.TryGetValue(name, out var resource) && type.IsInstanceOfType(resource))
        {
            if (resource is not EngineObject { IsMissing: true })
            {
                return resource;
            }

            // A destroyed cached object is forgotten so its file can load afresh.
            registered.Remove(name);
        }

        var path = FindFile(name, type);
        if (path is null)
        {
            return null;
        }

        if (type.IsAssignableFrom(typeof(TextAsset)))
        {
            return new TextAsset(name, File.ReadAllBytes(path));
        }

        var extension = Path.GetFileName(path)[Path.GetFileName(name).Length..];
        var loader = loaders.First(candidate => candidate.CanLoad(type, extension));
        var loaded = loader.Load(name, path);
        registered[name] = loaded;
        return loaded;
    }

    private string? FindFile(string name, Type type)
    {
        if (!IsRelativeName(name))
        {
            return null;
        }

        foreach (var folder in folders)
        {
            var directory = Path.GetDirectoryName(Path.Combine(folder, name)) ?? folder;
            if (!Directory.Exists(directory))
            {
                continue;
            }

            var bareName = Path.GetFileName(name);
            foreach (var file in Directory.EnumerateFiles(directory, bareName + ".*").Order(StringComparer.Ordinal))
            {
                if (Matches(file, bareName, type))
                {
                    return file;
                }
            }
        }

        return null;
    }

    // A name is a path below a resource folder: not rooted, no parent steps, no search wildcards.
    private static bool IsRelativeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOfAny(['*', '?', '\\', '\0']) < 0
        && !name.Split('/').Any(static segment => segment is "" or "." or "..");

    private bool Matches(string file, string bareName, Type type)
    {
        var fileName = Path.GetFileName(file);
        var extension = fileName[bareName.Length..];
        if (!extension.StartsWith('.') || extension.EndsWith(".meta", StringComparison.Ordinal))
        {
            return false;
        }

        return type.IsAssignableFrom(typeof(TextAsset)) || loaders.Any(loader => loader.CanLoad(type, extension));
    }

    private sealed class TemplateLoader : IResourceLoader
    {
        public bool CanLoad(Type requested, string extension) =>
            requested.IsAssignableFrom(typeof(SceneObject)) && extension == ".template.json";

        public object Load(string name, string path) => SceneData.Parse(File.ReadAllText(path)).BuildTemplate();
    }
}
