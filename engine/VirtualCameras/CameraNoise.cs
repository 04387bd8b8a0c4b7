using System.Numerics;
using Quorvex.Engine.Mathematics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.VirtualCameras;

/// <summary>
/// The noise stage of a virtual camera: six smooth Perlin channels (position x, y, z in the camera's own axes;
/// pitch, yaw, roll) scaled by <see cref="AmplitudeGain"/> and sped up by <see cref="FrequencyGain"/>.
/// </summary>
[Serializable]
public sealed class CameraNoise
{
    private const int Channels = 6;
    private const double SecondLayerFrequency = 2.17;
    private const float SecondLayerWeight = 0.5f;

    [SerializeField]
    private float amplitudeGain = 1f;

    [SerializeField]
    private float frequencyGain = 1f;

    [SerializeField]
    private Vector3 positionAmplitude = new(0.1f, 0.1f, 0.05f);

    [SerializeField]
    private Vector3 rotationAmplitude = new(1f, 1f, 0.5f);

    [SerializeField]
    private float frequency = 0.5f;

    // Double, so hours of shaking at a high frequency gain keep their precision.
    private double noiseTime;

    /// <summary>Scales the noise's amplitude; 0 stills the camera.</summary>
    public float AmplitudeGain
    {
        get => amplitudeGain;
        set => amplitudeGain = value;
    }

    /// <summary>Scales the noise's frequency.</summary>
    public float FrequencyGain
    {
        get => frequencyGain;
        set => frequencyGain = value;
    }

    /// <summary>Largest position offset per axis at amplitude gain 1, in world units along the camera's axes.</summary>
    public Vector3 PositionAmplitude
    {
        get => positionAmplitude;
        set => positionAmplitude = value;
    }

    /// <summary>Largest pitch, yaw and roll offset at amplitude gain 1, in degrees.</summary>
    public Vector3 RotationAmplitude
    {
        get => rotationAmplitude;
        set => rotationAmplitude = value;
    }

    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float Frequency
    {
        get => frequency;
        set => frequency = value;
    }

    /// <summary>True while the amplitude gain leaves the view exactly unshaken (also for a gain that is no number).</summary>
    public bool IsStill => amplitudeGain == 0f || !float.IsFinite(amplitudeGain);

    /// <summary>Moves the noise on by a frame's time, faster by the frequency gain; a step that is no number is skipped.</summary>
    public void Advance(float deltaTime)
    {
        var step = (double)deltaTime * frequencyGain;
        if (double.IsFinite(step))
        {
            noiseTime += step;
        }
    }

    /// <summary>The position offset now, along the camera's own axes.</summary>
    public Vector3 PositionOffset => amplitudeGain * positionAmplitude * new Vector3(Channel(0), Channel(1), Channel(2));

    /// <summary>The rotation offset now, applied in the camera's own frame.</summary>
    public Quaternion RotationOffset => EulerAngles.ToQuaternion(amplitudeGain * rotationAmplitude * new Vector3(Channel(3), Channel(4), Channel(5)));

    // Two layers per channel at unrelated frequencies and phases, so the channels never move in step.
    private float Channel(int index)
    {
        var phase = noiseTime * frequency;
        var seed = (index * 31.37) + 0.5;
        var first = PerlinNoise.Sample(phase + seed);
        var second = PerlinNoise.Sample((phase * SecondLayerFrequency) + seed + (Channels * 17.11));
        return (first + (SecondLayerWeight * second)) / (1f + SecondLayerWeight);
    }
}
