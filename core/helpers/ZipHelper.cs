using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvex;

/// <summary>zlib (RFC 1950) compression at level 9 and decompression of byte arrays.</summary>
public static class ZipHelper
{
    private const int BestCompression = 9;
    private const int TrailerSize = 4;

    // Where the checksum can begin at the earliest: after 2 header bytes and the 2 bytes of an empty block.
    private const int EarliestTrailer = 4;
    private const uint AdlerModulus = 65521;

    // The most bytes whose sums cannot overflow 32 bits before the modulus is taken.
    private const int AdlerBlock = 5552;

    // The platform's compressor writes nothing at all for empty input, so the empty stream is spelled out.
    private static readonly byte[] EmptyStream = [0x78, 0xDA, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01];

    private const int ScanBufferSize = 64 * 1024;

    private static int maxDecompressedLength = 256 * 1024 * 1024;

    /// <summary>
    /// The most bytes a stream may decompress to; a stream that decodes to more fails with
    /// <see cref="InvalidDataException"/> before its output is held.
    /// </summary>
    public static int MaxDecompressedLength
    {
        get => maxDecompressedLength;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxDecompressedLength = value;
        }
    }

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

    /// <summary>The data of the zlib stream at the start of the array.</summary>
    public static byte[] Decompress(byte[] content) => Decompress(content, 0, content.Length);

    /// <summary>
    /// The data of the zlib stream at the start of the range, decoded up to the stream's end; bytes after it are
    /// not read. A truncated or corrupt stream, or one that decodes to more than <see cref="MaxDecompressedLength"/>
    /// bytes, fails with <see cref="InvalidDataException"/>.
    /// </summary>
    public static byte[] Decompress(byte[] content, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, content.Length - offset);

        var data = Inflate(content, offset, count, MaxDecompressedLength);
        if (!EndsWithin(content, offset, count, data))
        {
            throw new InvalidDataException("The zlib stream is truncated or corrupt.");
        }

        return data;
    }

    // The output is measured first and held only once its length is known to be within the limit, so a small
    // stream that inflates to gigabytes costs time, never memory. The platform's inflater raises an I/O error of
    // its own for streams it cannot take (a preset dictionary, for one); reading from memory raises no other.
    private static byte[] Inflate(byte[] content, int offset, int count, int limit)
    {
        try
        {
            var data = GC.AllocateUninitializedArray<byte>(DecodedLength(content, offset, count, limit));
            using var decompressor = Decompressor(content, offset, count);
            decompressor.ReadExactly(data);
            return data;
        }
        catch (IOException failure)
        {
            throw new InvalidDataException("The zlib stream cannot be decompressed: " + failure.Message, failure);
        }
    }

    private static int DecodedLength(byte[] content, int offset, int count, int limit)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ScanBufferSize);
        try
        {
            using var decompressor = Decompressor(content, offset, count);
            long length = 0;
            for (int read; (read = decompressor.Read(buffer)) > 0;)
            {
                length += read;
                if (length > limit)
                {
                    throw new InvalidDataException($"The zlib stream decodes to more than {limit} bytes.");
                }
            }

            return (int)length;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ZLibStream Decompressor(byte[] content, int offset, int count) =>
        new(new MemoryStream(content, offset, count, writable: false), CompressionMode.Decompress);

    // The platform's decompressor stops at the stream's end, but it also returns what it has when the input stops
    // early and reads on past the end, so it tells neither. The stream is complete when the checksum of the
    // decoded data follows the point from which the bytes decode to all of that data.
    private static bool EndsWithin(byte[] content, int offset, int count, byte[] data)
    {
        if (count < EmptyStream.Length)
        {
            return false;
        }

        Span<byte> trailer = stackalloc byte[TrailerSize];
        BinaryPrimitives.WriteUInt32BigEndian(trailer, Adler32(data));
        var range = content.AsSpan(offset, count);
        if (range[^TrailerSize..].SequenceEqual(trailer))
        {
            return true;
        }

        var first = range[EarliestTrailer..].IndexOf(trailer) + EarliestTrailer;
        if (first < EarliestTrailer)
        {
            return false;
        }

        if (DecodesTo(content, offset, first + TrailerSize, data))
        {
            return true;
        }

        // The checksum's bytes also occur inside the stream: look for it only where the data is complete, which
        // a binary search finds in a few decodes however often they occur.
        var complete = ShortestCompletePrefix(content, offset, first + TrailerSize, count, data);
        return range[(complete - TrailerSize)..].IndexOf(trailer) >= 0;
    }

    private static int ShortestCompletePrefix(byte[] content, int offset, int incomplete, int complete, byte[] data)
    {
        while (complete - incomplete > 1)
        {
            var middle = incomplete + ((complete - incomplete) / 2);
            if (DecodesTo(content, offset, middle, data))
            {
                complete = middle;
            }
            else
            {
                incomplete = middle;
            }
        }

        return complete;
    }

    private static bool DecodesTo(byte[] content, int offset, int count, byte[] data)
    {
        try
        {
            return Inflate(content, offset, count, data.Length).AsSpan().SequenceEqual(data);
        }
        catch (InvalidDataException)
        {
            return false;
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
