/*
 * Follows a shake request all the way to the view matrix of a drawn cube, using a recording device
 * in place of a real one. The constructor connects the device and a render pipeline to the host,
 * builds the camera and adds the cube; RenderedViews then steps frames and collects one view from
 * each. Tests take a rest view first and compare later frames with it exactly.
 */
using System.Numerics;
using Quorvex.Engine.Animation;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;
using Quorvex.Engine.VirtualCameras;

namespace Quorvex.Tests;

/// <summary>A shake request seen where it matters: in the view the camera renders with.</summary>
public sealed class CameraShakeViewTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so sixteen frames add up to 0.25 s with no rounding and the expiry
    /// frame is certain.
    /// </summary>
    private readonly PresentationHost presentation = new(frameSeconds: 1.0 / 64.0);
    private readonly RecordingGraphicsDevice device = new();
    private readonly GameCameraBehaviour shake;

    public CameraShakeViewTests()
    {
        DeviceData.Instance.screenJitterState = 0;
        presentation.Host.Engine.Screen.Width = 160;
        presentation.Host.Engine.Screen.Height = 120;
        // The device is set through a static, so Dispose has to clear it again or later tests
        // would draw into this one.
        Graphics.UseDevice(device);
        presentation.Host.Engine.Loop.Renderer = new RenderPipeline(device);
        var owner = new SceneObject("GameCamera");
        owner.SetActive(false);
        owner.AddComponent<Camera>();
        owner.AddComponent<VirtualCamera>().Transposer.FollowOffset = new Vector3(0, 10, -8);
        shake = owner.AddComponent<GameCameraBehaviour>();
        shake.hold = AnimationCurve.Constant(1f);
        owner.SetActive(true);
        owner.Transform.LookAt(Vector3.Zero);
        shake.SetLookPos(Vector3.Zero);
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = PrimitiveMeshes.CreateCube();
        cube.SharedMaterial = new Material(new Shader("Test/Lit", [new ShaderPass("Forward", "vertex", "fragment")]));
    }

    public void Dispose()
    {
        DeviceData.Instance.screenJitterState = 0;
        Graphics.UseDevice(null);
        presentation.Dispose();
    }

    private List<Matrix4x4> RenderedViews(int frames) => Enumerable.Range(0, frames).Select(_ =>
    {
        // Clearing the commands before each step leaves only that frame's draw for Single to find.
        // ToList at the end makes the frames run inside the call, in order with the code around
        // it.
        device.Reset();
        presentation.Host.Step();
        return device.Commands.Single(static command => command.Kind == GraphicsCommandKind.Draw).View!.Value;
    }).ToList();

    [Fact]
    public void A_shake_moves_the_rendered_view_every_frame_then_the_view_returns_exactly_to_rest_and_the_transform_never_moved()
    {
        var rest = RenderedViews(1)[0];
        var restPosition = shake.Transform.Position;

        // 16 frames of 1/64 s: the request is used up, and removed, in the 16th.
        shake.ShakeCamera(Vector3.Zero, ShakeType.Hold, 2f, 0.25f);
        var shaking = RenderedViews(15);
        // The first of these frames is the sixteenth, where the request is removed, so it must
        // already show the rest view.
        var afterwards = RenderedViews(3);

        Assert.All(shaking, view => Assert.NotEqual(rest, view));
        Assert.All(shaking.Zip(shaking.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(afterwards, view => Assert.Equal(rest, view));
        Assert.Equal(new Vector3(0, 10, -8), restPosition);
        Assert.Equal(restPosition, shake.Transform.Position);
    }

    [Fact]
    public void The_players_shake_switch_stills_the_rendered_view_while_requests_run()
    {
        var rest = RenderedViews(1)[0];
        DeviceData.Instance.screenJitterState = 1;

        // A one second request lasts 64 frames, so it is still alive after the ten switched-off
        // frames and the two that follow. Its noise can therefore return without a new request.
        shake.ShakeCamera(Vector3.Zero, ShakeType.Hold, 2f, 1f);
        var switchedOff = RenderedViews(10);
        DeviceData.Instance.screenJitterState = 0;
        var switchedOn = RenderedViews(2);

        Assert.All(switchedOff, view => Assert.Equal(rest, view));
        Assert.Single(shake.NoiseList);
        Assert.All(switchedOn, view => Assert.NotEqual(rest, view));
    }
}
