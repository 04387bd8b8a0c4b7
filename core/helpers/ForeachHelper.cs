namespace Quorvex;

/// <summary>Visits the entries of dictionaries, sets and multi-maps with a callback, in each container's own order.</summary>
public static class ForeachHelper
{
    /// <summary>Calls the action with every key and value.</summary>
    public static void Foreach<T, K>(Dictionary<T, K> dictionary, Action<T, K> action)
        where T : notnull
    {
        foreach (var (key, value) in dictionary)
        {
            action(key, value);
        }
    }

    /// <summary>Calls the action with every element.</summary>
    public static void Foreach<T>(HashSet<T> hashSet, Action<T> action)
    {
        foreach (var item in hashSet)
        {
            action(item);
        }
    }

    /// <summary>Calls the action with every key and value, in key order.</summary>
    public static void Foreach<T, K>(SortedDictionary<T, K> dictionary, Action<T, K> action)
        where T : notnull
    {
        foreach (var (key, value) in dictionary)
        {
            action(key, value);
        }
    }

    /// <summary>Calls the action with every key and its list, in key order.</summary>
    public static void ForEach<T, K>(MultiMap<T, K> map, Action<T, List<K>> action)
        where T : notnull
    {
        foreach (var (key, list) in map)
        {
            action(key, list);
        }
    }

    /// <summary>Calls the action with every key and its list.</summary>
    public static void ForEach<T, K>(UnOrderMultiMap<T, K> map, Action<T, List<K>> action)
        where T : notnull
    {
        foreach (var (key, list) in map)
        {
            action(key, list);
        }
    }

    /// <summary>Calls the function with every key and its list, in key order, stopping after the first false.</summary>
    public static void ForEachFunc<T, K>(MultiMap<T, K> map, Func<T, List<K>, bool> func)
        where T : notnull
    {
        foreach (var (key, list) in map)
        {
            if (!func(key, list))
            {
                return;
            }
        }
    }

    /// <summary>Calls the function with every key and its list, stopping after the first false.</summary>
    public static void ForEachFunc<T, K>(UnOrderMultiMap<T, K> map, Func<T, List<K>, bool> func)
        where T : notnull
    {
        foreach (var (key, list) in map)
        {
            if (!func(key, list))
            {
                return;
            }
        }
    }
}
