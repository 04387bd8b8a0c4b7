namespace Quorvex.Tests;

/// <summary>Reads one channel of a raw audio capture and measures the amplitude of a tone in windows of it.</summary>
public static class ToneMeter
{
    /// <summary>One channel of interleaved 16-bit or float samples.</summary>
    public static float[] ReadChannel(byte[] bytes, (bool IsFloat, int Channels, int SampleRate) format, int channel)
    {
        var width = format.IsFloat ? 4 : 2;
        var frames = bytes.Length / (width * format.Channels);
        var samples = new float[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var offset = ((frame * format.Channels) + channel) * width;
            samples[frame] = format.IsFloat ? BitConverter.ToSingle(bytes, offset) : BitConverter.ToInt16(bytes, offset) / 32768f;
        }

        return samples;
    }

    /// <summary>The amplitude of a tone in each window (of the given length, every hop samples) of the samples.</summary>
    public static float[] Amplitudes(float[] samples, double frequency, int sampleRate, int window, int hop)
    {
        var count = Math.Max(0, ((samples.Length - window) / hop) + 1);
        var amplitudes = new float[count];
        for (var index = 0; index < count; index++)
        {
            amplitudes[index] = Amplitude(samples.AsSpan(index * hop, window), frequency, sampleRate);
        }

        return amplitudes;
    }

    /// <summary>The amplitude of a tone in one window of samples.</summary>
    public static float Amplitude(ReadOnlySpan<float> window, double frequency, int sampleRate)
    {
        double sine = 0, cosine = 0;
        for (var index = 0; index < window.Length; index++)
        {
            var phase = 2 * Math.PI * frequency * index / sampleRate;
            sine += window[index] * Math.Sin(phase);
            cosine += window[index] * Math.Cos(phase);
        }

        return (float)(2 * Math.Sqrt((sine * sine) + (cosine * cosine)) / window.Length);
    }
}
