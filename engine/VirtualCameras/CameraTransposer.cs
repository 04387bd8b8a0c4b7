using System.Numerics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.VirtualCameras;

/// <summary>The follow stage of a virtual camera: where the camera sits relative to the point it follows.</summary>
[Serializable]
public sealed class CameraTransposer
{
    [SerializeField]
    private Vector3 followOffset;

    /// <summary>The camera's offset from the followed point, in world space.</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set => followOffset = value;
    }
}
