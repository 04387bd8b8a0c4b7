using System.Diagnostics.CodeAnalysis;

namespace Quorvex;

/// <summary>Two-level dictionary; an inner dictionary lives only while it holds an entry.</summary>
public class MultiDictionary<T, M, N> : Dictionary<T, Dictionary<M, N>>
    where T : notnull
    where M : notnull
{
    /// <summary>Whether t is present, with its inner dictionary.</summary>
    public bool TryGetDic(T t, [MaybeNullWhen(false)] out Dictionary<M, N> dic) => TryGetValue(t, out dic);

    /// <summary>The value under t and m; n is the default of N when either is absent.</summary>
    public bool TryGetValue(T t, M m, [MaybeNullWhen(false)] out N n)
    {
        n = default;
        return TryGetValue(t, out var dic) && dic.TryGetValue(m, out n);
    }

    /// <summary>Adds (m, n) under t; a sub-key already present fails with the dictionary's duplicate-key error.</summary>
    public void Add(T t, M m, N n)
    {
        if (!TryGetValue(t, out var dic))
        {
            dic = [];
            Add(t, dic);
        }

        dic.Add(m, n);
    }

    /// <summary>Removes m under t; t goes with its last sub-key.</summary>
    public bool Remove(T t, M m)
    {
        if (!TryGetValue(t, out var dic) || !dic.Remove(m))
        {
            return false;
        }

        if (dic.Count == 0)
        {
            Remove(t);
        }

        return true;
    }

    /// <summary>Whether t is present and holds the sub-key m.</summary>
    public bool ContainSubKey(T t, M m) => TryGetValue(t, out var dic) && dic.ContainsKey(m);

    /// <summary>Whether t holds the sub-key m and, under any sub-key, the value n (tested separately).</summary>
    public bool ContainValue(T t, M m, N n) => TryGetValue(t, out var dic) && dic.ContainsKey(m) && dic.ContainsValue(n);
}
