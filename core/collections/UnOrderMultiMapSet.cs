namespace Quorvex;

/// <summary>Unordered map from a key to a set of values; a set is created on first add and dropped when empty.</summary>
public class UnOrderMultiMapSet<T, K> : Dictionary<T, HashSet<K>>
    where T : notnull
{
    /// <summary>The total number of values over all sets, not the number of keys.</summary>
    public new int Count => Values.Sum(set => set.Count);

    /// <summary>The live set of t, or a new unstored empty set when t is absent.</summary>
    public new HashSet<K> this[T t] => TryGetValue(t, out var set) ? set : [];

    /// <summary>Adds k to t's set, creating the set when t has none.</summary>
    public void Add(T t, K k) => SetMapOperations.Add(this, t, k);

    /// <summary>Removes k from t's set; the key goes with its last value.</summary>
    public bool Remove(T t, K k) => SetMapOperations.Remove(this, t, k);

    /// <summary>Whether t has a set that contains k.</summary>
    public bool Contains(T t, K k) => SetMapOperations.Contains(this, t, k);

    /// <summary>The container itself as its underlying dictionary.</summary>
    public Dictionary<T, HashSet<K>> GetDictionary() => this;
}
