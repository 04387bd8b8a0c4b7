using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>A name-to-object table stored as a list of pairs; the lookup map is rebuilt whenever the list is loaded.</summary>
public class ReferenceCollector : SceneComponent, ISceneDataReceiver
{
    public List<ReferenceCollectorData> data = [];

    private readonly Dictionary<string, EngineObject?> dict = new(StringComparer.Ordinal);

    public void OnBeforeStore()
    {
    }

    public void OnAfterLoad()
    {
        dict.Clear();
        foreach (var entry in data)
        {
            dict.TryAdd(entry.key, entry.obj);
        }
    }

    /// <summary>The object stored under the key, or null.</summary>
    public EngineObject? GetObject(string key) => dict.TryGetValue(key, out var found) ? found : null;

    /// <summary>The object stored under the key when it is a T, otherwise null.</summary>
    public T? Get<T>(string key)
        where T : class => GetObject(key) as T;
}
