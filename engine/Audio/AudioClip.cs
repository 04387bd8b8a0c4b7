namespace Quorvex.Engine.Audio;

/// <summary>Decoded audio: interleaved float samples (-1..1) with a channel count and a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Channels per frame (1 mono, 2 stereo, ...).</summary>
    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>Makes a clip from interleaved samples (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not divide into {channels} channels.", nameof(interleaved));
        }

        return new AudioClip(name, interleaved.ToArray(), channels, frequency);
    }

    /// <summary>Reads a WAV (PCM 8/16/24/32-bit or 32/64-bit float) or Ogg Vorbis file, chosen by its first bytes.</summary>
    public static AudioClip Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Load(stream, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Reads a WAV or Ogg Vorbis stream, chosen by its first bytes.</summary>
    public static AudioClip Load(Stream stream, string name)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        var bytes = buffer.ToArray();
        if (bytes.AsSpan().StartsWith("OggS"u8))
        {
            return FromOgg(new MemoryStream(bytes), name);
        }

        return FromWav(bytes, name);
    }

    /// <summary>Parses a WAV file's bytes.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name)
    {
        var (samples, channels, frequency) = WavReader.Read(bytes);
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>Decodes an Ogg Vorbis stream.</summary>
    public static AudioClip FromOgg(Stream stream, string name)
    {
        using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
        var samples = new List<float>();
        var chunk = new float[4096 * Math.Max(1, reader.Channels)];
        int read;
        while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
        {
            samples.AddRange(chunk.AsSpan(0, read));
        }

        return new AudioClip(name, [.. samples], reader.Channels, reader.SampleRate);
    }

    internal float Sample(int frame, int channel) => data[(frame * Channels) + channel];
}
