namespace Quorvex.Engine.Scene;

/// <summary>
/// A component told around the storing and loading of its fields: before a template copy reads them, and after
/// scene data or a template copy has set them all (before the component is created).
/// </summary>
public interface ISceneDataReceiver
{
    /// <summary>Called before the component's stored fields are read.</summary>
    void OnBeforeStore();

    /// <summary>Called after the component's stored fields were set.</summary>
    void OnAfterLoad();
}
