/*
 * Fixes the text the JSON writer produces for each kind of value, then checks that the reader
 * restores it. The round trips use KXMiniJsonReaderTests.Describe to compare values with their
 * types, and Nested builds the deep objects that probe the nesting bound, which reader and writer
 * have to share.
 */
using System.Globalization;

namespace Quorvex.Analytics.Tests;

public sealed class KXMiniJsonWriterTests
{
    /// <summary>
    /// Enums are written by name, a Uri as its text, and dictionary keys as strings even when they
    /// are integers. The float 0.1f must stay 0.1; widened to double it would print as
    /// 0.10000000149011612.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { null, "null" },
        { true, "true" },
        { "plain", "\"plain\"" },
        { 'c', "\"c\"" },
        { '"', "\"\\\"\"" },
        { (sbyte)-8, "-8" },
        { (byte)200, "200" },
        { (short)-300, "-300" },
        { (ushort)65535, "65535" },
        { -7, "-7" },
        { 4000000000u, "4000000000" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { 1.5, "1.5" },
        { 0.1f, "0.1" },
        { 1e300, "1E+300" },
        { 1.25m, "1.25" },
        { DayOfWeek.Friday, "\"Friday\"" },
        { new DateTime(2024, 3, 9, 17, 5, 0, 250), "\"2024-03-09 17:05:00.250\"" },
        { new Uri("http://x/a"), "\"http://x/a\"" },
        { new int[] { 1, 2 }, "[1,2]" },
        { new List<object?> { 1, null, new Dictionary<string, object?> { ["k"] = "v" } }, "[1,null,{\"k\":\"v\"}]" },
        { new Dictionary<int, string> { [3] = "x" }, "{\"3\":\"x\"}" },
        { new Dictionary<string, object?>(), "{}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Writes_every_kind_of_value(object? value, string expected)
    {
        Assert.Equal(expected, KXMiniJson.Serialize(value));
    }

    [Theory]
    [InlineData("a/b", "\"a/b\"")]
    [InlineData("line\nfeed", "\"line\\nfeed\"")]
    [InlineData("\"\\\b\f\r\t", "\"\\\"\\\\\\b\\f\\r\\t\"")]
    [InlineData("中文", "\"\\u4e2d\\u6587\"")]
    [InlineData("\u007f\u000b~ ", "\"\\u007f\\u000b~ \"")]
    [InlineData("\U0001F600", "\"\\ud83d\\ude00\"")]
    public void Escapes_strings_by_utf16_unit(string text, string expected)
    {
        Assert.Equal(expected, KXMiniJson.Serialize(text));
    }

    [Fact]
    public void Writes_members_in_insertion_order_without_blanks()
    {
        var properties = new Dictionary<string, object?> { ["k"] = "a/b", ["n"] = 3, ["list"] = new List<object?> { true, 2.5 } };

        Assert.Equal("{\"k\":\"a/b\",\"n\":3,\"list\":[true,2.5]}", KXMiniJson.Serialize(properties));
    }

    /// <summary>
    /// The function's result is copied as it stands, so whoever supplies the function must return
    /// text that is already fit for a JSON string.
    /// </summary>
    [Fact]
    public void A_date_time_function_writes_its_text_unescaped_between_quotes()
    {
        var text = KXMiniJson.Serialize(new List<object?> { new DateTime(2024, 1, 2) }, _ => "a\"b");

        Assert.Equal("[\"a\"b\"]", text);
    }

    [Fact]
    public void Numbers_and_dates_are_culture_independent()
    {
        var previous = CultureInfo.CurrentCulture;
        // Persian settings differ from the invariant ones in minus sign, decimal separator and
        // calendar, so any culture-bound formatting would show up in the text.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fa-IR");
        try
        {
            var text = KXMiniJson.Serialize(new List<object?> { -1.5, -3, 2.5m, new DateTime(2024, 3, 9, 1, 2, 3, 4) });

            Assert.Equal("[-1.5,-3,2.5,\"2024-03-09 01:02:03.004\"]", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Written_text_reads_back_to_the_same_values()
    {
        // Uses the types the reader itself returns, such as long and not int; otherwise the
        // descriptions would differ even after a correct round trip.
        var original = new Dictionary<string, object?>
        {
            ["s"] = "中\"\n/\u007f",
            ["i"] = 12L,
            ["d"] = 0.1 + 0.2,
            ["b"] = false,
            ["t"] = new DateTime(2024, 3, 9, 17, 5, 0, 250),
            ["l"] = new List<object?> { null, "x" },
        };

        var copy = KXMiniJson.Deserialize(KXMiniJson.Serialize(original))!;

        Assert.Equal(KXMiniJsonReaderTests.Describe(original), KXMiniJsonReaderTests.Describe(copy));
        // 0.1 + 0.2 is 0.30000000000000004, so it survives only if the writer prints enough
        // digits.
        Assert.Equal(original["d"], copy["d"]);
    }

    [Fact]
    public void Texts_far_longer_than_the_first_buffer_are_written_whole_and_read_back()
    {
        // Yields 8571 characters: 429 pieces of two and 2571 of three. The escapes scattered
        // through them make the written text longer still, so growth also happens around an
        // escape.
        var text = string.Concat(Enumerable.Range(0, 3000).Select(static index => index % 7 == 0 ? "中\"" : "ab/"));
        var original = new Dictionary<string, object?>
        {
            ["text"] = text,
            ["numbers"] = Enumerable.Range(0, 500).Select(static index => (object?)((long)index * 1_000_003)).ToList(),
        };

        var written = KXMiniJson.Serialize(original);
        var copy = KXMiniJson.Deserialize(written)!;

        Assert.Equal(text, copy["text"]);
        Assert.Equal(KXMiniJsonReaderTests.Describe(original), KXMiniJsonReaderTests.Describe(copy));
    }

    /// <summary>
    /// 512 is the last level accepted: the root object plus 512 nested inside it. The second pass
    /// compares texts, which must come out identical.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(512)]
    public void Nesting_up_to_the_readers_bound_is_written_and_read_back(int levels)
    {
        var text = KXMiniJson.Serialize(Nested(levels));

        Assert.Equal(text, KXMiniJson.Serialize(KXMiniJson.Deserialize(text)));
    }

    /// <summary>
    /// 513 is the first level refused; 200,000 is deep enough to exhaust the stack if the writer
    /// recursed without a bound.
    /// </summary>
    [Theory]
    [InlineData(513)]
    [InlineData(200_000)]
    public void Deeper_nesting_fails_with_invalid_data_instead_of_overflowing_the_stack(int levels)
    {
        Assert.Throws<InvalidDataException>(() => KXMiniJson.Serialize(Nested(levels)));
    }

    /// <summary>
    /// Such a list has no end, so the writer has to stop by itself, with the same exception as for
    /// nesting that is too deep.
    /// </summary>
    [Fact]
    public void A_list_that_holds_itself_fails_with_invalid_data()
    {
        var list = new List<object?>();
        list.Add(list);

        Assert.Throws<InvalidDataException>(() => KXMiniJson.Serialize(list));
    }

    /// <summary>An object with the given number of objects nested inside it.</summary>
    internal static Dictionary<string, object?> Nested(int levels)
    {
        var root = new Dictionary<string, object?>();
        var current = root;
        // Built with a loop, so that 200,000 levels cost no stack here. One level gives {"a":{}},
        // and zero gives {}.
        for (var level = 0; level < levels; level++)
        {
            var child = new Dictionary<string, object?>();
            current["a"] = child;
            current = child;
        }

        return root;
    }
}
