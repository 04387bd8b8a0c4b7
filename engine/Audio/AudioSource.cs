using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Audio;

/// <summary>
/// Plays audio clips through the engine's mixer: one main clip (play, pause, stop, loop) and any number of
/// one-shots, at a volume and pitch, optionally in 3D relative to the audio listener, into a mixer group.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private float pitch = 1f;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private bool mute;

    [SerializeField]
    private bool playOnAwake = true;

    [SerializeField]
    private float spatialBlend;

    [SerializeField]
    private float panStereo;

    [SerializeField]
    private float minDistance = 1f;

    [SerializeField]
    private float maxDistance = 500f;

    [SerializeField]
    private AudioClip? clip;

    [SerializeField]
    private AudioMixerGroup? outputAudioMixerGroup;

    private readonly List<Voice> oneShots = [];
    private Voice? main;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>Gain of this source, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so pitch) factor, 0..3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>Whether the main clip starts over at its end.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Whether the clip plays when the source is enabled.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>0 plays flat (2D), 1 fully positioned (3D) against the listener.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Left-right balance of 2D playback, -1..1.</summary>
    public float PanStereo
    {
        get => panStereo;
        set => panStereo = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Within this distance a 3D sound plays at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Math.Max(0.0001f, value);
    }

    /// <summary>Beyond this distance a 3D sound gets no quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(minDistance, value);
    }

    /// <summary>The mixer group the source plays into; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => outputAudioMixerGroup;
        set => outputAudioMixerGroup = value;
    }

    /// <summary>True while the main clip plays (paused counts as not playing).</summary>
    public bool IsPlaying => main is not null && !paused;

    /// <summary>True while a one-shot started on this source is still sounding.</summary>
    public bool IsPlayingOneShots => oneShots.Count > 0;

    /// <summary>The main clip's playback position in frames.</summary>
    public int TimeSamples
    {
        get => (int)(main?.Position ?? 0);
        set
        {
            if (main is not null && clip is not null)
            {
                main.Position = Math.Clamp(value, 0, Math.Max(0, clip.Samples - 1));
            }
        }
    }

    /// <summary>The main clip's playback position in seconds.</summary>
    public float Time
    {
        get => main is null || clip is null ? 0 : (float)(main.Position / clip.Frequency);
        set => TimeSamples = clip is null ? 0 : (int)(value * clip.Frequency);
    }

    /// <summary>Plays the clip from its start (restarting it when it plays already); a disabled source does not play.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        paused = false;
        main = clip is null ? null : new Voice(clip, 1f);
        AudioOutputMixer.Current.AddSource(this);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        main = null;
        paused = false;
        oneShots.Clear();
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause() => paused = main is not null;

    /// <summary>Continues a paused clip.</summary>
    public void UnPause() => paused = false;

    /// <summary>Plays a clip once on top of whatever plays, scaled by a volume factor.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (CanPlay())
        {
            oneShots.Add(new Voice(oneShot, Math.Max(0f, volumeScale)));
            AudioOutputMixer.Current.AddSource(this);
        }
    }

    internal Voice? MainVoice => paused ? null : main;

    internal List<Voice> OneShots => oneShots;

    internal void EndMain() => main = null;

    protected override void OnEnabled()
    {
        AudioOutputMixer.Current.AddSource(this);
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisabled()
    {
        Stop();
        AudioOutputMixer.Current.RemoveSource(this);
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        // Playing would otherwise start silently later, when the object happens to be enabled.
        EngineLog.LogWarning($"Can not play a disabled audio source ('{Name}').");
        return false;
    }

    /// <summary>One clip being played: its position in clip frames and its own gain factor.</summary>
    internal sealed class Voice(AudioClip clip, float gain)
    {
        public AudioClip Clip { get; } = clip;

        public float Gain { get; } = gain;

        public double Position { get; set; }
    }
}
