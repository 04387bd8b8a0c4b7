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

        Assert.Equal(new byte[] { 0x78, 0xDA }, compressed[..2]);
        using var reader = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        reader.CopyTo(output);
        Assert.Equal(Sample, output.ToArray());
    }

    [Fact]
    public void The_empty_input_compresses_to_the_standard_empty_stream()
    {
        Assert.Equal(new byte[] { 0x78, 0xDA, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 }, ZipHelper.Compress([]));
    }

    [Fact]
    public void Decompress_reads_the_stream_inside_a_range()
    {
        var compressed = ZipHelper.Compress(Sample);
        var framed = new byte[compressed.Length + 7];
        compressed.CopyTo(framed, 3);

        Assert.Equal(Sample, ZipHelper.Decompress(framed, 3, compressed.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => ZipHelper.Decompress(framed, 8, compressed.Length));
    }

    [Fact]
    public void Every_truncation_of_a_stream_fails()
    {
        var compressed = ZipHelper.Compress(Sample);

        for (var length = 0; length < compressed.Length; length++)
        {
            var cut = length;
            Assert.Throws<InvalidDataException>(() => ZipHelper.Decompress(compressed, 0, cut));
        }
    }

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
