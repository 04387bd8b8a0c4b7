using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Quorvex;

/// <summary>Hexadecimal text, byte-to-text decoding and little-endian integer writes into a buffer.</summary>
public static class ByteHelper
{
    /// <summary>The byte as two uppercase hexadecimal digits.</summary>
    public static string ToHex(this byte b) => b.ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>Every byte as two uppercase hexadecimal digits, without separators.</summary>
    public static string ToHex(this byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>Every byte formatted with the given numeric format, concatenated.</summary>
    public static string ToHex(this byte[] bytes, string format)
    {
        var text = new StringBuilder(bytes.Length * 2);
        foreach (var b in bytes)
        {
            text.Append(b.ToString(format, CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>The bytes of the range as two uppercase hexadecimal digits each.</summary>
    public static string ToHex(this byte[] bytes, int offset, int count) => Convert.ToHexString(bytes, offset, count);

    /// <summary>The bytes decoded with the default text encoding (UTF-8).</summary>
    public static string ToStr(this byte[] bytes) => Encoding.Default.GetString(bytes);

    /// <summary>The range decoded with the default text encoding (UTF-8).</summary>
    public static string ToStr(this byte[] bytes, int index, int count) => Encoding.Default.GetString(bytes, index, count);

    /// <summary>The bytes decoded as UTF-8.</summary>
    public static string Utf8ToStr(this byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>The range decoded as UTF-8.</summary>
    public static string Utf8ToStr(this byte[] bytes, int index, int count) => Encoding.UTF8.GetString(bytes, index, count);

    /// <summary>Writes the value at offset, least significant byte first; a short buffer fails before any write.</summary>
    public static void WriteTo(this byte[] bytes, int offset, uint num) => BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset), num);

    /// <summary>Writes the value at offset, least significant byte first; a short buffer fails before any write.</summary>
    public static void WriteTo(this byte[] bytes, int offset, int num) => BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), num);

    /// <summary>Writes the value at offset, least significant byte first; a short buffer fails before any write.</summary>
    public static void WriteTo(this byte[] bytes, int offset, short num) => BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(offset), num);

    /// <summary>Writes the value at offset, least significant byte first; a short buffer fails before any write.</summary>
    public static void WriteTo(this byte[] bytes, int offset, ushort num) => BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(offset), num);

    /// <summary>Writes the value at offset, least significant byte first; a short buffer fails before any write.</summary>
    public static void WriteTo(this byte[] bytes, int offset, long num) => BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(offset), num);

    /// <summary>Writes the byte at offset.</summary>
    public static void WriteTo(this byte[] bytes, int offset, byte num) => bytes.AsSpan(offset, 1)[0] = num;
}
