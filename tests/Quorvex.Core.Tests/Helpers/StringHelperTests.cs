/*
 * Fixes the exact text and bytes the string helpers produce, including the uneven spots callers
 * may depend on. Hex parsing is checked for its two separate failures, placeholder rewriting is
 * checked alone and then chained into Fmt, and the list and array printers are held to their
 * different separator rules.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class StringHelperTests
{
    [Fact]
    public void HexToBytes_reads_pairs_of_either_case()
    {
        Assert.Equal(new byte[] { 0x0A, 0xFF }, "0aFF".HexToBytes());
        Assert.Empty("".HexToBytes());
    }

    [Fact]
    public void HexToBytes_of_an_odd_length_names_the_text()
    {
        var error = Assert.Throws<ArgumentException>(() => "abc".HexToBytes());

        Assert.Equal("The binary key cannot have an odd number of digits: abc", error.Message);
    }

    /// <summary>
    /// Each text has an even length, so the odd-length check passes and the failure must come from
    /// reading the pair itself.
    /// </summary>
    [Theory]
    [InlineData("0g")]
    [InlineData(" a")]
    [InlineData("+1")]
    public void HexToBytes_of_a_pair_that_is_not_hexadecimal_fails(string text)
    {
        Assert.Throws<FormatException>(() => text.HexToBytes());
    }

    /// <summary>
    /// Only a percent sign directly before an ASCII letter counts. In "%%s" the first sign is
    /// followed by another sign and stays, and the second takes the s and becomes {0}. The letter
    /// after the sign is dropped, so numbering depends on position alone.
    /// </summary>
    [Theory]
    [InlineData("%s%d", "{0}{1}")]
    [InlineData("Time: %a, left %b", "Time: {0}, left {1}")]
    [InlineData("100% done %1 %% % x", "100% done %1 %% % x")]
    [InlineData("%%s", "%{0}")]
    [InlineData("%é", "%é")]
    public void ReplacePlaceholders_numbers_percent_letter_pairs_from_left_to_right(string text, string expected)
    {
        Assert.Equal(expected, StringHelper.ReplacePlaceholders(text));
    }

    [Fact]
    public void Rewritten_placeholders_are_ready_for_Fmt()
    {
        Assert.Equal("a=1 b=x", StringHelper.ReplacePlaceholders("a=%d b=%s").Fmt(1, "x"));
    }

    [Fact]
    public void Lists_print_with_a_comma_after_every_element()
    {
        Assert.Equal("a,b,c,", new List<string> { "a", "b", "c" }.ListToString());
        Assert.Equal("", new List<int>().ListToString());
    }

    [Fact]
    public void Arrays_print_bracketed_with_separators_between_elements_only()
    {
        Assert.Equal(" [1, 2, 3]", new[] { 1, 2, 3 }.ArrayToString());
        Assert.Equal(" []", Array.Empty<int>().ArrayToString());
        // A null element prints as nothing but keeps its separator, so the element count can still
        // be read from the text.
        Assert.Equal(" [a, , c]", new[] { "a", null, "c" }.ArrayToString());
        Assert.Equal("", ((int[]?)null).ArrayToString());
        Assert.Equal(" [2, 3]", new[] { 1, 2, 3, 4 }.ArrayToString(1, 2));
        // A null array gives empty text before the range is looked at, so even 5, 5 does not
        // throw. For a real array the arguments are start and count: 1, 2 on two elements would
        // need index 2 and throws.
        Assert.Equal("", ((int[]?)null).ArrayToString(5, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1, 2 }.ArrayToString(1, 2));
    }

    [Fact]
    public void Array_mapping_and_index_helpers_keep_the_length()
    {
        Assert.Equal(["#1", "#2"], StringHelper.ArrayToStringArray([1, 2], value => $"#{value}"));
        Assert.Equal([0, 1, 2], new[] { "x", "y", "z" }.ArrayIndexArray());
    }

    [Fact]
    public void Text_encodes_as_utf8()
    {
        // This letter takes two bytes in UTF-8, so a single-byte encoding or an ASCII fallback
        // would fail here.
        Assert.Equal("ñ"u8.ToArray(), "ñ".ToByteArray());
        Assert.Equal("ñ"u8.ToArray(), "ñ".ToBytes());
        Assert.Equal("ñ"u8.ToArray(), "ñ".ToUtf8());
    }
}
