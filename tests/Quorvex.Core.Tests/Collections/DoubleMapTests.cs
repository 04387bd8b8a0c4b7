/*
 * Tests DoubleMap, a map that can be searched by key or by value and therefore keeps both unique.
 * The tests check that its two directions stay in step through Add, removal from either side and
 * Clear, and that null arguments are ignored or reported as absent.
 */
namespace Quorvex.Core.Tests.Collections;

public sealed class DoubleMapTests
{
    [Fact]
    public void A_pair_whose_key_or_value_is_taken_or_null_is_ignored()
    {
        var map = new DoubleMap<string, string>();
        // Only this pair gets in: the second repeats its value, the third repeats its key, and the
        // last two contain a null.
        map.Add("1", "a");
        map.Add("2", "a");
        map.Add("1", "b");
        map.Add(null!, "c");
        map.Add("3", null!);

        Assert.Equal(["1"], map.Keys);
        Assert.Equal(["a"], map.Values);
        Assert.Null(map.GetKeyByValue("c"));
        Assert.Null(map.GetValueByKey(null!));
        Assert.False(map.ContainsKey(null!));
        Assert.False(map.ContainsValue(null!));
    }

    [Fact]
    public void Contains_tests_key_and_value_separately_not_as_a_pair()
    {
        var map = new DoubleMap<int, string>(4);
        map.Add(1, "a");

        // False only because "b" is not in the map yet. Once it is added under key 2, the same
        // call is true although 1 and "b" were never paired.
        Assert.False(map.Contains(1, "b"));

        map.Add(2, "b");

        Assert.True(map.Contains(1, "b"));
        Assert.False(map.Contains(1, null!));
    }

    [Fact]
    public void Removing_from_either_side_removes_the_pair_from_both()
    {
        var map = new DoubleMap<int, string>();
        map.Add(1, "a");
        map.Add(2, "b");

        map.RemoveByKey(1);
        map.RemoveByValue("b");
        map.RemoveByValue(null!);

        Assert.Empty(map.Keys);
        Assert.Empty(map.Values);
        // A missing value gives the default of the key type, here 0, which a real key of 0 would
        // also give.
        Assert.Equal(0, map.GetKeyByValue("a"));
        // Add ignores a value that is taken, so this succeeds only if RemoveByKey also cleared the
        // value side.
        map.Add(3, "a");
        Assert.Equal(3, map.GetKeyByValue("a"));
        Assert.Equal("a", map.GetValueByKey(3));
    }

    [Fact]
    public void ForEach_visits_pairs_in_key_order_and_Clear_empties_both_sides()
    {
        var map = new DoubleMap<int, string>();
        map.Add(1, "a");
        map.Add(2, "b");
        var seen = new List<string>();

        map.ForEach((k, v) => seen.Add($"{k}{v}"));
        map.Clear();

        Assert.Equal(["1a", "2b"], seen);
        Assert.False(map.ContainsValue("a"));
        Assert.False(map.ContainsKey(1));
    }
}
