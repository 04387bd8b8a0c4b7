using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Audio;

/// <summary>Where 3D sounds are heard from: the mixer uses the first enabled listener's position and right axis.</summary>
public sealed class AudioListener : SceneComponent
{
    /// <summary>The master gain of everything heard (0..1).</summary>
    public static float Volume
    {
        get => AudioOutputMixer.Current.MasterGain;
        set => AudioOutputMixer.Current.MasterGain = value;
    }

    protected override void OnEnabled() => AudioOutputMixer.Current.AddListener(this);

    protected override void OnDisabled() => AudioOutputMixer.Current.RemoveListener(this);
}
