using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quorvex;

/// <summary>Ranged, weighted and shuffling draws on one shared generator, seeded per process; not thread-safe.</summary>
public static class RandomHelper
{
    private const int OddsScale = 10000;
    private const int MillionSteps = 1000000;
    private const float BelowOne = 0.99999994f;

    private static readonly Random random = new(Guid.NewGuid().GetHashCode());

    /// <summary>8 random bytes as an unsigned 64-bit integer, least significant byte first.</summary>
    public static ulong RandUInt64()
    {
        Span<byte> bytes = stackalloc byte[sizeof(ulong)];
        random.NextBytes(bytes);
        return BinaryPrimitives.ReadUInt64LittleEndian(bytes);
    }

    /// <summary>8 random bytes as a signed 64-bit integer, least significant byte first.</summary>
    public static long RandInt64()
    {
        Span<byte> bytes = stackalloc byte[sizeof(long)];
        random.NextBytes(bytes);
        return BinaryPrimitives.ReadInt64LittleEndian(bytes);
    }

    /// <summary>A non-negative 31-bit integer.</summary>
    public static int RandInt32() => random.Next();

    /// <summary>A non-negative 31-bit integer as unsigned; the top bit is always 0.</summary>
    public static uint RandUInt32() => (uint)random.Next();

    /// <summary>An integer in [lower, upper); equal bounds give lower.</summary>
    public static int RandomNumber(int lower, int upper) => random.Next(lower, upper);

    /// <summary>An integer in [lower, upper]; equal bounds give lower.</summary>
    public static int RandomNumberIncludeCap(int lower, int upper) =>
        lower == upper ? lower : (int)random.NextInt64(lower, (long)upper + 1);

    /// <summary>A float in [min, max) from a [0, 1) draw, in 32-bit arithmetic.</summary>
    public static float RandomFloat(float min, float max) => FloatInRange(random.NextDouble(), min, max);

    /// <summary>+1 or -1 with equal chance.</summary>
    public static float RandomSign() => (float)Math.Pow(-1, RandomNumber(0, 2));

    /// <summary>minValue + (maxValue - minValue) times a [0, 1) draw, truncated toward zero.</summary>
    public static long NextLong(long minValue, long maxValue)
    {
        if (minValue > maxValue)
        {
            throw new ArgumentException("minValue is great than maxValue", nameof(minValue));
        }

        return LongInRange(random.NextDouble(), minValue, maxValue);
    }

    // A draw just below 1 narrows to 1f, and the sum can round up to max: either would give max itself.
    internal static float FloatInRange(double draw, float min, float max)
    {
        var value = (MathF.Min((float)draw, BelowOne) * (max - min)) + min;
        return value >= max && max > min ? MathF.BitDecrement(max) : value;
    }

    // The width is taken unsigned, so a range wider than long.MaxValue keeps its size; only the offset is
    // truncated (truncating the sum would round negative results up), and an offset rounded up to the width
    // stays below it.
    internal static long LongInRange(double draw, long minValue, long maxValue)
    {
        var width = (ulong)(maxValue - minValue);
        var offset = (ulong)(width * draw);
        if (width > 0 && offset >= width)
        {
            offset = width - 1;
        }

        return minValue + (long)offset;
    }

    /// <summary>True or false with equal chance.</summary>
    public static bool RandomBool() => random.Next(2) == 0;

    /// <summary>A random element; an empty array fails.</summary>
    public static T RandomArray<T>(T[] array) => array[RandomNumber(0, array.Length)];

    /// <summary>A random element; an empty list fails.</summary>
    public static T RandomArray<T>(List<T> array) => array[RandomNumber(0, array.Count)];

    /// <summary>An integer in [array[0], array[1]); fewer than two elements fail.</summary>
    public static int RandomArray_Len2(int[] array) => RandomNumber(array[0], array[1]);

    /// <summary>Shuffles in place: every position swaps with a position drawn from the whole list.</summary>
    public static void BreakRank<T>(List<T>? arr)
    {
        if (arr is null || arr.Count < 2)
        {
            return;
        }

        for (var i = 0; i < arr.Count; i++)
        {
            var j = random.Next(0, arr.Count);
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
    }

    /// <summary>sum distinct integers from [min, max) in draw order; asking for more than the range holds fails.</summary>
    public static int[] GetRandoms(int sum, int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sum);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sum, Math.Max(0L, (long)max - min));

