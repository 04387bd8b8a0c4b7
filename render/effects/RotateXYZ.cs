using System.Numerics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>Turns its object about its local axes at set speeds on real time, so it turns on while the game is paused.</summary>
public sealed class RotateXYZ : SceneComponent
{
    public float XSpeed;
    public float YSpeed;
    public float ZSpeed;
    private Quaternion localRotation;

    protected override void OnCreated() => localRotation = Transform.LocalRotation;

    // Every enable starts again from the rotation the object had at creation.
    protected override void OnEnabled() => Transform.LocalRotation = localRotation;

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        Transform.LocalRotation *= EulerAngles.ToQuaternion(new Vector3(XSpeed * dt, YSpeed * dt, ZSpeed * dt));
    }
}
