/*
 * Checks two maps from a key to a set of values: one with sorted keys, and one without order that
 * also counts its values. They differ for an absent key: the first gives its shared Empty set, the
 * second a new set that is not stored.
 */
namespace Quorvex.Core.Tests.Collections;

public sealed class MultiMapSetTests
{
    [Fact]
    public void The_sorted_set_map_ignores_duplicates_and_drops_a_key_with_its_last_value()
    {
        var map = new MultiMapSet<int, string>();
        map.Add(5, "x");
        map.Add(5, "x");
        map.Add(1, "y");

        Assert.Equal([1, 5], map.Keys);
        Assert.Equal(["x"], map.GetAll(5));
        Assert.Equal("x", map.GetOne(5));
        Assert.False(map.Remove(5, "z"));
        Assert.True(map.Remove(5, "x"));
        Assert.False(map.ContainsKey(5));
        Assert.Same(map.Empty, map[5]);
        Assert.Empty(map.GetAll(5));
        Assert.Null(map.GetOne(5));
    }

    [Fact]
    public void The_unordered_set_map_counts_values_and_gives_a_fresh_unstored_set_for_an_absent_key()
    {
        var map = new UnOrderMultiMapSet<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);
        map.Add("b", 3);

        // Counts the three values over both keys, not the two keys.
        Assert.Equal(3, map.Count);
        Assert.Same(map, map.GetDictionary());

        var absent = map["c"];
        // The 9 goes into a set the map does not hold, so the next lookup of "c" is still empty.
        absent.Add(9);

        Assert.NotSame(absent, map["c"]);
        Assert.Empty(map["c"]);
        Assert.False(map.ContainsKey("c"));
        Assert.True(map.Remove("b", 3));
        Assert.False(map.ContainsKey("b"));
        Assert.True(map.Contains("a", 2));
    }
}
