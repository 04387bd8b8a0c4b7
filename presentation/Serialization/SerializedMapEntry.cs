using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>One stored entry of a component's map: which map field, its key and its object.</summary>
[Serializable]
public sealed class SerializedMapEntry
{
    [SerializeField]
    private string mapField = "";

    [SerializeField]
    private string key = "";

    [SerializeField]
    private EngineObject? obj;

    public SerializedMapEntry()
    {
    }

    public SerializedMapEntry(string field, string key, EngineObject? obj)
    {
        mapField = field;
        this.key = key;
        this.obj = obj;
    }

    /// <summary>The name of the map field the entry belongs to.</summary>
    public string Field => mapField;

    /// <summary>The entry's key.</summary>
    public string Key => key;

    /// <summary>The entry's object.</summary>
    public EngineObject? Obj => obj;
}
