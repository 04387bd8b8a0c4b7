using System.Text;
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>
/// The bundle file: "QVXB", a format number, the entry count, then per entry its path and length, then the
/// entries' bytes in the same order. Deterministic, so an unchanged bundle keeps its hash across builds.
/// </summary>
public sealed class BundleArchive
{
    private static readonly byte[] magic = "QVXB"u8.ToArray();
    private const int FormatNumber = 1;

    private readonly Dictionary<string, byte[]> entries;

    private BundleArchive(Dictionary<string, byte[]> entries)
    {
        this.entries = entries;
    }

    /// <summary>The asset paths in the bundle.</summary>
    public IEnumerable<string> Paths => entries.Keys;

    /// <summary>The bytes of one asset, or null when the bundle does not hold it.</summary>
    public byte[]? Find(string path) => entries.GetValueOrDefault(path);

    /// <summary>Writes entries (sorted by path) as a bundle file.</summary>
    public static byte[] Write(IEnumerable<KeyValuePair<string, byte[]>> contents)
    {
        var sorted = contents.OrderBy(static pair => pair.Key, StringComparer.Ordinal).ToArray();
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(magic);
            writer.Write(FormatNumber);
            writer.Write(sorted.Length);
            foreach (var (path, bytes) in sorted)
            {
                writer.Write(path);
                writer.Write((long)bytes.Length);
            }

            foreach (var (_, bytes) in sorted)
            {
                writer.Write(bytes);
            }
        }

        return stream.ToArray();
    }

    /// <summary>Reads a bundle file; raises <see cref="InvalidDataException"/> when it is not one.</summary>
    public static BundleArchive Read(byte[] file)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, writable: false), Encoding.UTF8);
            if (!reader.ReadBytes(magic.Length).AsSpan().SequenceEqual(magic) || reader.ReadInt32() != FormatNumber)
            {
                throw new InvalidDataException("not a bundle file");
            }

            var count = reader.ReadInt32();
            if (count < 0)
            {
                throw new InvalidDataException($"the bundle file gives a negative entry count of {count}");
            }

            var index = new List<(string Path, long Length)>();
            for (var entry = 0; entry < count; entry++)
            {
                index.Add(ReadIndexEntry(reader, file.LongLength));
            }

            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            foreach (var (path, length) in index)
            {
                var bytes = reader.ReadBytes((int)length);
                var added = bytes.Length == length
                    ? entries.TryAdd(path, bytes)
                    : throw new InvalidDataException("the bundle file is cut short");
                if (!added)
                {
                    throw new InvalidDataException($"the bundle file holds '{path}' twice");
                }
            }

            return new BundleArchive(entries);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the bundle file is cut short");
        }
        catch (Exception failure) when (failure is FormatException or IOException)
        {
            // The reader's own errors for a path length that is no 7-bit encoded integer or is negative.
            throw new InvalidDataException("the bundle file's index is malformed: " + failure.Message, failure);
        }
    }

    private static (string Path, long Length) ReadIndexEntry(BinaryReader reader, long fileLength)
    {
        var path = reader.ReadString();
        var length = reader.ReadInt64();
        if (length < 0 || length > fileLength)
        {
            throw new InvalidDataException($"the bundle file gives '{path}' an impossible length of {length} bytes");
        }

        return SafeFileName.IsRelativeAssetPath(path) ? (path, length) : throw new InvalidDataException($"the bundle file holds the unsafe path '{path}'");
    }
}
