namespace Quorvex.Engine.Rendering;

/// <summary>Render targets the pipeline itself provides.</summary>
public enum BuiltinRenderTextureType
{
    None = 0,

    /// <summary>The colour target of the camera being rendered.</summary>
    CameraTarget = 2,
}
