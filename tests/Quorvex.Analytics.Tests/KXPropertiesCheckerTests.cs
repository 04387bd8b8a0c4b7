/*
 * Pins down the results and the exact warning texts of KXPropertiesChecker for names, single
 * values, dictionaries, lists and nesting depth. The log capture opens first, the constructor then
 * switches KXLog on, and the checker's warnings arrive in log.Messages, where the tests compare
 * them with the full expected lines. The log switch is static and so outlives a test instance,
 * which is why Dispose turns it off before it releases the capture. Many tests assert the boolean
 * and the messages side by side, because a refusal has to be both returned and reported.
 */
using Quorvex.Engine.Logging;

namespace Quorvex.Analytics.Tests;

public sealed class KXPropertiesCheckerTests : IDisposable
{
    /// <summary>
    /// Follows the rejected name in the message, so the expected line is the prefix, then the name,
    /// then this text, which is why it starts with a comma.
    /// </summary>
    private const string NameRules = ", event name and properties name rules: must be character string type, starting with a character and containing figures, characters, and an underline \"_\", with a maximum length of 50 characters";
    /// <summary>
    /// Expected when a dictionary value has an unaccepted type. The text is compared character by
    /// character, spelling included.
    /// </summary>
    private const string ValueKind = "[VIZariRizavevaz] Warning: Incorrect property - property values must be one of: String, Numberic, Boolean, DateTime, Array, Row";
    /// <summary>
    /// Differs from ValueKind by leaving out Array, because a list directly inside a list is
    /// refused.
    /// </summary>
    private const string ListElement = "[VIZariRizavevaz] Warning: Incorrect property - property values in list must be one of: String, Numberic, Boolean, DateTime, Row";

    /// <summary>
    /// A field initialiser runs before the constructor body, so the capture is already listening
    /// when logging is switched on.
    /// </summary>
    private readonly LogCapture log = EngineLog.Capture();

    public KXPropertiesCheckerTests()
    {
        // Without this the checker would still return its results but write no warnings, and the
        // message assertions would fail.
        KXLog.EnableLog(true);
    }

    public void Dispose()
    {
        KXLog.EnableLog(false);
        log.Dispose();
    }

    [Theory]
    [InlineData("a", true)]
    [InlineData("level_up_2", true)]
    [InlineData("Level#3", true)]
    [InlineData("a\u0663", true)]
    [InlineData("level\n", true)]
    [InlineData("#scene_name", true)]
    [InlineData("#scene_path", true)]
    [InlineData("#app_crashed_reason", true)]
    [InlineData("2level", false)]
    [InlineData("_start", false)]
    [InlineData("level-up", false)]
    [InlineData("#scene_id", false)]
    [InlineData("#SCENE_NAME", false)]
    [InlineData("名字", false)]
    public void Names_follow_the_pattern_or_the_whitelist(string name, bool passes)
    {
        Assert.Equal(passes, KXPropertiesChecker.CheckString(name));
        Assert.Equal(passes ? [] : ["[VIZariRizavevaz] Warning: Incorrect event name - the string is invalid for VDAnalytics: " + name + NameRules], log.Messages);
    }

    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void Names_are_at_most_fifty_characters(int length, bool passes)
    {
        // The leading 'a' satisfies the first-character rule and the 'b's fill the rest, so the
        // total is exactly length and nothing but the limit can decide the result.
        Assert.Equal(passes, KXPropertiesChecker.CheckString("a" + new string('b', length - 1)));
    }

