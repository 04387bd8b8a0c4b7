/*
 * Pins down the two-level dictionary, where an outer key leads to an inner dictionary of sub keys
 * and values. The tests cover duplicate and missing keys, the loose rule of ContainValue, and the
 * removal of an outer key once its inner dictionary is empty.
 */
namespace Quorvex.Core.Tests.Collections;

public sealed class MultiDictionaryTests
{
    [Fact]
    public void A_duplicate_sub_key_fails_and_keeps_the_first_value()
    {
        var dic = new MultiDictionary<int, string, int>();
        dic.Add(1, "m", 10);

        Assert.Throws<ArgumentException>(() => dic.Add(1, "m", 20));
        Assert.True(dic.TryGetValue(1, "m", out var n));
        Assert.Equal(10, n);
    }

    [Fact]
    public void Missing_keys_give_false_and_the_default_value()
    {
        var dic = new MultiDictionary<int, string, string>();
        dic.Add(1, "m", "v");

        Assert.False(dic.TryGetValue(1, "other", out var n));
        Assert.Null(n);
        Assert.False(dic.TryGetValue(2, "m", out _));
        Assert.False(dic.TryGetDic(2, out _));
        Assert.True(dic.TryGetDic(1, out var inner));
        Assert.Equal("v", inner["m"]);
    }

    [Fact]
    public void ContainValue_tests_the_sub_key_and_the_value_separately()
    {
        var dic = new MultiDictionary<int, string, int>();
        dic.Add(1, "a", 10);
        dic.Add(1, "b", 20);

        // The value 20 is stored under "b", yet this is true: "a" exists under key 1, and 20
        // exists somewhere under key 1, which is enough.
        Assert.True(dic.ContainValue(1, "a", 20));
        Assert.False(dic.ContainValue(1, "c", 20));
        Assert.False(dic.ContainValue(1, "a", 30));
        Assert.True(dic.ContainSubKey(1, "b"));
    }

    [Fact]
    public void Removing_the_last_sub_key_removes_the_outer_key()
    {
        var dic = new MultiDictionary<int, string, int>();
        dic.Add(1, "a", 10);
        dic.Add(1, "b", 20);

        Assert.False(dic.Remove(1, "c"));
        Assert.False(dic.Remove(2, "a"));
        Assert.True(dic.Remove(1, "a"));
        // "b" still holds the outer key; removing it next empties the inner dictionary and takes
        // key 1 along.
        Assert.True(dic.ContainsKey(1));
        Assert.True(dic.Remove(1, "b"));
        Assert.False(dic.ContainsKey(1));
    }
}
