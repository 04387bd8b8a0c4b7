/*
 * Fixes the exact results of the JSON reader, odd ones included, since callers see three outcomes
 * for bad text: null for the whole, null for one member, or an exception. Describe turns a result
 * into a compact text, so one string comparison checks both the values and their number types.
 */
using System.Globalization;

namespace Quorvex.Analytics.Tests;

public sealed class KXMiniJsonReaderTests
{
    /// <summary>
    /// A repeated key keeps its last value, a number beyond long becomes 0, and 1.500.5 reads as
    /// 15005. A fault in an inner object nulls only that member, as {"o":{x}} shows, whereas a
    /// missing colon or a leading blank nulls the whole result.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("{\"a\":1,\"a\":2}", "{a=2L}")]
    [InlineData("{\"n\":10,\"x\":1.5,\"e\":1e3,\"b\":true,\"f\":false,\"z\":null}", "{n=10L,x=1.5D,e=1000D,b=True,f=False,z=null}")]
    [InlineData("{\"big\":99999999999999999999}", "{big=0L}")]
    [InlineData("{\"neg\":-42,\"paren\":(5)}", "{neg=-42L,paren=null}")]
    [InlineData("{\"grouped\":1.500.5}", "{grouped=15005D}")]
    [InlineData("{\"bad\":1.2.x}", "{bad=0D}")]
    [InlineData("{\"a\":undefined}", "{a=null}")]
    [InlineData("{\"a\":1 x}", "null")]
    [InlineData(" {\"a\":1}", "null")]
    [InlineData("{\"a\" 1}", "null")]
    [InlineData("{\"a\":1 }", "{a=1L}")]
    [InlineData("{,,\"a\":[1,,null,\"s\",[],{}]}", "{a=[1L,null,s,[],{}]}")]
    [InlineData("{\"o\":{x}}", "{o=null}")]
    [InlineData("{\"l\":[:]\"k\":1}", "null")]
    [InlineData("{\"a\":1 ", "null")]
    [InlineData("{ \"a\" :\t\"b\"\n}", "{a=b}")]
    public void Reads_objects_numbers_and_structural_faults(string json, string expected)
    {
        Assert.Equal(expected, Describe(KXMiniJson.Deserialize(json)));
    }

    /// <summary>
    /// An unknown escape vanishes together with its letter, so a\qb gives ab.
    /// </summary>
    [Theory]
    [InlineData(@"{""s"":""a\qb""}", "ab")]
    [InlineData(@"{""s"":""a\/b""}", "a/b")]
    [InlineData(@"{""s"":""\u4e2d""}", "\u4e2d")]
    [InlineData(@"{""s"":""\u4E2D\u0041""}", "\u4e2dA")]
    [InlineData(@"{""s"":""\""\\\b\f\n\r\t""}", "\"\\\b\f\n\r\t")]
    public void Reads_string_escapes(string json, string expected)
    {
        Assert.Equal(expected, KXMiniJson.Deserialize(json)!["s"]);
    }

    [Fact]
    public void Reads_the_fixed_date_time_shape_as_a_date_time_and_other_shapes_as_text()
    {
        // Only the exact shape with three millisecond digits becomes a DateTime; two digits or a
        // leading blank leave the text as it is.
        var result = KXMiniJson.Deserialize("{\"t\":\"2024-03-09 17:05:00.250\",\"two\":\"2024-03-09 17:05:00.25\",\"pad\":\" 2024-03-09 17:05:00.250\"}")!;

        var dateTime = Assert.IsType<DateTime>(result["t"]);
        Assert.Equal(new DateTime(2024, 3, 9, 17, 5, 0, 250), dateTime);
        Assert.Equal(DateTimeKind.Unspecified, dateTime.Kind);
        Assert.Equal("2024-03-09 17:05:00.25", result["two"]);
        Assert.Equal(" 2024-03-09 17:05:00.250", result["pad"]);
    }

    [Fact]
    public void Keys_are_case_sensitive()
    {
        var result = KXMiniJson.Deserialize("{\"a\":1,\"A\":2}")!;

        Assert.Equal(2, result.Count);
        Assert.False(result.ContainsKey("b"));
        Assert.Throws<KeyNotFoundException>(() => result["B"]);
    }

    [Fact]
    public void Numbers_read_the_same_whatever_the_current_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German uses the dot to group digits, so a culture-bound parse would read 1.5 as 15.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(1.5, KXMiniJson.Deserialize("{\"x\":1.5}")!["x"]);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Null_text_gives_null()
    {
        Assert.Null(KXMiniJson.Deserialize(null));
    }

    /// <summary>
    /// A text that stops straight after a value raises, while {"a":1 followed by a blank gives null
    /// in the cases above. The last two entries are complete texts: a misplaced token after a
    /// list's first value raises the same exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":\"b\"")]
    [InlineData("{\"a\":[1,2]")]
    [InlineData("{\"a\":true")]
    [InlineData("{\"s\":\"\\u4e")]
    [InlineData("{\"s\":\"no end")]
    [InlineData("{\"s\":\"ends\\")]
    [InlineData("{\"l\":[1 x]}")]
    [InlineData("{\"l\":[1,:2]}")]
    public void A_text_ending_inside_a_value_raises_end_of_text(string json)
    {
        Assert.Throws<EndOfStreamException>(() => KXMiniJson.Deserialize(json));
    }

    /// <summary>
    /// The blanks matter because .NET's HexNumber style would accept them around the digits.
    /// </summary>
    [Theory]
    [InlineData("zz12")]
    [InlineData(" 4e2")]
    [InlineData("4e2 ")]
    public void A_unicode_escape_that_is_not_hexadecimal_raises_a_format_error(string digits)
    {
        Assert.Throws<FormatException>(() => KXMiniJson.Deserialize("{\"s\":\"\\u" + digits + "\"}"));
    }

    [Fact]
    public void Nesting_deeper_than_the_bound_raises_instead_of_overflowing_the_stack()
    {
        // The brackets are never closed, yet the depth check fires before the end of the text is
        // reached. A real stack overflow could not be caught and would kill the test process.
        var deep = "{\"a\":" + new string('[', 100_000);

        Assert.Throws<InvalidDataException>(() => KXMiniJson.Deserialize(deep));
        Assert.NotNull(KXMiniJson.Deserialize("{\"a\":" + new string('[', 500) + new string(']', 500) + "}"));
    }

    /// <summary>
    /// Marks long with L and double with D, so {"n":10,"x":1.5} becomes {n=10L,x=1.5D} and a change
    /// of number type fails the comparison. Strings are not quoted, so the text "null" and a null
    /// look alike.
    /// </summary>
    internal static string Describe(object? value) => value switch
    {
        null => "null",
        Dictionary<string, object?> map => "{" + string.Join(",", map.Select(entry => entry.Key + "=" + Describe(entry.Value))) + "}",
        List<object?> list => "[" + string.Join(",", list.Select(Describe)) + "]",
        long integer => integer.ToString(CultureInfo.InvariantCulture) + "L",
        double real => real.ToString(CultureInfo.InvariantCulture) + "D",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };
}