    /// <summary>
    /// Null and empty share one warning, and the naming rules are not listed in it.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_name_fails_with_the_null_name_warning(string? name)
    {
        Assert.False(KXPropertiesChecker.CheckString(name));
        Assert.Equal(["[VIZariRizavevaz] Warning: Incorrect event name - the string is null"], log.Messages);
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters. '中' takes 3 bytes, so 682 of them make 2046
    /// and fit, while 683 make 2049 and do not.
    /// </summary>
    [Theory]
    [InlineData(682, true)]
    [InlineData(683, false)]
    public void Strings_fit_in_2048_utf8_bytes(int chineseCharacters, bool passes)
    {
        var text = new string('中', chineseCharacters);

        Assert.Equal(passes, KXPropertiesChecker.CheckProperties(text));
        Assert.Equal(passes ? [] : ["[VIZariRizavevaz] Warning: Incorrect properties - the string is too long: " + text], log.Messages);
    }

    /// <summary>
    /// Both bounds are exclusive, so 1e13 itself fails. NaN passes because an ordered comparison
    /// with NaN is false, so it is never found to be outside the range.
    /// </summary>
    [Theory]
    [InlineData(9999999999999.99, true)]
    [InlineData(-9999999999999.99, true)]
    [InlineData(1e13, false)]
    [InlineData(-1e13, false)]
    [InlineData(double.NaN, true)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(double.NegativeInfinity, false)]
    public void Numbers_lie_strictly_between_minus_and_plus_1e13(double value, bool passes)
    {
        Assert.Equal(passes, KXPropertiesChecker.CheckProperties(value));
    }

    /// <summary>
    /// The value is a boxed long reached through a dictionary, which shows that the number check
    /// also covers integers and that the warning prints the value in plain digits.
    /// </summary>
    [Fact]
    public void The_number_warning_names_the_value_and_the_documented_range()
    {
        KXPropertiesChecker.CheckProperties(new Dictionary<string, object?> { ["n"] = 10_000_000_000_000L });

        Assert.Equal(["[VIZariRizavevaz] Warning: Incorrect properties - number value is invalid: 10000000000000, the data range is -9E15 to 9E15, with a maximum of 3 decimal places"], log.Messages);
    }

    /// <summary>
    /// Acceptance is narrower than convertibility or interface support: a char and an enum are
    /// refused although they convert to numbers, and a SortedDictionary is refused although it
    /// implements IDictionary. Non-string keys do not rule a dictionary out, as Dictionary&lt;int,
    /// int&gt; shows.
    /// </summary>
    public static TheoryData<object?, bool> DictionaryValues => new()
    {
        { "text", true },
        { 3, true },
        { 2.5f, true },
        { 7m, true },
        { (byte)1, true },
        { true, true },
        { new DateTime(2024, 1, 1), true },
        { new List<object?> { "a", 1 }, true },
        { new int[] { 1 }, true },
        { new List<int> { 1 }, true },
        { new Dictionary<string, object?> { ["k"] = 1 }, true },
        { new Dictionary<int, int> { [1] = 1 }, true },
        { null, false },
        { 'c', false },
        { DayOfWeek.Monday, false },
        { new SortedDictionary<string, object?>(), false },
        { new object(), false },
    };

    [Theory]
    [MemberData(nameof(DictionaryValues))]
    public void Dictionary_values_must_be_of_an_accepted_kind(object? value, bool passes)
    {
        Assert.Equal(passes, KXPropertiesChecker.CheckProperties(new Dictionary<string, object?> { ["v"] = value }));
        // The key "v" is a valid name, so a warning here can come only from the value.
        Assert.Equal(passes ? [] : [ValueKind], log.Messages);
    }

    [Fact]
    public void A_list_inside_a_list_fails_and_a_dictionary_inside_a_list_is_checked_key_by_key()
    {
        // Three bad elements give three warnings in list order: the inner list, the key with a
        // blank inside the dictionary, then the null. Checking therefore goes on after the first
        // failure.
        var properties = new Dictionary<string, object?>
        {
            ["l"] = new List<object?> { new List<object?> { 1 }, new Dictionary<string, object?> { ["bad key"] = 1 }, null },
        };

        Assert.False(KXPropertiesChecker.CheckProperties(properties));
        Assert.Equal(
            [ListElement, "[VIZariRizavevaz] Warning: Incorrect event name - the string is invalid for VDAnalytics: bad key" + NameRules, ListElement],
            log.Messages);
    }

    [Fact]
    public void Every_member_is_checked_so_one_dictionary_gives_several_warnings()
    {
        // "1bad" starts with a digit and the 2049 one-byte characters exceed the limit by one,
        // which makes two warnings; "good" adds none.
        var properties = new Dictionary<string, object?> { ["1bad"] = "ok", ["long"] = new string('x', 2049), ["good"] = 1 };

        Assert.False(KXPropertiesChecker.CheckProperties(properties));
        Assert.Equal(2, log.Messages.Count);
    }

    [Fact]
    public void With_the_log_off_the_results_stay_and_nothing_is_written()
    {
        // Undoes the constructor's switch to show that the results do not depend on logging.
        KXLog.EnableLog(false);

        Assert.False(KXPropertiesChecker.CheckString("2level"));
        Assert.False(KXPropertiesChecker.CheckProperties(new Dictionary<string, object?> { ["a"] = null }));
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// The casts choose the overload, since a bare null would not say which one is meant. Null
    /// passes as a whole argument but fails as a dictionary value. The last line shows that a typed
    /// string list is checked element by element.
    /// </summary>
    [Fact]
    public void Null_collections_and_strings_pass()
    {
        Assert.True(KXPropertiesChecker.CheckProperties((Dictionary<string, object?>?)null));
        Assert.True(KXPropertiesChecker.CheckProperties((List<object?>?)null));
        Assert.True(KXPropertiesChecker.CheckProperties((List<string?>?)null));
        Assert.True(KXPropertiesChecker.CheckProperties((string?)null));
        Assert.False(KXPropertiesChecker.CheckProperties(new List<string?> { "a", new string('x', 3000) }));
    }

    /// <summary>
    /// Neither a char nor a bool counts as numeric, although a char converts to int.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, false, false)]
    [InlineData('c', false, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData("s", false, true, false, false)]
    public void Type_tests(object value, bool numeric, bool text, bool list, bool dictionary)
    {
        Assert.Equal(
            (numeric, text, list, dictionary),
            (KXPropertiesChecker.IsNumeric(value), KXPropertiesChecker.IsString(value), KXPropertiesChecker.IsList(value), KXPropertiesChecker.IsDictionary(value)));
    }

    /// <summary>
    /// The source comes first and the destination second: "a" goes from 0 to 1, "b" is added and
    /// "c" stays. The null merge must leave that result untouched.
    /// </summary>
    [Fact]
    public void Merge_replaces_and_adds_and_ignores_a_null_source()
    {
        var dest = new Dictionary<string, object?> { ["a"] = 0, ["c"] = 3 };

        KXPropertiesChecker.MergeProperties(new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2 }, dest);
        KXPropertiesChecker.MergeProperties(null, dest);

        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1, ["c"] = 3, ["b"] = 2 }, dest);
    }

    /// <summary>
    /// Level 512 is the last accepted one. At 200,000 levels unbounded recursion would exhaust the
    /// stack, and .NET cannot catch that, so the whole test process would die instead of one test
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(512, true)]
    [InlineData(513, false)]
    [InlineData(200_000, false)]
    public void Nesting_beyond_the_writers_bound_is_a_failed_check_not_a_stack_overflow(int levels, bool passes)
    {
        Assert.Equal(passes, KXPropertiesChecker.CheckProperties(KXMiniJsonWriterTests.Nested(levels)));
        // The depth warning must appear once, not once per level as the recursion unwinds.
        Assert.Equal(passes ? 0 : 1, log.Messages.Count(static line => line == "[VIZariRizavevaz] Warning: Incorrect properties - values nest deeper than 512 levels"));
    }
}
