using Quorvex.Engine.Scene;

namespace Quorvex.Engine.VirtualCameras;

/// <summary>The noise stage of a virtual camera: a multi-channel Perlin shake scaled by two gains.</summary>
[Serializable]
public sealed class CameraNoise
{
    [SerializeField]
    private float amplitudeGain = 1f;

    [SerializeField]
    private float frequencyGain = 1f;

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
}
