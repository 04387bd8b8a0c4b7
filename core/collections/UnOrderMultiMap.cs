namespace Quorvex;

/// <summary>Unordered map from a key to a list of values; the lists come from and go back to <see cref="MonoPool"/>.</summary>
public class UnOrderMultiMap<T, K> : Dictionary<T, List<K>>
    where T : notnull
{
    /// <summary>Returned by the indexer for an absent key; callers must not add to it.</summary>
    public readonly List<K> Empty = [];

    /// <summary>The live list of t, or <see cref="Empty"/> when t is absent.</summary>
    public new List<K> this[T t] => ListMapOperations.Get(this, t, Empty);

    /// <summary>Appends k to t's list, taking a cleared pooled list when t has none.</summary>
    public void Add(T t, K k) => ListMapOperations.Add(this, t, k);

    /// <summary>Removes the first k of t; the key goes with its last value.</summary>
    public bool Remove(T t, K k) => ListMapOperations.Remove(this, t, k);

    /// <summary>Removes the key and returns its cleared list to the pool.</summary>
    public new bool Remove(T t) => ListMapOperations.RemoveKey(this, t);

    /// <summary>A new array of t's values in list order; empty when t is absent.</summary>
    public K[] GetAll(T t) => ListMapOperations.GetAll(this, t);

    /// <summary>The first value of t, or the default of K.</summary>
    public K? GetOne(T t) => ListMapOperations.GetOne(this, t);

    /// <summary>Whether t has a list that contains k.</summary>
    public bool Contains(T t, K k) => ListMapOperations.Contains(this, t, k);
}
