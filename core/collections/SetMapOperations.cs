namespace Quorvex;

// The behaviour shared by the sorted and the unordered set multi-maps.
internal static class SetMapOperations
{
    public static void Add<T, K>(IDictionary<T, HashSet<K>> map, T t, K k)
        where T : notnull
    {
        if (!map.TryGetValue(t, out var set))
        {
            set = [];
            map.Add(t, set);
        }

        set.Add(k);
    }

    public static bool Remove<T, K>(IDictionary<T, HashSet<K>> map, T t, K k)
        where T : notnull
    {
        if (!map.TryGetValue(t, out var set) || !set.Remove(k))
        {
            return false;
        }

        if (set.Count == 0)
        {
            map.Remove(t);
        }

        return true;
    }

    public static bool Contains<T, K>(IDictionary<T, HashSet<K>> map, T t, K k)
        where T : notnull => map.TryGetValue(t, out var set) && set.Contains(k);
}
