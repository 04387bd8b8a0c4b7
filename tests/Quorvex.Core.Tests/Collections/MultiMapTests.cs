/*
 * Checks the maps from a key to a list of values, sorted and unordered, and how the sorted one
 * shares its lists with MonoPool. Add takes a list from the pool for a new key, and removing the
 * key or its last value clears the list and returns it. Tests that compare list references empty
 * the shared pool first, so that a fetch can only yield the list they follow.
 */
namespace Quorvex.Core.Tests.Collections;

public sealed class MultiMapTests
{
    [Fact]
    public void Keys_iterate_in_order_and_values_keep_insertion_order_with_duplicates()
    {
        var map = new MultiMap<int, int>();
        map.Add(7, 5);
        map.Add(7, 3);
        map.Add(7, 3);
        map.Add(2, 1);

        Assert.Equal([2, 7], map.Keys);
        Assert.Equal([5, 3, 3], map.GetAll(7));
        Assert.Equal(5, map.GetOne(7));
        Assert.True(map.Contains(7, 3));
        Assert.False(map.Contains(2, 3));
    }

    [Fact]
    public void An_absent_key_gives_the_shared_empty_list_an_empty_array_and_the_default_value()
    {
        var map = new MultiMap<int, int>();

        Assert.Same(map.Empty, map[1]);
        // Two different absent keys give one and the same list, so nothing is allocated for a
        // failed lookup.
        Assert.Same(map[1], map[2]);
        Assert.Empty(map.GetAll(1));
        Assert.Equal(0, map.GetOne(1));
        Assert.Null(new MultiMap<int, string>().GetOne(1));
        Assert.False(map.Remove(1));
        Assert.False(map.Remove(1, 1));
    }

    [Fact]
    public void Removing_the_last_value_removes_the_key_and_a_reused_pooled_list_starts_empty()
    {
        MonoPool.Instance.Dispose();
        var map = new MultiMap<long, long>();
        map.Add(1, 10);
        var list = map[1];

        Assert.False(map.Remove(1, 99));
        Assert.True(map.Remove(1, 10));
        Assert.False(map.ContainsKey(1));

        // A pool user that puts a list back without clearing it must not leak values into the map.
        list.Add(42);
        // Removing the last value already returned this list. Emptying the pool first means the
        // next line leaves it there once, not twice, and as the only idle list.
        MonoPool.Instance.Dispose();
        MonoPool.Instance.Recycle(list);
        map.Add(3, 30);

        Assert.Same(list, map[3]);
        // Without a clear on reuse this would read 42, 30.
        Assert.Equal([30L], map.GetAll(3));
        MonoPool.Instance.Dispose();
    }

    [Fact]
    public void Remove_of_a_key_hands_its_cleared_list_back_to_the_pool()
    {
        MonoPool.Instance.Dispose();
        var map = new MultiMap<int, string>();
        map.Add(1, "a");
        var list = map[1];

        Assert.True(map.Remove(1));

        Assert.Empty(list);
        // The pool began empty, so Fetch can only return this very list if Remove put it there.
        Assert.Same(list, MonoPool.Instance.Fetch(typeof(List<string>)));
        MonoPool.Instance.Dispose();
    }

    [Fact]
    public void The_unordered_map_has_the_same_edges()
    {
        var map = new UnOrderMultiMap<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);

        Assert.Equal([1, 2], map.GetAll("a"));
        Assert.Same(map.Empty, map["b"]);
        Assert.True(map.Remove("a", 1));
        Assert.True(map.Remove("a", 2));
        Assert.Empty(map);
        Assert.Equal(0, map.GetOne("a"));
    }
}
