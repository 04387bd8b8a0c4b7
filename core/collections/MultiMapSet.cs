namespace Quorvex;

/// <summary>Sorted map from a key to a set of values; a set is created on first add and dropped when empty.</summary>
public class MultiMapSet<T, K> : SortedDictionary<T, HashSet<K>>
    where T : notnull
{
    /// <summary>Returned by the indexer for an absent key; callers must not add to it.</summary>
    public readonly HashSet<K> Empty = [];

    /// <summary>The live set of t, or <see cref="Empty"/> when t is absent.</summary>
    public new HashSet<K> this[T t] => TryGetValue(t, out var set) ? set : Empty;

    /// <summary>Adds k to t's set, creating the set when t has none.</summary>
    public void Add(T t, K k) => SetMapOperations.Add(this, t, k);

    /// <summary>Removes k from t's set; the key goes with its last value.</summary>
    public bool Remove(T t, K k) => SetMapOperations.Remove(this, t, k);

    /// <summary>Whether t has a set that contains k.</summary>
    public bool Contains(T t, K k) => SetMapOperations.Contains(this, t, k);

    /// <summary>A new array of t's values in the set's order; empty when t is absent.</summary>
    public K[] GetAll(T t) => TryGetValue(t, out var set) ? [.. set] : [];

    /// <summary>The first value in t's set, or the default of K.</summary>
    public K? GetOne(T t) => TryGetValue(t, out var set) && set.Count > 0 ? set.First() : default;
}
