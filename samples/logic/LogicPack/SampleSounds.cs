using System.Text;

namespace Quorvex.Samples;

/// <summary>
/// The sample game's sounds, made as 16-bit mono WAV files so the repository holds no binary audio: a steady
/// chord for the music, a chime and a short click. Their pure tones let tests find them in a mix by frequency.
/// </summary>
public static class SampleSounds
{
    public const int SampleRate = 48000;

    /// <summary>The music: a loop of two tones.</summary>
    public static readonly SoundRecipe Music = new("Music", 4.0, [(MusicLow, 0.30), (MusicHigh, 0.20)], 0);

    /// <summary>The chime the panel plays through a sound behaviour.</summary>
    public static readonly SoundRecipe Chime = new("Chime", 1.5, [(ChimeTone, 0.50)], 0.01);

    /// <summary>The click every panel button makes.</summary>
    public static readonly SoundRecipe Click = new("Click", 0.08, [(ClickTone, 0.35)], 0.005);

    public const double MusicLow = 220;
    public const double MusicHigh = 330;
    public const double ChimeTone = 880;
    public const double ClickTone = 1320;

    /// <summary>Every sound with its content file name.</summary>
    public static IReadOnlyList<SoundRecipe> All => [Music, Chime, Click];

    /// <summary>The WAV bytes of a sound.</summary>
    public static byte[] Wav(SoundRecipe sound)
    {
        var frames = (int)Math.Round(sound.Seconds * SampleRate);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write("RIFF"u8);
        writer.Write(36 + (frames * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(frames * 2);
        for (var frame = 0; frame < frames; frame++)
        {
            writer.Write((short)Math.Round(Sample(sound, frame, frames) * short.MaxValue));
        }

        writer.Flush();
        return stream.ToArray();
    }

    private static double Sample(SoundRecipe sound, int frame, int frames)
    {
        var time = (double)frame / SampleRate;
        var value = 0.0;
        foreach (var (frequency, amplitude) in sound.Tones)
        {
            value += amplitude * Math.Sin(2 * Math.PI * frequency * time);
        }

        // Short fades keep one-shots from clicking; the music loops whole cycles and needs none.
        var fadeFrames = sound.FadeSeconds * SampleRate;
        var edge = Math.Min(frame, frames - 1 - frame);
        return fadeFrames > 0 && edge < fadeFrames ? value * edge / fadeFrames : value;
    }
}
