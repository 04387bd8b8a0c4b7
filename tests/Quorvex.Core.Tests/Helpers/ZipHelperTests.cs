/*
 * Checks ZipHelper as a zlib codec: round trips, the exact bytes it writes, where it stops
 * reading, and which inputs it refuses. Most tests compress a shared sample, then frame, cut or
 * alter the bytes before passing them to Decompress, and bad streams must surface as
 * InvalidDataException. The platform's ZLibStream serves as an independent reader and writer. The
 * ceiling tests use the static MaxDecompressedLength and measure allocation on the current thread,
 * with bombs built in chunks by ZeroBomb.
 */
using System.IO.Compression;

namespace Quorvex.Core.Tests.Helpers;

public sealed class ZipHelperTests
{
    private static readonly byte[] Sample = MakeSample();

    public static TheoryData<byte[]> RoundTrips => new()
    {
        Array.Empty<byte>(),
        new byte[] { 42 },
        Sample,
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Decompress_gives_back_what_Compress_took(byte[] data)
    {
        Assert.Equal(data, ZipHelper.Decompress(ZipHelper.Compress(data)));
    }

    [Fact]
    public void Compress_writes_a_zlib_stream_at_best_compression_that_the_platform_reads()
    {
        var compressed = ZipHelper.Compress(Sample);

        // The first byte names deflate with a 32 KiB window, and the second carries the
        // best-compression flag plus check bits: 0x78DA is 30938, which is 31 * 998, as zlib
        // requires of a header.
        Assert.Equal(new byte[] { 0x78, 0xDA }, compressed[..2]);
        using var reader = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        reader.CopyTo(output);
        Assert.Equal(Sample, output.ToArray());
    }

    [Fact]
    public void The_empty_input_compresses_to_the_standard_empty_stream()
    {
        // After the two header bytes, 03 00 is a final block with no data, and the last four bytes
        // are the Adler-32 of nothing, which is 1.
        Assert.Equal(new byte[] { 0x78, 0xDA, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 }, ZipHelper.Compress([]));
    }

    [Fact]
    public void Decompress_reads_the_stream_inside_a_range()
    {
        var compressed = ZipHelper.Compress(Sample);
        // Three bytes go in front and four are left behind, so a reader that ignores the offset or
        // the length meets bytes outside the stream. Offset 8 further down ends one byte past the
        // array and must be rejected as a range error.
        var framed = new byte[compressed.Length + 7];
        compressed.CopyTo(framed, 3);

        Assert.Equal(Sample, ZipHelper.Decompress(framed, 3, compressed.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => ZipHelper.Decompress(framed, 8, compressed.Length));
    }

    /// <summary>
    /// The tails are chosen to tempt a reader that guesses the end: zeros, a lone header byte, a
    /// whole second stream that must not be appended to the output, and a repeat of the stream's
    /// own four checksum bytes.
    /// </summary>
    public static TheoryData<byte[], byte[]> TrailingBytes => new()
    {
        { Sample, new byte[9] },
        { Sample, [0xFF, 0x01, 0x78] },
        { Sample, ZipHelper.Compress("another stream"u8.ToArray()) },
        { [], ZipHelper.Compress(Sample) },
        { "abc"u8.ToArray(), ZipHelper.Compress("abc"u8.ToArray())[^4..] },
    };

    [Theory]
    [MemberData(nameof(TrailingBytes))]
    public void A_stream_followed_by_other_bytes_decodes_up_to_its_end(byte[] data, byte[] after)
    {
        var compressed = ZipHelper.Compress(data);
        var framed = new byte[2 + compressed.Length + after.Length];
        compressed.CopyTo(framed, 2);
        after.CopyTo(framed, 2 + compressed.Length);

        Assert.Equal(data, ZipHelper.Decompress(framed, 2, framed.Length - 2));
        Assert.Equal(data, ZipHelper.Decompress(framed[2..]));
    }

    [Fact]
    public void A_stream_whose_data_holds_its_own_checksum_is_read_up_to_its_real_end()
    {
        var data = DataHoldingItsChecksum();
        using var stored = new MemoryStream();
        using (var compressor = new ZLibStream(stored, CompressionLevel.NoCompression, leaveOpen: true))
        {
            // NoCompression stores the data as is, so the checksum's four bytes appear near the
            // front of the stream as well as at its end. A reader that finds the end by searching
            // for the checksum would stop too early.
            compressor.Write(data);
        }

        var framed = stored.ToArray().Concat(new byte[] { 1, 2, 3 }).ToArray();

        // Confirms the construction before relying on it: the first four data bytes equal the
        // stream's trailer.
        Assert.Equal(data[..4], stored.ToArray()[^4..]);
        Assert.Equal(data, ZipHelper.Decompress(framed));
        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(stored.ToArray()[..^1]));
    }

    [Fact]
    public void A_truncated_stream_followed_by_other_bytes_fails()
    {
        var compressed = ZipHelper.Compress(Sample);
        // Dropping three bytes leaves one checksum byte, and the six zeros make the input long
        // enough again. The reader therefore has to fail on the mismatch and not merely on running
        // out of input.
        var cut = compressed[..^3].Concat(new byte[] { 0, 0, 0, 0, 0, 0 }).ToArray();

        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(cut));
    }

