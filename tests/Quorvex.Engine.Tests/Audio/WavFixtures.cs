/*
 * Writes a RIFF header, a format chunk, an optional extra chunk and the data chunk in order, then
 * fills in the total size once it is known. Parameters go in unchecked, so tests can also describe
 * formats a reader should refuse.
 */
using System.Buffers.Binary;

namespace Quorvex.Engine.Tests.Audio;

/// <summary>Builds small WAV files in memory.</summary>
internal static class WavFixtures
{
    public static byte[] Build(ushort format, ushort channels, int frequency, ushort bits, byte[] data, byte[]? extraChunk = null, bool extensible = false)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        // The extended chunk is 16 bytes plus a 2-byte size field and the 22 bytes it announces.
        writer.Write(extensible ? 40 : 16);
        writer.Write(extensible ? (ushort)0xFFFE : format);
        writer.Write(channels);
        writer.Write(frequency);
        // Bytes per second: 8000 frames of 2 channels at 16 bits make 32000.
        writer.Write(frequency * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write(bits);
        if (extensible)
        {
            writer.Write((ushort)22);
            writer.Write(bits);
            writer.Write(0);
            // The real format moves here, because the usual field holds the extensible marker.
            writer.Write(format);
            writer.Write(new byte[14]);
        }

        if (extraChunk is not null)
        {
            writer.Write("LIST"u8);
            writer.Write(extraChunk.Length);
            writer.Write(extraChunk);
            // Chunks start on even offsets, so 3 bytes get a pad byte that the stored length
            // leaves out.
            if (extraChunk.Length % 2 == 1)
            {
                writer.Write((byte)0);
            }
        }

        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        var bytes = stream.ToArray();
        // The RIFF size excludes its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var data = new byte[samples.Length * 2];
        for (var index = 0; index < samples.Length; index++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(index * 2), samples[index]);
        }

        return data;
    }
}
