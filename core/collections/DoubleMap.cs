namespace Quorvex;

/// <summary>One-to-one map searchable from either side; a pair is refused when its key or value is already used.</summary>
public class DoubleMap<K, V>
    where K : notnull
    where V : notnull
{
    private readonly Dictionary<K, V> kv;
    private readonly Dictionary<V, K> vk;

    public DoubleMap()
    {
        kv = [];
        vk = [];
    }

    public DoubleMap(int capacity)
    {
        kv = new Dictionary<K, V>(capacity);
        vk = new Dictionary<V, K>(capacity);
    }

    /// <summary>All keys, as a new list.</summary>
    public List<K> Keys => [.. kv.Keys];

    /// <summary>All values, as a new list.</summary>
    public List<V> Values => [.. vk.Keys];

    /// <summary>Adds the pair unless either side is null or already present; never fails.</summary>
    public void Add(K k, V v)
    {
        if (k is null || v is null || kv.ContainsKey(k) || vk.ContainsKey(v))
        {
            return;
        }

        kv.Add(k, v);
        vk.Add(v, k);
    }

    /// <summary>The value paired with k, or the default of V.</summary>
    public V? GetValueByKey(K k) => k is not null && kv.TryGetValue(k, out var v) ? v : default;

    /// <summary>The key paired with v, or the default of K.</summary>
    public K? GetKeyByValue(V v) => v is not null && vk.TryGetValue(v, out var k) ? k : default;

    /// <summary>Removes k's pair from both sides.</summary>
    public void RemoveByKey(K k)
    {
        if (k is not null && kv.Remove(k, out var v))
        {
            vk.Remove(v);
        }
    }

    /// <summary>Removes v's pair from both sides.</summary>
    public void RemoveByValue(V v)
    {
        if (v is not null && vk.Remove(v, out var k))
        {
            kv.Remove(k);
        }
    }

    /// <summary>Whether k is a key.</summary>
    public bool ContainsKey(K k) => k is not null && kv.ContainsKey(k);

    /// <summary>Whether v is a value.</summary>
    public bool ContainsValue(V v) => v is not null && vk.ContainsKey(v);

    /// <summary>Whether k is a key and v is a value, each tested on its own (not whether they are paired).</summary>
    public bool Contains(K k, V v) => ContainsKey(k) && ContainsValue(v);

    /// <summary>Calls the action with every key and its value.</summary>
    public void ForEach(Action<K, V> action)
    {
        foreach (var (k, v) in kv)
        {
            action(k, v);
        }
    }

    /// <summary>Empties both sides.</summary>
    public void Clear()
    {
        kv.Clear();
        vk.Clear();
    }
}
