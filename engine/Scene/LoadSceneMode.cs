namespace Quorvex.Engine.Scene;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every other scene (objects kept across loads stay).</summary>
    Single = 0,

    /// <summary>Adds the scene beside the loaded ones.</summary>
    Additive = 1,
}
