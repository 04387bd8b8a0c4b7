/*
 * Checks that BundleArchive.Read refuses damaged or unsafe bundle files with InvalidDataException
 * and reads a sound one back. Bad files come from three sources: BundleArchive.Write for bad or
 * repeated paths, Craft for false lengths, and raw hex for a broken index.
 */
using System.Text;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Tests.Building;

public sealed class BundleArchiveTests
{
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("Assets/../../escape.txt")]
    [InlineData("/etc/escape.txt")]
    [InlineData("C:/escape.txt")]
    [InlineData("Assets\\escape.txt")]
    [InlineData("Assets//escape.txt")]
    [InlineData("Assets/esc\u0001ape.txt")]
    [InlineData("")]
    public void An_entry_path_that_is_not_a_plain_relative_asset_path_is_refused(string path)
    {
        // Write does not refuse such paths, so it can produce the file; the check under test sits
        // in Read.
        var file = BundleArchive.Write([KeyValuePair.Create(path, "x"u8.ToArray())]);

        var refusal = Assert.Throws<InvalidDataException>(() => BundleArchive.Read(file));

        Assert.Equal($"the bundle file holds the unsafe path '{path}'", refusal.Message);
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void An_impossible_entry_length_is_refused_as_bad_data(long length)
    {
        // Craft writes the index without any content after it, so neither length can match the
        // bytes that follow. A negative length and one near overflow must both end in the same
        // refusal.
        var refusal = Assert.Throws<InvalidDataException>(() => BundleArchive.Read(Craft(("Assets/a.txt", length))));

        Assert.Contains("impossible length", refusal.Message, StringComparison.Ordinal);
    }

    // After the header: one entry whose path length is too long for a 7-bit encoded integer or negative, a count
    // far beyond the file, a negative count.
    [Theory]
    [InlineData("01000000" + "8080808080")]
    [InlineData("01000000" + "FFFFFFFF0F")]
    [InlineData("FFFFFF7F" + "00")]
    [InlineData("FFFFFFFF")]
    public void A_malformed_index_is_refused_as_bad_data(string afterFormat)
    {
        // The fixed part equals the first eight bytes that Craft writes, the mark and the number 1
        // in little-endian order, so reading gets past the header and fails in the index.
        var file = Convert.FromHexString("5156584201000000" + afterFormat);

        Assert.Throws<InvalidDataException>(() => BundleArchive.Read(file));
    }

    [Fact]
    public void A_path_listed_twice_is_refused_and_a_sound_file_reads_back()
    {
        // Write takes a list of pairs and keeps both entries, which a dictionary could not do.
        var twice = BundleArchive.Write([KeyValuePair.Create("Assets/a.txt", "1"u8.ToArray()), KeyValuePair.Create("Assets/a.txt", "2"u8.ToArray())]);
        var sound = BundleArchive.Read(BundleArchive.Write([KeyValuePair.Create("Assets/Bundles/a.txt", "1"u8.ToArray())]));

        Assert.Equal("the bundle file holds 'Assets/a.txt' twice", Assert.Throws<InvalidDataException>(() => BundleArchive.Read(twice)).Message);
        Assert.Equal("1"u8.ToArray(), sound.Find("Assets/Bundles/a.txt"));
    }

    /// <summary>
    /// Builds a file by hand in the order mark, format number, entry count, then path and 64-bit
    /// length for each entry. BinaryWriter puts a 7-bit encoded byte count before each path. This
    /// order must follow the real format, or the tests would be refused for the wrong reason.
    /// </summary>
    private static byte[] Craft(params (string Path, long Length)[] index)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("QVXB"u8.ToArray());
            writer.Write(1);
            writer.Write(index.Length);
            foreach (var (path, length) in index)
            {
                writer.Write(path);
                writer.Write(length);
            }
        }

        return stream.ToArray();
    }
}
