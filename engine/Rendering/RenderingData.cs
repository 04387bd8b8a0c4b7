namespace Quorvex.Engine.Rendering;

/// <summary>What passes know about the camera being rendered.</summary>
public struct RenderingData
{
    public RenderingData(CameraData cameraData)
    {
        CameraData = cameraData;
    }

    /// <summary>The camera, its renderer and target descriptor.</summary>
    public CameraData CameraData { get; set; }
}
