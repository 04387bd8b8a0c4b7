/*
 * Keeps each key's values in a list taken from MonoPool: Add fetches one for a new key, and
 * RemoveKey empties it and gives it back. Remove goes through RemoveKey once the last value is
 * gone, so it leaves no key with an empty list behind. Lookups of an absent key return an empty
 * array, the caller's fallback list or a default instead of throwing.
 */
namespace Quorvex;

// The behaviour shared by the sorted and the unordered list multi-maps; the platform dictionary's own members
// are reached through the interface, so the maps' hiding members do not call back into themselves.
internal static class ListMapOperations
{
    public static void Add<T, K>(IDictionary<T, List<K>> map, T t, K k)
        where T : notnull
    {
        if (!map.TryGetValue(t, out var list))
        {
            list = (List<K>)MonoPool.Instance.Fetch(typeof(List<K>));
            list.Clear();
            map.Add(t, list);
        }

        list.Add(k);
    }

    public static bool Remove<T, K>(IDictionary<T, List<K>> map, T t, K k)
        where T : notnull
    {
        if (!map.TryGetValue(t, out var list) || !list.Remove(k))
        {
            return false;
        }

        if (list.Count == 0)
        {
            RemoveKey(map, t);
        }

        return true;
    }

    public static bool RemoveKey<T, K>(IDictionary<T, List<K>> map, T t)
        where T : notnull
    {
        if (!map.Remove(t, out var list))
        {
            return false;
        }

        // Emptied first because Recycle leaves an object's state as it is. A reference kept from
        // Get must not be used after this, as the pool may hand the same list to another key.
        list.Clear();
        MonoPool.Instance.Recycle(list);
        return true;
    }

    public static K[] GetAll<T, K>(IDictionary<T, List<K>> map, T t)
        where T : notnull => map.TryGetValue(t, out var list) ? [.. list] : [];

    public static List<K> Get<T, K>(IDictionary<T, List<K>> map, T t, List<K> empty)
        where T : notnull => map.TryGetValue(t, out var list) ? list : empty;

    public static K? GetOne<T, K>(IDictionary<T, List<K>> map, T t)
        where T : notnull => map.TryGetValue(t, out var list) && list.Count > 0 ? list[0] : default;

    public static bool Contains<T, K>(IDictionary<T, List<K>> map, T t, K k)
        where T : notnull => map.TryGetValue(t, out var list) && list.Contains(k);
}
