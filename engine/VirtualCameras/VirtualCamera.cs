using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.VirtualCameras;

/// <summary>
/// A virtual camera on the camera's object. After each frame its follow stage places the object at the followed
/// transform plus the follow offset (when one is set), then its noise stage shakes what the camera on the same
/// object renders. The transform stays the rest pose: the shake goes only into the rendered view.
/// </summary>
public sealed class VirtualCamera : SceneComponent
{
    [SerializeField]
    private CameraTransposer transposer = new();

    [SerializeField]
    private CameraNoise noise = new();

    [SerializeField]
    private Transform? follow;

    /// <summary>The follow stage.</summary>
    public CameraTransposer Transposer => transposer;

    /// <summary>The noise stage.</summary>
    public CameraNoise Noise => noise;

    /// <summary>The transform followed at the follow offset, or null to leave the position to others.</summary>
    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    protected override void OnAfterFrame()
    {
        if (follow is not null && !follow.SceneObject.IsMissing)
        {
            Transform.Position = follow.Position + transposer.FollowOffset;
        }

        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        noise.Advance(Time.DeltaTime);
        if (noise.IsStill)
        {
            camera.ClearViewOffset();
        }
        else
        {
            camera.SetViewOffset(noise.PositionOffset, noise.RotationOffset);
        }
    }

    protected override void OnDisabled() => GetComponent<Camera>()?.ClearViewOffset();
}
