using System.Numerics;

namespace Quorvex.Engine.Audio;

/// <summary>
/// The engine's software mixer: renders every playing audio source into interleaved float samples (mono or
/// stereo) with per-source gain (volume, mixer groups, 3D distance and pan) and a master gain. Pure managed and
/// main-thread only; an audio output (or a test) asks it for samples.
/// </summary>
public sealed class AudioOutputMixer
{
    private static AudioOutputMixer? current;

    private readonly Engine engine;
    private readonly List<AudioSource> sources = [];
    private readonly List<AudioListener> listeners = [];
    private int channels = 2;
    private int sampleRate = 48000;
    private float masterGain = 1f;

    private AudioOutputMixer(Engine engine)
    {
        this.engine = engine;
    }

    /// <summary>The mixer of the running engine, made on first use.</summary>
    public static AudioOutputMixer Current
    {
        get
        {
            var running = Engine.Current;
            if (current is null || !ReferenceEquals(current.engine, running))
            {
                current = new AudioOutputMixer(running);
            }

            return current;
        }
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate
    {
        get => sampleRate;
        set => sampleRate = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The sample rate must be positive.");
    }

    /// <summary>Output channels: 1 (mono) or 2 (stereo, left first).</summary>
    public int Channels
    {
        get => channels;
        set => channels = value is 1 or 2 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The mixer renders mono or stereo.");
    }

    /// <summary>Gain applied to the whole mix, 0..1.</summary>
    public float MasterGain
    {
        get => masterGain;
        set => masterGain = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Frames rendered so far.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Sources currently known to the mixer.</summary>
    public int SourceCount => sources.Count;

    /// <summary>Renders the next frames into the buffer (its length a multiple of the channel count), replacing its content.</summary>
    public void Render(Span<float> interleaved)
    {
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not divide into {channels} channels.", nameof(interleaved));
        }

        interleaved.Clear();
        sources.RemoveAll(static source => source.IsMissing || !source.IsActiveAndEnabled);
        var listener = listeners.Find(static candidate => !candidate.IsMissing && candidate.IsActiveAndEnabled);
        // Mixing runs no callbacks, so the list stays as it is while it is walked.
        foreach (var source in sources)
        {
            MixSource(source, listener, interleaved);
        }

        for (var index = 0; index < interleaved.Length; index++)
        {
            interleaved[index] = Math.Clamp(interleaved[index], -1f, 1f);
        }

        FramesRendered += interleaved.Length / channels;
    }

    internal void AddSource(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    private static (float Attenuation, float Pan) Spatialise(AudioSource source, AudioListener? listener)
    {
        if (listener is null || source.SpatialBlend <= 0)
        {
            return (1f, 0f);
        }

        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        // Inverse-distance roll-off, flat inside the minimum distance and beyond the maximum.
        var attenuation = source.MinDistance / Math.Clamp(distance, source.MinDistance, source.MaxDistance);
        var pan = distance > 1e-5f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
        return (attenuation, pan);
    }

    private void MixSource(AudioSource source, AudioListener? listener, Span<float> output)
    {
        var gain = source.Mute ? 0f : source.Volume * (source.OutputAudioMixerGroup?.EffectiveGain ?? 1f) * masterGain;
        var (attenuation, spatialPan) = Spatialise(source, listener);
        var blend = source.SpatialBlend;
        gain *= 1f + ((attenuation - 1f) * blend);
        var pan = source.PanStereo + ((spatialPan - source.PanStereo) * blend);
        var left = gain * Math.Min(1f, 1f - pan);
        var right = gain * Math.Min(1f, 1f + pan);

        if (source.MainVoice is { } main && MixVoice(main, source.Loop, source.Pitch, left, right, output))
        {
            source.EndMain();
        }

        var oneShots = source.OneShots;
        for (var index = oneShots.Count - 1; index >= 0; index--)
        {
            if (MixVoice(oneShots[index], false, source.Pitch, left, right, output))
            {
                oneShots.RemoveAt(index);
            }
        }
    }

    /// <summary>Adds a voice into the output; true when a non-looping voice reached its end.</summary>
    private bool MixVoice(AudioSource.Voice voice, bool loop, float pitch, float left, float right, Span<float> output)
    {
        var clip = voice.Clip;
        var frames = clip.Samples;
        if (frames == 0)
        {
            return true;
        }

        var step = clip.Frequency * (double)pitch / sampleRate;
        var leftGain = left * voice.Gain;
        var rightGain = right * voice.Gain;
        var position = voice.Position;
        var outputFrames = output.Length / channels;
        for (var frame = 0; frame < outputFrames; frame++)
        {
            if (position >= frames)
            {
                if (!loop)
                {
                    voice.Position = frames;
                    return true;
                }

                position %= frames;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < frames ? index + 1 : loop ? 0 : index;
            var sampleLeft = Interpolate(clip, index, next, 0, fraction);
            var sampleRight = clip.Channels > 1 ? Interpolate(clip, index, next, 1, fraction) : sampleLeft;
            if (channels == 2)
            {
                output[frame * 2] += sampleLeft * leftGain;
                output[(frame * 2) + 1] += sampleRight * rightGain;
            }
            else
            {
                output[frame] += (sampleLeft + sampleRight) * 0.5f * (leftGain + rightGain) * 0.5f;
            }

            position += step;
        }

        voice.Position = position;
        return !loop && position >= frames;
    }

    private static float Interpolate(AudioClip clip, int index, int next, int channel, float fraction)
    {
        var from = clip.Sample(index, channel);
        return from + ((clip.Sample(next, channel) - from) * fraction);
    }
}
