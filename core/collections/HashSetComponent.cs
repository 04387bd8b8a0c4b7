namespace Quorvex;

/// <summary>A hash set taken from <see cref="MonoPool"/> with <see cref="Create"/> and returned, emptied, by <see cref="Dispose"/>.</summary>
public class HashSetComponent<T> : HashSet<T>, IDisposable
{
    /// <summary>An idle set of this closed type from the pool, or a new one.</summary>
    public static HashSetComponent<T> Create() => (HashSetComponent<T>)MonoPool.Instance.Fetch(typeof(HashSetComponent<T>));

    /// <summary>Clears the set and hands it back to the pool.</summary>
    public void Dispose()
    {
        Clear();
        MonoPool.Instance.Recycle(this);
        GC.SuppressFinalize(this);
    }
}
