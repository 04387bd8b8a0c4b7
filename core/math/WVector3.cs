using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using MemoryPack;
using MemoryPack.Formatters;

namespace Quorvex;

/// <summary>3-float vector with a fixed 12-byte form (x, y, z as little-endian singles) for storage and messages.</summary>
[Serializable]
[StructLayout(LayoutKind.Sequential)]
public struct WVector3
{
    /// <summary>Size of the byte form.</summary>
    public const int ByteSize = 12;

    public float x;
    public float y;
    public float z;

    static WVector3()
    {
        RegisterFormatter();
    }

    public WVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>(x·x + y·y) + z·z.</summary>
    public readonly float sqrMagnitude => (x * x) + (y * y) + (z * z);

    public static implicit operator Vector3(WVector3 v) => new(v.x, v.y, v.z);

    public static implicit operator WVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator string(WVector3 v) => string.Format(CultureInfo.CurrentCulture, "({0},{1},{2})", v.x, v.y, v.z);

    /// <summary>Registers <see cref="WVector3Formatter"/> and the count-prefixed array formatter, each unless one is registered.</summary>
    public static void RegisterFormatter()
    {
        if (!MemoryPackFormatterProvider.IsRegistered<WVector3>())
        {
            MemoryPackFormatterProvider.Register(new WVector3Formatter());
        }

        if (!MemoryPackFormatterProvider.IsRegistered<WVector3[]>())
        {
            MemoryPackFormatterProvider.Register(new ArrayFormatter<WVector3>());
        }
    }

    /// <summary>Writes the 12-byte form.</summary>
    public static void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, ref WVector3 value)
        where TBufferWriter : IBufferWriter<byte>
    {
        var bytes = MemoryMarshal.CreateSpan(ref writer.GetSpanReference(ByteSize), ByteSize);
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value.x);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], value.y);
        BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], value.z);
        writer.Advance(ByteSize);
    }

    /// <summary>Reads the 12-byte form into value.</summary>
    public static void Deserialize(ref MemoryPackReader reader, ref WVector3 value)
    {
        var bytes = MemoryMarshal.CreateReadOnlySpan(ref reader.GetSpanReference(ByteSize), ByteSize);
        value.x = BinaryPrimitives.ReadSingleLittleEndian(bytes);
        value.y = BinaryPrimitives.ReadSingleLittleEndian(bytes[4..]);
        value.z = BinaryPrimitives.ReadSingleLittleEndian(bytes[8..]);
        reader.Advance(ByteSize);
    }

    /// <summary>The serializer's formatter for <see cref="WVector3"/>; forwards to its Serialize and Deserialize.</summary>
    public sealed class WVector3Formatter : MemoryPackFormatter<WVector3>
    {
        public override void Serialize<TBufferWriter>(ref MemoryPackWriter<TBufferWriter> writer, scoped ref WVector3 value) =>
            WVector3.Serialize(ref writer, ref value);

        public override void Deserialize(ref MemoryPackReader reader, scoped ref WVector3 value) =>
            WVector3.Deserialize(ref reader, ref value);
    }
}