    [Fact]
    public void Every_truncation_of_a_stream_fails()
    {
        var compressed = ZipHelper.Compress(Sample);

        // Length 0 is included, so empty input must fail too; the full length is excluded because
        // that stream is valid.
        for (var length = 0; length < compressed.Length; length++)
        {
            var cut = length;
            Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(compressed, 0, cut));
        }
    }

    /// <summary>
    /// Indexes 0 and 1 hit the two header bytes, 40 lands in the compressed data, and -2 counts
    /// from the end into the checksum.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(-2)]
    public void A_flipped_byte_fails(int index)
    {
        var corrupt = ZipHelper.Compress(Sample);
        corrupt[index < 0 ? corrupt.Length + index : index] ^= 0x24;

        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(corrupt));
    }

    // Streams a zlib reader may meet: one that needs a preset dictionary, a window the format does not allow,
    // a method other than deflate.
    [Theory]
    [InlineData("78BB0000000103000000000001")]
    [InlineData("78BB")]
    [InlineData("F8D9030000000001")]
    [InlineData("7918030000000001")]
    [InlineData("78F90100000001000000800000")]
    public void A_stream_the_reader_cannot_take_fails_as_invalid_data(string hex)
    {
        Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(Convert.FromHexString(hex)));
    }

    [Fact]
    public void Output_past_the_ceiling_fails_before_it_is_allocated_and_output_up_to_it_decodes()
    {
        const int ceiling = 64 * 1024;
        var atCeiling = ZipHelper.Compress(new byte[ceiling]);
        var bomb = ZeroBomb(16L * 1024 * 1024);
        // The ceiling is static and outlives this test, so the old value is kept and put back in
        // the finally block even when an assertion throws.
        var before = ZipHelper.MaxDecompressedLength;
        try
        {
            ZipHelper.MaxDecompressedLength = ceiling;

            Assert.Equal(ceiling, ZipHelper.Decompress(atCeiling).Length);
            Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(ZipHelper.Compress(new byte[ceiling + 1])));
            // The bomb was built earlier, so only decoding and the exception are counted. It
            // inflates to 16 MiB, and staying within 1 MiB shows that the output was not
            // allocated.
            var allocated = AllocatedDuring(() => Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(bomb)));
            Assert.InRange(allocated, 0, 1024 * 1024);
        }
        finally
        {
            ZipHelper.MaxDecompressedLength = before;
        }
    }

    [Fact]
    public void The_default_ceiling_stops_a_bomb_just_past_it_without_holding_its_output()
    {
        var ceiling = ZipHelper.MaxDecompressedLength;
        // The long literal keeps the sum from overflowing should the ceiling be an int near its
        // maximum.
        var bomb = ZeroBomb(ceiling + 1L);

        var allocated = AllocatedDuring(() => Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(bomb)));

        Assert.InRange(ceiling, 100 * 1024 * 1024, 1024 * 1024 * 1024);
        Assert.InRange(allocated, 0, 1024 * 1024);
    }

    // Zeros written in chunks, so making the bomb never holds what it inflates to.
    private static byte[] ZeroBomb(long length)
    {
        var zeros = new byte[1024 * 1024];
        using var output = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because closing it writes
        // the last block and the checksum.
        using (var compressor = new ZLibStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var left = length; left > 0; left -= zeros.Length)
            {
                // The last chunk may be shorter: a length of 1 MiB + 1 writes a full chunk and
                // then a single byte.
                compressor.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        return output.ToArray();
    }

    /// <summary>
    /// Counts only what the calling thread allocates, so the action has to do its work
    /// synchronously on this thread.
    /// </summary>
    private static long AllocatedDuring(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // Four bytes, then a tail, where the four bytes are the zlib checksum (Adler-32, big-endian) of the whole:
    // the checksum's sums are linear in the bytes, so two of them follow from the other two.
    private static byte[] DataHoldingItsChecksum()
    {
        const int modulus = 65521;
        for (var seed = 0; ; seed++)
        {
            var tail = Enumerable.Range(0, 16).Select(i => (byte)((i * 37) + seed)).ToArray();
            var length = 4 + tail.Length;
            long sum = tail.Sum(static value => (long)value);
            var weighted = tail.Select((value, i) => (long)(length - 4 - i) * value).Sum();
            for (var d0 = 0; d0 < 256; d0++)
            {
                for (var d1 = 0; d1 < 256; d1++)
                {
                    // The checksum's low half A is 1 plus the sum of all bytes, and it must equal
                    // 256 * d2 + d3. The d3 terms cancel, leaving 255 * d2 = 1 + sum + d0 + d1,
                    // solved here by the modular inverse of 255.
                    var d2 = Mod((1 + sum + d0 + d1) * Inverse(255, modulus), modulus);
                    // The high half B weights each byte by its distance from the end, length for
                    // d0 down to length - 3 for d3, and adds length. Setting it equal to 256 * d0
                    // + d1 and moving the known terms across leaves (length - 3) * d3.
                    var rest = (256L * d0) + d1 - length - weighted - ((long)length * d0) - ((length - 1L) * d1) - ((length - 2L) * d2);
                    var d3 = Mod(Mod(rest, modulus) * Inverse(length - 3, modulus), modulus);
                    // The solutions lie anywhere below 65521, but only values below 256 fit a
                    // byte. When no pair of d0 and d1 works, the next seed changes the tail.
                    if (d2 < 256 && d3 < 256)
                    {
                        return [(byte)d0, (byte)d1, (byte)d2, (byte)d3, .. tail];
                    }
                }
            }
        }
    }

    /// <summary>
    /// The C# remainder keeps the sign of the dividend, and rest can be negative. Adding the
    /// modulus brings the result into 0 to modulus - 1: Mod(-3, 7) gives 4.
    /// </summary>
    private static long Mod(long value, long modulus) => ((value % modulus) + modulus) % modulus;

    /// <summary>
    /// Uses Fermat's little theorem, so the modulus must be prime and must not divide the value.
    /// Inverse(3, 7) is 3^5 mod 7 = 5, and 3 * 5 leaves 1.
    /// </summary>
    private static long Inverse(long value, long modulus) => (long)System.Numerics.BigInteger.ModPow(value, modulus - 2, modulus);

    /// <summary>
    /// The first half repeats every 13 bytes and compresses well; the second half is noise that
    /// hardly compresses, so both kinds of data pass through the codec. The fixed seed keeps the
    /// bytes the same within a run.
    /// </summary>
    private static byte[] MakeSample()
    {
        var data = new byte[6000];
        new Random(7).NextBytes(data.AsSpan(3000));
        for (var i = 0; i < 3000; i++)
        {
            data[i] = (byte)(i % 13);
        }

        return data;
    }
}
