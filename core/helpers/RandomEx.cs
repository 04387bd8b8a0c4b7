using System.Buffers.Binary;

namespace Quorvex;

/// <summary>The basic draws of <see cref="RandomHelper"/> on a generator that the caller owns.</summary>
public static class RandomEx
{
    private const float Thousand = 1000f;

    /// <summary>8 random bytes as an unsigned 64-bit integer, least significant byte first.</summary>
    public static ulong RandUInt64(Random random)
    {
        Span<byte> bytes = stackalloc byte[sizeof(ulong)];
        random.NextBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>8 random bytes as a signed 64-bit integer, least significant byte first.</summary>
    public static long RandInt64(Random random)
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        random.NextBytes(bytes);
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }

    /// <summary>A non-negative 31-bit integer.</summary>
    public static int RandInt32(Random random) => random.Next();

    /// <summary>A non-negative 31-bit integer as unsigned; the top bit is always 0.</summary>
    public static uint RandUInt32(Random random) => (uint)random.Next();

    /// <summary>A float in [minValue, maxValue) in steps of one thousandth.</summary>
    public static float Next(Random random, float minValue, float maxValue)
    {
        var lower = (int)(minValue * Thousand);
        var upper = (int)(maxValue * Thousand);
        return random.Next(lower, upper) / Thousand;
    }
}
