using Quorvex.Engine.Graphics;
using Quorvex.Engine.Rendering;

namespace Game;

/// <summary>The renderer features a camera's scene data gave it.</summary>
public static class CameraFeatures
{
    /// <summary>The camera's first feature of the type, or null.</summary>
    public static T? Find<T>(Camera camera)
        where T : ScriptableRendererFeature => null;
}
