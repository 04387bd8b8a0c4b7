using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>One named entry of a reference collector.</summary>
[Serializable]
public class ReferenceCollectorData
{
    public string key = "";
    public EngineObject? obj;
}
