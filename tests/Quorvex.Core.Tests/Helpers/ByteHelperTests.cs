/*
 * Checks the byte helpers: hex text, UTF-8 decoding and little-endian writes into a buffer, each
 * with ranges that do not fit.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class ByteHelperTests
{
    [Fact]
    public void Hex_text_is_two_digits_per_byte_in_the_given_format()
    {
        byte[] bytes = [0x0A, 0xFF, 0x01];

        Assert.Equal("0A", ByteHelper.ToHex((byte)0x0A));
        Assert.Equal("0AFF01", bytes.ToHex());
        Assert.Equal("0aff01", bytes.ToHex("x2"));
        Assert.Equal("FF01", bytes.ToHex(1, 2));
        // Only one byte is left from index 2, so a count of 2 runs over.
        Assert.Throws<ArgumentOutOfRangeException>(() => bytes.ToHex(2, 2));
    }

    [Fact]
    public void Bytes_decode_as_utf8_whole_or_by_range()
    {
        // The ñ takes two bytes in UTF-8, so the array has four and "b" sits at index 3.
        var bytes = "añb"u8.ToArray();

        Assert.Equal("añb", bytes.ToStr());
        Assert.Equal("ñ", bytes.ToStr(1, 2));
        Assert.Equal("añb", bytes.Utf8ToStr());
        Assert.Equal("b", bytes.Utf8ToStr(3, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => bytes.ToStr(3, 2));
    }

    [Fact]
    public void WriteTo_writes_little_endian_at_the_offset_and_leaves_the_rest_alone()
    {
        // A filler other than zero shows up any stray write around the four bytes.
        var buffer = Enumerable.Repeat((byte)0xEE, 8).ToArray();

        buffer.WriteTo(2, 0x11223344u);

        Assert.Equal(new byte[] { 0xEE, 0xEE, 0x44, 0x33, 0x22, 0x11, 0xEE, 0xEE }, buffer);
    }

    /// <summary>
    /// The casts pick the overload, and so the width: (short)-2 is 0xFFFE, stored as FE FF.
    /// </summary>
    public static TheoryData<Action<byte[]>, byte[]> Writes => new()
    {
        { b => b.WriteTo(0, (short)-2), [0xFE, 0xFF, 0, 0, 0, 0, 0, 0] },
        { b => b.WriteTo(1, (ushort)0x0102), [0, 0x02, 0x01, 0, 0, 0, 0, 0] },
        { b => b.WriteTo(0, -1), [0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0] },
        { b => b.WriteTo(0, 0x0102030405060708L), [8, 7, 6, 5, 4, 3, 2, 1] },
        { b => b.WriteTo(7, (byte)9), [0, 0, 0, 0, 0, 0, 0, 9] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Every_integer_width_writes_least_significant_byte_first(Action<byte[]> write, byte[] expected)
    {
        var buffer = new byte[8];

        write(buffer);

        Assert.Equal(expected, buffer);
    }

    /// <summary>
    /// Each write misses the eight bytes: a uint at 5 needs bytes 5 to 8, and the last one starts
    /// before the array.
    /// </summary>
    public static TheoryData<Action<byte[]>> OverrunningWrites => new()
    {
        b => b.WriteTo(5, 1u),
        b => b.WriteTo(7, (short)1),
        b => b.WriteTo(1, 1L),
        b => b.WriteTo(8, (byte)1),
        b => b.WriteTo(-1, 1),
    };

    [Theory]
    [MemberData(nameof(OverrunningWrites))]
    public void A_write_past_the_end_fails_and_writes_nothing(Action<byte[]> write)
    {
        var buffer = new byte[8];

        Assert.Throws<ArgumentOutOfRangeException>(() => write(buffer));
        // The range has to be checked before the first byte is stored; otherwise the uint at 5
        // would leave its 1 behind.
        Assert.All(buffer, b => Assert.Equal(0, b));
    }
}
