using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvex;

/// <summary>zlib (RFC 1950) compression at level 9 and decompression of byte arrays.</summary>
public static class ZipHelper
{
    private const int BestCompression = 9;
    private const int TrailerSize = 4;
    private const uint AdlerModulus = 65521;

    // The most bytes whose sums cannot overflow 32 bits before the modulus is taken.
    private const int AdlerBlock = 5552;

    // The platform's compressor writes nothing at all for empty input, so the empty stream is spelled out.
    private static readonly byte[] EmptyStream = [0x78, 0xDA, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    /// <summary>The bytes as one zlib stream at compression level 9.</summary>
    public static byte[] Compress(byte[] content)
    {
        if (content.Length == 0)
        {
            return (byte[])EmptyStream.Clone();
        }

        using var output = new MemoryStream(content.Length);
        using (var compressor = new ZLibStream(output, new ZLibCompressionOptions { CompressionLevel = BestCompression }, leaveOpen: true))
        {
            compressor.Write(content);
        }

        return output.ToArray();
    }

    /// <summary>The data of the zlib stream that fills the whole array.</summary>
    public static byte[] Decompress(byte[] content) => Decompress(content, 0, content.Length);

    /// <summary>The data of the zlib stream that fills the range; a truncated or corrupt stream fails with <see cref="InvalidDataException"/>.</summary>
    public static byte[] Decompress(byte[] content, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, content.Length - offset);

        var data = Inflate(content, offset, count);
        EnsureComplete(content.AsSpan(offset, count), data);
        return data;
    }

    // The platform's inflater raises an I/O error of its own for streams it cannot take (a preset dictionary, for
    // one); reading from memory raises no other.
    private static byte[] Inflate(byte[] content, int offset, int count)
    {
        try
        {
            using var input = new MemoryStream(content, offset, count, writable: false);
            using var decompressor = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            decompressor.CopyTo(output);
            return output.ToArray();
        }
        catch (IOException failure)
        {
            throw new InvalidDataException("The zlib stream cannot be decompressed: " + failure.Message, failure);
        }
    }

    // The platform's decompressor returns what it has when the input stops early, so the stream must end in
    // the checksum of what was decoded; the decompressor itself already rejects a wrong checksum it reaches.
    private static void EnsureComplete(ReadOnlySpan<byte> stream, byte[] data)
    {
        if (stream.Length < EmptyStream.Length || BinaryPrimitives.ReadUInt32BigEndian(stream[^TrailerSize..]) != Adler32(data))
        {
            throw new InvalidDataException("The zlib stream is truncated or corrupt.");
        }
    }

    private static uint Adler32(byte[] data)
    {
        uint a = 1, b = 0;
        var rest = data.AsSpan();
        while (rest.Length > 0)
        {
            var block = rest[..Math.Min(rest.Length, AdlerBlock)];
            foreach (var value in block)
            {
                a += value;
                b += a;
            }

            a %= AdlerModulus;
            b %= AdlerModulus;
            rest = rest[block.Length..];
        }

        return (b << 16) | a;
    }
}
