/*
 * Turns the bytes of a WAV file into interleaved float samples plus their channel count and
 * frequency. Read checks the header and walks the chunks; ReadFormat turns the format chunk into a
 * Format, which Decode and DecodeOne then use to convert the sample bytes. The format chunk must
 * come before the data chunk, and the first data chunk ends the walk. Input that does not fit
 * raises InvalidDataException.
 */
using System.Buffers.Binary;

namespace Quorvex.Engine.Audio;

/// <summary>Parses RIFF/WAVE: the "fmt " chunk and PCM or float samples of the "data" chunk.</summary>
internal static class WavReader
{
    private const ushort Pcm = 1;
    private const ushort IeeeFloat = 3;
    private const ushort Extensible = 0xFFFE;

    public static (float[] Samples, int Channels, int Frequency) Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("Not a WAV file: the RIFF/WAVE header is missing.");
        }

        Format? format = null;
        var offset = 12;
        // A chunk header takes eight bytes, four of id and four of size; a shorter remainder at
        // the end is ignored.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            // The size stays unsigned and is widened to long for the step to the next chunk, so a
            // huge value ends the walk at the end of the file instead of wrapping to a negative
            // offset.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var bodyStart = offset + 8;
            var available = bytes.Length - bodyStart;
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(bytes.Slice(bodyStart, (int)Math.Min(size, (uint)available)));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null)
                {
                    throw new InvalidDataException("The WAV data chunk comes before its format chunk.");
                }

                // A truncated file keeps the whole frames it has rather than failing.
                var body = bytes.Slice(bodyStart, (int)Math.Min(size, (uint)available));
                return (Decode(body, format.Value), format.Value.Channels, format.Value.Frequency);
            }

            // Chunks are padded to an even size.
            offset = (int)Math.Min(bytes.Length, bodyStart + (long)size + (size & 1));
        }

        throw new InvalidDataException(format is null ? "The WAV file has no format chunk." : "The WAV file has no data chunk.");
    }

    private static Format ReadFormat(ReadOnlySpan<byte> body)
    {
        if (body.Length < 16)
        {
            throw new InvalidDataException("The WAV format chunk is too short.");
        }

        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var frequency = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        // An extensible header carries the real coding tag in the first two bytes of its
        // sub-format, at byte 24. When the body is too short for that, the tag stays Extensible
        // and is refused below.
        if (tag == Extensible && body.Length >= 26)
        {
            tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        }

        var supported = (tag == Pcm && bits is 8 or 16 or 24 or 32) || (tag == IeeeFloat && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"WAV format {tag} with {bits} bits per sample is not supported (PCM 8/16/24/32 or float 32/64).");
        }

        // Zero channels would give Decode a frame size of zero to divide by.
        if (channels == 0 || frequency <= 0)
        {
            throw new InvalidDataException($"The WAV format chunk declares {channels} channels at {frequency} Hz.");
        }

        return new Format(tag == IeeeFloat, channels, frequency, bits / 8);
    }

    private static float[] Decode(ReadOnlySpan<byte> body, Format format)
    {
        var frameBytes = format.BytesPerSample * format.Channels;
        // Dividing before multiplying drops an incomplete last frame: 10 bytes of 16-bit stereo
        // hold two 4-byte frames, so 4 samples, and the last 2 bytes are left out.
        var count = body.Length / frameBytes * format.Channels;
        var samples = new float[count];
        for (var index = 0; index < count; index++)
        {
            samples[index] = DecodeOne(body.Slice(index * format.BytesPerSample, format.BytesPerSample), format);
        }

        return samples;
    }

    /// <summary>
    /// Integer samples are scaled to -1 up to just below 1, while float samples keep their value
    /// unclamped. 8-bit PCM is unsigned around 128, so 0 gives -1 and 128 gives 0. The 24-bit case
    /// shifts its bytes into the top of an int so that the sign bit lands in place, then divides
    /// like 32-bit: FF FF FF becomes -256 / 2147483648.
    /// </summary>
    private static float DecodeOne(ReadOnlySpan<byte> sample, Format format) => (format.IsFloat, format.BytesPerSample) switch
    {
        (true, 4) => BinaryPrimitives.ReadSingleLittleEndian(sample),
        (true, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(sample),
        (false, 1) => (sample[0] - 128) / 128f,
        (false, 2) => BinaryPrimitives.ReadInt16LittleEndian(sample) / 32768f,
        (false, 3) => ((sample[0] << 8) | (sample[1] << 16) | (sample[2] << 24)) / 2147483648f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(sample) / 2147483648f,
    };

    private readonly record struct Format(bool IsFloat, int Channels, int Frequency, int BytesPerSample);
}
