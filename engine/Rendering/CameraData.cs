using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Rendering;

/// <summary>The camera being rendered, its renderer and the descriptor of its colour target.</summary>
public struct CameraData
{
    public CameraData(Camera camera, ScriptableRenderer renderer, RenderTextureDescriptor cameraTargetDescriptor)
    {
        Camera = camera;
        Renderer = renderer;
        CameraTargetDescriptor = cameraTargetDescriptor;
    }

    /// <summary>The camera.</summary>
    public Camera Camera { get; }

    /// <summary>The camera's renderer.</summary>
    public ScriptableRenderer Renderer { get; }

    /// <summary>Size and format of the camera's colour target (a copy may be changed freely).</summary>
    public RenderTextureDescriptor CameraTargetDescriptor { get; set; }
}