        var result = new int[sum];
        var drawn = new HashSet<int>();
        var next = 0;
        while (next < sum)
        {
            var n = random.Next(min, max);
            if (drawn.Add(n))
            {
                result[next++] = n;
            }
        }

        return result;
    }

    /// <summary>Fills dest with count consecutive elements of source from a random start, wrapping; false for a missing argument or a negative count.</summary>
    public static bool GetRandListByCount<T>(List<T>? source, List<T>? dest, int count)
    {
        if (source is null || dest is null || count < 0)
        {
            return false;
        }

        dest.Clear();
        if (source.Count <= count)
        {
            dest.AddRange(source);
        }
        else if (count > 0)
        {
            var start = random.Next(0, source.Count - 1);
            for (var i = 0; i < count; i++)
            {
                dest.Add(source[(start + i) % source.Count]);
            }
        }

        return true;
    }

    /// <summary>A float in [0, 1) in steps of one millionth.</summary>
    public static float RandFloat01() => RandomNumber(0, MillionSteps) / (float)MillionSteps;

    /// <summary>Weighted pick: the chosen index, or -1 when the weights add up to 0.</summary>
    public static int RandomByWeight(int[] weights) => PickByWeight(weights, 0);

    /// <summary>Weighted pick; an empty list gives -1 and a one-element list 0 without drawing.</summary>
    public static int RandomByWeight(List<int> weights) => RandomByWeight(weights, 0);

    /// <summary>Weighted pick drawn over max(weight sum, maxValue), so a larger maxValue leaves a share of draws without a pick (-1).</summary>
    public static int RandomByWeight(List<int> weights, int maxValue) => weights.Count switch
    {
        0 => -1,
        1 => 0,
        _ => PickByWeight(CollectionsMarshal.AsSpan(weights), maxValue),
    };

    /// <summary>Weighted pick over 64-bit weights; an empty list gives -1 and a one-element list 0 without drawing.</summary>
    public static int RandomByWeight(List<long> weights)
    {
        if (weights.Count < 2)
        {
            return weights.Count - 1;
        }

        var total = 0L;
        foreach (var weight in weights)
        {
            total = checked(total + weight);
        }

        return IndexAtRunningSum(weights, NextLong(1, total + 1));
    }

    /// <summary>A count from odds in ten-thousandths: the whole part, plus one with the chance of the remainder.</summary>
    public static int ConvertOddsNumber(int odds)
    {
        var whole = odds / OddsScale;
        var rest = odds % OddsScale;
        if (rest < 1)
        {
            return whole;
        }

        return RandomNumber(0, OddsScale) < rest ? whole + 1 : whole;
    }

    /// <summary>k distinct indexes from [0, count); empty when count &lt; k, count &lt; 1 or k &lt; 1.</summary>
    public static int[] RandomIndexes(int count, int k)
    {
        if (count < k || count < 1 || k < 1)
        {
            return [];
        }

        var indexes = new int[count];
        for (var i = 0; i < count; i++)
        {
            indexes[i] = i;
        }

        for (var i = 0; i < k; i++)
        {
            var j = random.Next(i, count);
            (indexes[i], indexes[j]) = (indexes[j], indexes[i]);
        }

        return indexes[..k];
    }

    // 64-bit bounds, so n = int.MaxValue does not overflow the exclusive upper bound.
    private static int Rand(int n) => (int)random.NextInt64(1, (long)n + 1);

    private static int PickByWeight(ReadOnlySpan<int> weights, int maxValue)
    {
        var total = 0;
        foreach (var weight in weights)
        {
            // An overflowing sum would make the draw meaningless, so it fails instead.
            total = checked(total + weight);
        }

        if (total <= 0)
        {
            return -1;
        }

        var roll = Rand(Math.Max(total, maxValue));
        var running = 0;
        for (var i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (running >= roll)
            {
                return i;
            }
        }

        return -1;
    }

    private static int IndexAtRunningSum(List<long> weights, long roll)
    {
        var running = 0L;
        for (var i = 0; i < weights.Count; i++)
        {
            running += weights[i];
            if (running >= roll)
            {
                return i;
            }
        }

        return -1;
    }
}
