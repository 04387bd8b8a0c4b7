/*
 * Pins the results of the small math, enum, swap and iteration helpers. The conversion tests are
 * plain input and output pairs, with the local Sample enum feeding the two enum theories. The
 * iteration tests pass lambdas that append to a shared list or bump a counter, so what the helper
 * visited, and where it stopped, can be read afterwards.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class SmallHelperTests
{
    /// <summary>
    /// The gap at 1 keeps position and value apart: value 2 sits at position 1, value 3 at position
    /// 2, and value 1 has no member, which gives -1.
    /// </summary>
    public enum Sample
    {
        Zero = 0,
        Two = 2,
        Three = 3,
    }

    [Fact]
    public void Degrees_and_radians_convert_both_ways()
    {
        Assert.Equal(180f, MathHelper.RadToDeg(MathF.PI), 4);
        Assert.Equal(MathF.PI / 2, MathHelper.DegToRad(90), 6);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(1, -1)]
    public void EnumIndex_gives_the_members_position_or_minus_one(int value, int expected)
    {
        Assert.Equal(expected, EnumHelper.EnumIndex<Sample>(value));
    }

    /// <summary>
    /// Text that is not an exact member name falls back to Sample.Zero instead of throwing.
    /// Enum.Parse would accept "2" and "Two, Three", so those rows rule out a plain switch to it.
    /// </summary>
    [Theory]
    [InlineData("Two", Sample.Two)]
    [InlineData("two", Sample.Zero)]
    [InlineData("2", Sample.Zero)]
    [InlineData("Two, Three", Sample.Zero)]
    [InlineData("", Sample.Zero)]
    public void FromString_takes_exact_member_names_only(string text, Sample expected)
    {
        Assert.Equal(expected, EnumHelper.FromString<Sample>(text));
    }

    [Fact]
    public void Swap_exchanges_two_variables()
    {
        var a = "a";
        var b = "b";

        ObjectHelper.Swap(ref a, ref b);

        Assert.Equal(("b", "a"), (a, b));
    }

    [Fact]
    public void Foreach_visits_every_entry_of_plain_containers()
    {
        var seen = new List<string>();

        ForeachHelper.Foreach(new Dictionary<int, string> { [1] = "a" }, (k, v) => seen.Add($"{k}{v}"));
        ForeachHelper.Foreach(new HashSet<string> { "s" }, seen.Add);
        ForeachHelper.Foreach(new SortedDictionary<int, string> { [3] = "c", [2] = "b" }, (k, v) => seen.Add($"{k}{v}"));

        Assert.Equal(["1a", "s", "2b", "3c"], seen);
    }

    [Fact]
    public void ForEach_on_multi_maps_visits_keys_with_their_lists_and_ForEachFunc_stops_after_false()
    {
        var sorted = new MultiMap<int, string>();
        sorted.Add(2, "b");
        sorted.Add(1, "a");
        sorted.Add(1, "c");
        sorted.Add(3, "d");
        var unordered = new UnOrderMultiMap<int, string>();
        unordered.Add(1, "x");
        unordered.Add(2, "y");
        var seen = new List<string>();
        var calls = 0;

        ForeachHelper.ForEach(sorted, (k, list) => seen.Add($"{k}:{string.Join("", list)}"));
        ForeachHelper.ForEach(unordered, (k, list) => seen.Add($"{k}:{string.Join("", list)}"));
        // The callback returns true at calls = 1 and false at calls = 2, so key 3 is not reached.
        // The next line adds one more call before its false, giving 3 in total.
        ForeachHelper.ForEachFunc(sorted, (k, _) => ++calls < 2);
        ForeachHelper.ForEachFunc(unordered, (_, _) => { calls++; return false; });

        Assert.Equal(["1:ac", "2:b", "3:d"], seen[..3]);
        // The unordered map promises no key order, so its part is sorted before comparing, while
        // the sorted map's part above is compared as it came.
        Assert.Equal(["1:x", "2:y"], seen[3..].Order());
        Assert.Equal(3, calls);
    }
}
