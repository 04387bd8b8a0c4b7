using System.Numerics;
using Quorvex.Engine.Animation;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.VirtualCameras;

namespace Quorvex;

/// <summary>
/// Sits on the game camera's virtual camera: places it relative to a point to look at, and turns the running
/// shake requests into one noise amplitude per frame (the strongest request wins), unless the player switched
/// shaking off.
/// </summary>
public class GameCameraBehaviour : SceneComponent
{
    private const float ShakeFrequencyGain = 30f;

    public AnimationCurve distancecurve = AnimationCurve.Constant(1f);
    public AnimationCurve Damping = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve hold = AnimationCurve.Constant(1f);

    private VirtualCamera? m_cam;
    private CameraNoise? m_noisemulti;
    private CameraTransposer? m_transposer;
    private List<NoisePara> m_noicelist = [];
    public bool m_shakesetting;

    /// <summary>The running shake requests, in request order.</summary>
    public IReadOnlyList<NoisePara> NoiseList => m_noicelist;

    /// <summary>Adds a shake from a world position, scaled by the distance curve; requests run side by side.</summary>
    public void ShakeCamera(Vector3 pos, ShakeType shakeType, float wave, float time)
    {
        if (shakeType == ShakeType.Null)
        {
            return;
        }

        var followPoint = Transform.Position - m_transposer!.FollowOffset;
        var distance = (pos - followPoint).Length();
        m_noicelist.Add(new NoisePara
        {
            amplitude = distancecurve.Evaluate(distance) * wave,
            noicetime = time,
            m_delay = 0f,
            curve = shakeType == ShakeType.Damping ? Damping : hold,
        });
    }

    /// <summary>Moves the camera so that it looks at the point with the follow offset.</summary>
    public void SetLookPos(Vector3 pos) => Transform.Position = pos + GetComponent<VirtualCamera>()!.Transposer.FollowOffset;

    public void SetShakeValue()
    {
    }

    protected override void OnCreated()
    {
        m_cam = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException("The game camera needs a virtual camera on the same object.");
        m_noisemulti = m_cam.Noise;
        m_transposer = m_cam.Transposer;
        m_noicelist = [];
        m_noisemulti.AmplitudeGain = 0f;
        m_noisemulti.FrequencyGain = 0f;
    }

    protected override void OnFrame()
    {
        AgeRequests(Time.DeltaTime);
        m_noisemulti!.AmplitudeGain = DeviceData.Instance.screenJitterState != 0 ? 0f : StrongestAmplitude();
        m_noisemulti.FrequencyGain = ShakeFrequencyGain;
    }

    private void AgeRequests(float dt)
    {
        var index = 0;
        while (index < m_noicelist.Count)
        {
            var request = m_noicelist[index];
            request.AddTime(dt);
            if (request.NoiceEnd())
            {
                m_noicelist.RemoveAt(index);
            }
            else
            {
                index++;
            }
        }
    }

    // A plain loop: this runs every frame and must not allocate.
    private float StrongestAmplitude()
    {
        var strongest = 0f;
        foreach (var request in m_noicelist)
        {
            strongest = MathF.Max(strongest, request.GetAmplitude());
        }

        return strongest;
    }
}
