using Quorvex.Engine.Scene;

namespace Quorvex.Engine.VirtualCameras;

/// <summary>A virtual camera on the camera's object: its follow stage and its noise stage.</summary>
public sealed class VirtualCamera : SceneComponent
{
    [SerializeField]
    private CameraTransposer transposer = new();

    [SerializeField]
    private CameraNoise noise = new();

    /// <summary>The follow stage.</summary>
    public CameraTransposer Transposer => transposer;

    /// <summary>The noise stage.</summary>
    public CameraNoise Noise => noise;
}
