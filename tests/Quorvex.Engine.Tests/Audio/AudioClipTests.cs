/*
 * Checks how WAV bytes become float samples, using files that WavFixtures assembles in memory.
 * Valid layouts must give exact values, a cut file must keep what is complete, and unreadable
 * files must raise InvalidDataException with a message.
 */
using Quorvex.Engine.Audio;

namespace Quorvex.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    /// <summary>
    /// Integer samples scale to -1 up to just below 1: 16384 / 32768 is 0.5. Eight-bit data is
    /// unsigned around 128, so 192 gives 64 / 128 = 0.5. The 24-bit bytes are little-endian:
    /// 0x400000 / 0x800000 is 0.5.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> Formats => new()
    {
        { "pcm16 mono", WavFixtures.Build(1, 1, 8000, 16, WavFixtures.Pcm16(16384, -32768, 0)), 1, [0.5f, -1f, 0f] },
        { "pcm8 stereo", WavFixtures.Build(1, 2, 8000, 8, [192, 0, 128, 255]), 2, [0.5f, -1f, 0f, 127 / 128f] },
        { "pcm24", WavFixtures.Build(1, 1, 8000, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]), 1, [0.5f, -0.5f] },
        { "float32", WavFixtures.Build(3, 1, 8000, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.75f)).ToArray()), 1, [0.25f, -0.75f] },
        { "extensible pcm16", WavFixtures.Build(1, 1, 8000, 16, WavFixtures.Pcm16(8192), extensible: true), 1, [0.25f] },
        { "odd chunk before data", WavFixtures.Build(1, 1, 8000, 16, WavFixtures.Pcm16(16384), extraChunk: [1, 2, 3]), 1, [0.5f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Wav_files_decode_to_float_samples(string description, byte[] file, int channels, float[] expected)
    {
        var clip = AudioClip.FromWav(file, description);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(8000, clip.Frequency);
        // Samples counts frames, not single values: four stereo values make 2.
        Assert.Equal(expected.Length / channels, clip.Samples);
        Assert.Equal(expected, clip.Data.ToArray());
    }

    [Fact]
    public void A_truncated_data_chunk_keeps_its_whole_frames()
    {
        var file = WavFixtures.Build(1, 2, 8000, 16, WavFixtures.Pcm16(100, 200, 300, 400));
        // Two stereo frames take 8 bytes. Cutting 3 leaves 5, which is one frame of 4 bytes and a
        // stray byte to drop.
        var clip = AudioClip.FromWav(file.AsSpan(0, file.Length - 3), "cut");

        Assert.Equal(1, clip.Samples);
    }

    [Theory]
    [InlineData("not a wav")]
    [InlineData("unsupported")]
    [InlineData("no data")]
    public void Broken_wav_files_are_rejected_with_a_reason(string fault)
    {
        // The first 36 bytes hold the RIFF header (12) and the format chunk (24), so the slice
        // ends just before the data chunk.
        var file = fault switch
        {
            "not a wav" => "hello world, this is text"u8.ToArray(),
            "unsupported" => WavFixtures.Build(2, 1, 8000, 4, [0, 0]),
            _ => WavFixtures.Build(1, 1, 8000, 16, [])[..36],
        };

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(file, fault));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
