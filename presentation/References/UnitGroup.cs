using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>A unit model's parts by name, kept in a stored map.</summary>
public class UnitGroup : SerializedSceneComponent
{
    public Dictionary<string, EngineObject> datas = new(StringComparer.Ordinal);

    /// <summary>The part stored under the key when it is a T, otherwise null.</summary>
    public T? Get<T>(string key)
        where T : class => datas.TryGetValue(key, out var found) ? found as T : null;
}
