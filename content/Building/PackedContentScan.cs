using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvex.Content.Building;

/// <summary>
/// Checks an asset for a private key, also inside the zip entries and gzip streams it holds, nested ones
/// included, unpacking no more than a bound in all: past it the asset is refused, since the rest would go unchecked.
/// </summary>
internal sealed class PackedContentScan
{
    private const int MaxDepth = 8;
    private const int ChunkSize = 64 * 1024;

    private const int LocalHeaderSize = 30;
    private const int StoredMethod = 0;
    private const int DeflateMethod = 8;
    private const int EncryptedFlag = 1;
    private const int MaxZipVersion = 63;
    private const int MaxZipNameLength = 4096;

    private static readonly byte[] zipEntryMagic = [0x50, 0x4B, 0x03, 0x04];
    private static readonly byte[] gzipMagic = [0x1F, 0x8B];

    private readonly byte[] privateValue;
    private readonly long limit;
    private long unpacked;

    private PackedContentScan(byte[] privateValue, long limit)
    {
        this.privateValue = privateValue;
        this.limit = limit;
    }

    /// <summary>Why an asset must not ship, or null when it holds no private key.</summary>
    public static string? WhyRefused(byte[] bytes, byte[] privateValue, long limit)
    {
        try
        {
            return new PackedContentScan(privateValue, limit).Holds(bytes, depth: 0)
                ? "it holds a private key, which must never ship as content"
                : null;
        }
        catch (UncheckableException uncheckable)
        {
            return uncheckable.Message;
        }
    }

    private bool Holds(byte[] bytes, int depth)
    {
        if (PrivateKeyTraces.Found(bytes, privateValue))
        {
            return true;
        }

        var inner = Unpacked(bytes);
        if (inner.Count > 0 && depth == MaxDepth)
        {
            throw new UncheckableException($"it is packed more than {MaxDepth} levels deep, too deep to check for a private key");
        }

        return inner.Any(content => Holds(content, depth + 1));
    }

    private List<byte[]> Unpacked(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(gzipMagic))
        {
            return [Gunzip(bytes, 0, bytes.Length)];
        }

        return ZipEntries(bytes);
    }

    // Entries are found by their local headers, wherever they lie: a zip after other bytes, or one whose directory
    // is broken, still shows its entries. A stored entry's bytes are checked as they stand with the rest, except a
    // stored gzip stream (zip tools store what deflating would not make smaller), which is unpacked.
    private List<byte[]> ZipEntries(byte[] bytes)
    {
        var entries = new List<byte[]>();
        for (var at = bytes.AsSpan().IndexOf(zipEntryMagic); at >= 0; at = NextEntry(bytes, at))
        {
            if (ZipEntryAt(bytes, at) is not { } entry)
            {
                continue;
            }

            if (entry.Method == StoredMethod)
            {
                if (StoredGzip(bytes, entry) is { } stored)
                {
                    entries.Add(stored);
                }

                continue;
            }

            if (entry.Encrypted || entry.Method != DeflateMethod)
            {
                throw new UncheckableException($"it holds a zip entry {(entry.Encrypted ? "that is encrypted" : $"packed with method {entry.Method}")}, which cannot be unpacked to check for a private key");
            }

            var data = entry.DataStart;
            entries.Add(Read(() => new DeflateStream(new MemoryStream(bytes, data, bytes.Length - data, writable: false), CompressionMode.Decompress), "a zip file"));
        }

        return entries;
    }

    private byte[]? StoredGzip(byte[] bytes, ZipEntry entry)
    {
        var length = entry.StoredSize is > 0 && entry.StoredSize <= bytes.Length - entry.DataStart ? (int)entry.StoredSize : bytes.Length - entry.DataStart;
        return bytes.AsSpan(entry.DataStart, length).StartsWith(gzipMagic) ? Gunzip(bytes, entry.DataStart, length) : null;
    }

    private byte[] Gunzip(byte[] bytes, int start, int length) =>
        Read(() => new GZipStream(new MemoryStream(bytes, start, length, writable: false), CompressionMode.Decompress), "a gzip stream");

    private static int NextEntry(byte[] bytes, int at)
    {
        var next = bytes.AsSpan(at + 1).IndexOf(zipEntryMagic);
        return next < 0 ? -1 : at + 1 + next;
    }

    // A local header: magic, version, flags, method, time, date, checksum, two sizes, name length, extra length,
    // then the name, the extra field and the data. Only a header whose fields are plausible counts.
    private static ZipEntry? ZipEntryAt(byte[] bytes, int at)
    {
        if (bytes.Length - at < LocalHeaderSize)
        {
            return null;
        }

        var header = bytes.AsSpan(at, LocalHeaderSize);
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        var flags = BinaryPrimitives.ReadUInt16LittleEndian(header[6..]);
        var method = BinaryPrimitives.ReadUInt16LittleEndian(header[8..]);
        var storedSize = BinaryPrimitives.ReadUInt32LittleEndian(header[18..]);
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(header[26..]);
        var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(header[28..]);
        var dataStart = at + LocalHeaderSize + nameLength + extraLength;
        var plausible = version <= MaxZipVersion && nameLength is > 0 and <= MaxZipNameLength && dataStart <= bytes.Length;
        return plausible ? new ZipEntry(method, (flags & EncryptedFlag) != 0, dataStart, storedSize) : null;
    }

    private byte[] Read(Func<Stream> open, string what)
    {
        var buffer = new byte[ChunkSize];
        using var output = new MemoryStream();
        try
        {
            using var input = open();
            for (int read; (read = input.Read(buffer)) > 0;)
            {
                unpacked += read;
                if (unpacked > limit)
                {
                    throw new UncheckableException($"it unpacks to more than {limit} bytes, too many to check for a private key");
                }

                output.Write(buffer, 0, read);
            }
        }
        catch (Exception failure) when (failure is InvalidDataException or NotSupportedException or IOException)
        {
            throw new UncheckableException($"it is {what} that cannot be unpacked to check for a private key");
        }

        return output.ToArray();
    }

    // StoredSize is the header's compressed size: the data's length for a stored entry, or 0 when a descriptor follows it.
    private sealed record ZipEntry(int Method, bool Encrypted, int DataStart, uint StoredSize);

    private sealed class UncheckableException(string message) : Exception(message);
}
