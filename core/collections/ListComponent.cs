namespace Quorvex;

/// <summary>A list taken from <see cref="MonoPool"/> with <see cref="Create"/> and returned, emptied, by <see cref="Dispose"/>.</summary>
public class ListComponent<T> : List<T>, IDisposable
{
    /// <summary>An idle list of this closed type from the pool, or a new one.</summary>
    public static ListComponent<T> Create() => (ListComponent<T>)MonoPool.Instance.Fetch(typeof(ListComponent<T>));

    /// <summary>Clears the list (its capacity stays) and hands it back to the pool.</summary>
    public void Dispose()
    {
        Clear();
        MonoPool.Instance.Recycle(this);
        GC.SuppressFinalize(this);
    }
}
