using System.Reflection;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>
/// A scene component whose maps from text to engine objects are stored: its stored form is a list of entries
/// (map field, key, object) that scene data fills and template copies carry; the maps are rebuilt from it on load.
/// </summary>
public abstract class SerializedSceneComponent : SceneComponent, ISceneDataReceiver
{
    [SerializeField]
    private List<SerializedMapEntry> serializedMaps = [];

    /// <summary>Writes the maps into the stored entries.</summary>
    public void OnBeforeStore()
    {
        serializedMaps = MapFields()
            .SelectMany(field => Entries(field))
            .ToList();
    }

    /// <summary>Rebuilds every map from the stored entries; the first entry of a key wins.</summary>
    public void OnAfterLoad()
    {
        foreach (var field in MapFields())
        {
            var map = (System.Collections.IDictionary)Activator.CreateInstance(field.FieldType)!;
            var valueType = field.FieldType.GetGenericArguments()[1];
            foreach (var entry in serializedMaps.Where(entry => entry.Field == field.Name))
            {
                if (!map.Contains(entry.Key) && (entry.Obj is null || valueType.IsInstanceOfType(entry.Obj)))
                {
                    map.Add(entry.Key, entry.Obj);
                }
            }

            field.SetValue(this, map);
        }
    }

    private IEnumerable<SerializedMapEntry> Entries(FieldInfo field)
    {
        if (field.GetValue(this) is not System.Collections.IDictionary map)
        {
            yield break;
        }

        foreach (System.Collections.DictionaryEntry pair in map)
        {
            yield return new SerializedMapEntry(field.Name, (string)pair.Key, pair.Value as EngineObject);
        }
    }

    private IEnumerable<FieldInfo> MapFields()
    {
        for (var type = GetType(); type != typeof(SerializedSceneComponent); type = type.BaseType!)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsStoredMap(field))
                {
                    yield return field;
                }
            }
        }
    }

    private static bool IsStoredMap(FieldInfo field) =>
        (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)))
        && !field.IsInitOnly
        && field.FieldType.IsGenericType
        && field.FieldType.GetGenericTypeDefinition() == typeof(Dictionary<,>)
        && field.FieldType.GetGenericArguments() is [var key, var value]
        && key == typeof(string)
        && (typeof(EngineObject).IsAssignableFrom(value) || value == typeof(object));
}
