/*
 * Builds a whole PNG in memory and returns it or writes it to disk. Encode writes the signature
 * and then three chunks in the order the format requires: IHDR with the size and pixel layout,
 * IDAT with the pixels from Compress, and an empty IEND. WriteChunk frames each one and takes its
 * checksum from Crc, which looks bytes up in a table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvex.Engine.Graphics;

/// <summary>Writes an RGBA image as a PNG file (8 bits per channel, no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>The PNG bytes of an image.</summary>
    public static byte[] Encode(ImageData image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter method and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Writes an image to a PNG file, making its folder when needed.</summary>
    public static void Save(ImageData image, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(path, Encode(image));
    }

    private static byte[] Compress(ImageData image)
    {
        using var compressed = new MemoryStream();
        // The inner block closes the zlib stream before ToArray reads the result, since closing
        // flushes the final data and checksum; leaveOpen keeps the memory stream usable
        // afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = image.Width * 4;
            for (var row = 0; row < image.Height; row++)
            {
                // Each row starts with a filter byte, 0 for none, so a 2-pixel row takes 1 + 8
                // bytes before compression.
                zlib.WriteByte(0);
                zlib.Write(image.Pixels, row * stride, stride);
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeBytes, data));
        output.Write(number);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var value in type.Concat(data))
        {
            crc = CrcTable[(crc ^ value) & 0xFF] ^ (crc >> 8);
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var index = 0u; index < 256; index++)
        {
            var value = index;
            for (var bit = 0; bit < 8; bit++)
            {
                // One step of reflected CRC-32 division. Entry 128 shifts right seven times to 1,
                // and the eighth step gives 0xEDB88320.
                value = (value & 1) != 0 ? 0xEDB88320u ^ (value >> 1) : value >> 1;
            }

            table[index] = value;
        }

        return table;
    }
}
