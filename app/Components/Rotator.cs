using System.Numerics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.AppShell.Components;

/// <summary>Turns its object about its local axes at a steady speed in degrees per second of game time.</summary>
public sealed class Rotator : SceneComponent
{
    [SerializeField]
    private Vector3 degreesPerSecond = new(0, 45, 0);

    /// <summary>Turning speed about the local x, y and z axes.</summary>
    public Vector3 DegreesPerSecond
    {
        get => degreesPerSecond;
        set => degreesPerSecond = value;
    }

    protected override void OnFrame() =>
        Transform.LocalRotation *= EulerAngles.ToQuaternion(degreesPerSecond * Time.DeltaTime);
}
