/*
 * Checks camera noise at three levels: the view matrix a cube is drawn with, the CameraNoise
 * offsets and the Perlin function beneath them. The rendering tests share one object holding both
 * a Camera and a VirtualCamera, and each call to RenderedView runs a frame and reads its single
 * draw command. The rule behind them is that noise alters only the rendered view, while the
 * transform keeps the rest pose, so a shake can end without drift.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Mathematics;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tests.Rendering;
using Quorvex.Engine.VirtualCameras;

namespace Quorvex.Engine.Tests.VirtualCameras;

public sealed class VirtualCameraTests : IDisposable
{
    private static readonly Vector3 RestPosition = new(1, 2, -6);
    private static readonly Quaternion RestRotation = EulerAngles.ToQuaternion(new Vector3(15, 10, 0));

    private readonly RenderFixture fixture = new();
    private readonly Camera camera;
    private readonly VirtualCamera virtualCamera;

    public VirtualCameraTests()
    {
        var owner = new SceneObject("Camera");
        camera = owner.AddComponent<Camera>();
        virtualCamera = owner.AddComponent<VirtualCamera>();
        owner.Transform.Position = RestPosition;
        owner.Transform.Rotation = RestRotation;
        // A single cube gives each frame exactly one draw command, which RenderedView relies on
        // when it calls Single.
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = PrimitiveMeshes.CreateCube();
        cube.SharedMaterial = new Material(new Shader("Test/Lit", [new ShaderPass("Forward", "vertex", "fragment")]));
    }

    public void Dispose() => fixture.Dispose();

    // The view matrix the cube was drawn with.
    private Matrix4x4 RenderedView() => fixture.Frame().Single(static command => command.Kind == GraphicsCommandKind.Draw).View!.Value;

    private void SetGains(float amplitude, float frequency)
    {
        virtualCamera.Noise.AmplitudeGain = amplitude;
        virtualCamera.Noise.FrequencyGain = frequency;
    }

    [Fact]
    public void Noise_moves_the_rendered_view_every_frame_and_gain_zero_renders_exactly_the_rest_view_again()
    {
        // With amplitude zero the frequency has no visible effect, so this frame serves as the
        // rest view for the comparisons below.
        SetGains(0f, 30f);
        var rest = RenderedView();
        SetGains(2f, 30f);

        // ToList renders the twenty frames here; left lazy, they would run after the gain is back
        // at zero.
        var shaken = Enumerable.Range(0, 20).Select(_ => RenderedView()).ToList();
        var posesWhileShaking = (camera.Transform.Position, camera.Transform.Rotation);
        SetGains(0f, 30f);
        var after = RenderedView();

        Assert.All(shaken, view => Assert.NotEqual(rest, view));
        Assert.All(shaken.Zip(shaken.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal((RestPosition, RestRotation), posesWhileShaking);
        // Exact equality is intended: any offset left behind in the transform or the view would
        // show up here.
        Assert.Equal(rest, after);
        Assert.Equal(camera.WorldToCameraMatrix, after);
        Assert.Equal(RestPosition, camera.ViewPosition);
    }

    [Fact]
    public void Disabling_the_virtual_camera_renders_the_rest_view()
    {
        SetGains(0f, 1f);
        var rest = RenderedView();
        SetGains(1f, 1f);
        var shaken = RenderedView();

        virtualCamera.Enabled = false;

        Assert.NotEqual(rest, shaken);
        Assert.Equal(rest, RenderedView());
    }

    [Fact]
    public void The_follow_stage_places_the_rest_pose_at_the_followed_point_plus_the_offset()
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(5, 0, 5);
        virtualCamera.Transposer.FollowOffset = new Vector3(0, 10, -8);
        virtualCamera.Follow = target;
        // Noise is on so that the last assertion can tell the two positions apart: the transform
        // holds the followed point plus the offset, and ViewPosition adds the shake.
        SetGains(1f, 30f);

        fixture.Frame();
        var first = camera.Transform.Position;
        // One frame is enough to reach the new point, with no smoothing: (-1, 0, 2) plus (0, 10,
        // -8) is (-1, 10, -6).
        target.Position = new Vector3(-1, 0, 2);
        fixture.Frame();

        Assert.Equal(new Vector3(5, 10, -3), first);
        Assert.Equal(new Vector3(-1, 10, -6), camera.Transform.Position);
        Assert.NotEqual(camera.Transform.Position, camera.ViewPosition);
    }

    [Fact]
    public void The_amplitude_gain_scales_the_offsets_and_the_frequency_gain_speeds_the_noise_up()
    {
        var single = new CameraNoise { AmplitudeGain = 1f, FrequencyGain = 1f };
        var doubleAmplitude = new CameraNoise { AmplitudeGain = 2f, FrequencyGain = 1f };
        var doubleSpeed = new CameraNoise { AmplitudeGain = 1f, FrequencyGain = 2f };

        single.Advance(0.8f);
        doubleAmplitude.Advance(0.8f);
        // Half the time at double frequency reaches the same noise position, 0.4 x 2 = 0.8 x 1, so
        // the offsets must match exactly.
        doubleSpeed.Advance(0.4f);

        Assert.Equal(single.PositionOffset * 2f, doubleAmplitude.PositionOffset);
        Assert.Equal(single.PositionOffset, doubleSpeed.PositionOffset);
        Assert.Equal(single.RotationOffset, doubleSpeed.RotationOffset);
        Assert.NotEqual(Vector3.Zero, single.PositionOffset);
    }

    /// <summary>
    /// The second row advances by three days, 259,200 seconds, before sampling, to show that a
    /// large accumulated time does not make the noise coarse.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3 * 86_400f)]
    public void Each_channel_is_smooth_and_stays_within_its_amplitude_also_after_days_of_shaking(float shakenBefore)
    {
        var noise = new CameraNoise { AmplitudeGain = 1f, FrequencyGain = 30f };
        noise.Advance(shakenBefore);
        var offsets = new List<Vector3>();
        for (var frame = 0; frame < 600; frame++)
        {
            // The 600 steps cover one second, so at frequency 30 each step moves the noise input
            // by 0.05, small enough for the jump limit below.
            noise.Advance(1f / 600f);
            offsets.Add(noise.PositionOffset);
        }

        var limit = noise.PositionAmplitude;
        Assert.All(offsets, offset => Assert.True(Vector3.Abs(offset).X <= limit.X && Vector3.Abs(offset).Y <= limit.Y && Vector3.Abs(offset).Z <= limit.Z, $"{offset} beyond {limit}"));
        Assert.All(offsets.Zip(offsets.Skip(1)), pair => Assert.True((pair.Second - pair.First).Length() < 0.1f * limit.Length(), $"jump {pair.First} -> {pair.Second}"));
        // The channel may span at most twice its limit, so a range above one limit shows real
        // movement and not just a small wobble.
        Assert.True(offsets.Max(static offset => offset.X) - offsets.Min(static offset => offset.X) > limit.X, "the x channel hardly moved");
        Assert.NotEqual(offsets.Select(static offset => offset.X), offsets.Select(static offset => offset.Y));
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
    }

    [Fact]
    public void A_gain_that_is_no_number_leaves_the_view_unshaken()
    {
        SetGains(0f, 30f);
        var rest = RenderedView();
        SetGains(float.NaN, float.PositiveInfinity);
        var unshaken = RenderedView();
        // Valid gains must shake the view again afterwards, so the NaN and infinity must not have
        // stuck in the noise's accumulated state.
        SetGains(1f, 30f);

        Assert.Equal(rest, unshaken);
        Assert.NotEqual(rest, RenderedView());
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(17.75f)]
    [InlineData(-40.5f)]
    public void Perlin_noise_repeats_over_its_period_so_wrapping_a_large_input_leaves_no_seam(float x)
    {
        Assert.Equal(PerlinNoise.Sample(x), PerlinNoise.Sample(x + PerlinNoise.Period), 4);
        // The factor is a double, so the sum keeps the fraction of x, which a float of that size
        // would lose.
        Assert.Equal(PerlinNoise.Sample(x), PerlinNoise.Sample(x + (1_000_000.0 * PerlinNoise.Period)), 4);
        // Gradient noise is zero at whole numbers, whatever the gradients are.
        Assert.Equal(0f, PerlinNoise.Sample(MathF.Round(x)));
    }
}
