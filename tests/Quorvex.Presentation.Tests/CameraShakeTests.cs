/*
 * Checks how shake requests become noise gains on the virtual camera. A request goes into the
 * camera's NoiseList, and each frame ages the requests, removes those whose time is used up, and
 * sets the amplitude from the strongest one left. Frames last 0.1 s, so the expected values can be
 * counted in frames. The shake switch in DeviceData is shared state, so it is reset both before
 * and after each test.
 */
using System.Numerics;
using Quorvex.Engine.Animation;
using Quorvex.Engine.Scene;
using Quorvex.Engine.VirtualCameras;

namespace Quorvex.Tests;

public sealed class CameraShakeTests : IDisposable
{
    private readonly PresentationHost presentation = new(frameSeconds: 0.1);
    private readonly GameCameraBehaviour camera;
    private readonly CameraNoise noise;

    public CameraShakeTests()
    {
        DeviceData.Instance.screenJitterState = 0;
        var owner = new SceneObject("GameCamera");
        // The owner stays inactive until its components and curves are in place, so activation
        // does not run on a half-built camera.
        owner.SetActive(false);
        var virtualCamera = owner.AddComponent<VirtualCamera>();
        virtualCamera.Transposer.FollowOffset = new Vector3(0, 10, -8);
        camera = owner.AddComponent<GameCameraBehaviour>();
        camera.distancecurve = AnimationCurve.Constant(1f);
        camera.hold = AnimationCurve.Constant(1f);
        // Falls from 1 at the start of a request to 0 at its end, which makes the amplitude show
        // the elapsed share of the time directly.
        camera.Damping = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        owner.SetActive(true);
        noise = virtualCamera.Noise;
    }

    /// <summary>
    /// Undoes the follow offset to get the point the camera looks at, so requests made there are at
    /// distance zero.
    /// </summary>
    private Vector3 FollowPoint => camera.Transform.Position - new Vector3(0, 10, -8);

    public void Dispose()
    {
        DeviceData.Instance.screenJitterState = 0;
        presentation.Dispose();
    }

    [Fact]
    public void Without_requests_the_gains_are_zero_before_the_first_frame_and_then_zero_and_thirty()
    {
        Assert.Equal((0f, 0f), (noise.AmplitudeGain, noise.FrequencyGain));

        presentation.Host.Step();

        Assert.Equal((0f, 30f), (noise.AmplitudeGain, noise.FrequencyGain));
    }

    [Fact]
    public void The_strongest_request_alone_sets_the_amplitude()
    {
        camera.ShakeCamera(FollowPoint, ShakeType.Hold, 0.4f, 2f);
        // The result is 0.7, not the sum 1.1, although both requests stay in the list.
        camera.ShakeCamera(FollowPoint, ShakeType.Hold, 0.7f, 2f);

        presentation.Host.Step();

        Assert.Equal(0.7f, noise.AmplitudeGain, 5);
        Assert.Equal(2, camera.NoiseList.Count);
    }

    [Fact]
    public void A_request_ages_once_per_frame_and_is_removed_in_the_frame_its_time_is_used_up()
    {
        camera.ShakeCamera(FollowPoint, ShakeType.Damping, 1f, 0.5f);
        var amplitudes = new List<float>();

        for (var frame = 0; frame < 5; frame++)
        {
            presentation.Host.Step();
            amplitudes.Add(noise.AmplitudeGain);
        }

        // Ageing comes before sampling: after the first frame 0.1 of 0.5 s has passed, so the
        // curve gives 1 - 0.2 = 0.8. The fifth frame removes the request and leaves zero.
        Assert.Equal([0.8f, 0.6f, 0.4f, 0.2f, 0f], amplitudes.Select(value => MathF.Round(value, 4)));
        Assert.Empty(camera.NoiseList);
    }

    [Fact]
    public void With_shaking_switched_off_the_amplitude_stays_zero_while_requests_still_expire()
    {
        // The value 1 switches shaking off. The 0.3 s request still lasts three frames: present
        // after the first, gone after the next two.
        DeviceData.Instance.screenJitterState = 1;
        camera.ShakeCamera(FollowPoint, ShakeType.Hold, 1f, 0.3f);

        presentation.Host.Step();
        Assert.Equal((0f, 30f), (noise.AmplitudeGain, noise.FrequencyGain));
        Assert.Single(camera.NoiseList);
        presentation.Host.Step(2);

        Assert.Empty(camera.NoiseList);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_request_without_time_is_removed_before_its_amplitude_is_taken(float time)
    {
        camera.ShakeCamera(FollowPoint, ShakeType.Hold, 1f, time);
        // The request is accepted into the list whatever its time; the next frame removes it
        // before it can contribute an amplitude.
        Assert.Single(camera.NoiseList);

        presentation.Host.Step();

        Assert.Empty(camera.NoiseList);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void Null_shake_adds_nothing_and_negative_amplitudes_count_as_none()
    {
        camera.ShakeCamera(FollowPoint, ShakeType.Null, 1f, 1f);
        Assert.Empty(camera.NoiseList);
        camera.ShakeCamera(FollowPoint, ShakeType.Hold, -0.5f, 1f);

        presentation.Host.Step();

        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void The_distance_from_the_follow_point_scales_the_amplitude()
    {
        camera.distancecurve = AnimationCurve.Linear(0f, 1f, 10f, 0f);
        camera.Transform.Position = new Vector3(2, 10, -8);

        // The follow point is (2, 0, 0), so the distance is 4 and the curve gives 1 - 4 / 10 =
        // 0.6.
        camera.ShakeCamera(new Vector3(2, 0, 4), ShakeType.Hold, 1f, 1f);
        presentation.Host.Step();

        Assert.Equal(0.6f, noise.AmplitudeGain, 5);
    }

    [Fact]
    public void Look_position_places_the_camera_at_the_point_plus_the_follow_offset()
    {
        camera.SetLookPos(new Vector3(5, 0, 5));

        Assert.Equal(new Vector3(5, 10, -3), camera.Transform.Position);
    }

    [Fact]
    public void Shake_para_scales_its_vector_by_curve_and_weight_and_ends_after_its_time()
    {
        var shake = new ShakePara { shaketime = 0.5f, curve = AnimationCurve.Linear(0f, 0f, 1f, 1f), weight = 2f, shakevp = new Vector3(1, 0, 2) };

        // The step supplies the 0.1 s frame time that AddTime adds. That is 0.2 of the shake time,
        // and doubled by the weight it scales the vector by 0.4.
        presentation.Host.Step();
        shake.AddTime();
        Assert.False(shake.ShakeEnd());
        Assert.Equal(new Vector3(0.4f, 0, 0.8f), shake.GetPos());

        // Reaching the shake time exactly already counts as the end.
        shake.m_delay = 0.5f;
        Assert.True(shake.ShakeEnd());
    }
}
