namespace Quorvex;

/// <summary>Process-wide pool of reusable objects keyed by their exact run-time type; main thread only.</summary>
public class MonoPool : IDisposable
{
    /// <summary>The single pool.</summary>
    public static MonoPool Instance = new();

    private Dictionary<Type, Queue<object>> pool = [];

    private MonoPool()
    {
    }

    /// <summary>The oldest idle object of exactly that type, or a new one from its parameterless constructor.</summary>
    public object Fetch(Type type)
    {
        if (pool.TryGetValue(type, out var queue) && queue.Count > 0)
        {
            return queue.Dequeue();
        }

        return Activator.CreateInstance(type)!;
    }

    /// <summary>Puts the object at the tail of its type's queue; its state is left as it is.</summary>
    public void Recycle(object obj)
    {
        var type = obj.GetType();
        if (!pool.TryGetValue(type, out var queue))
        {
            queue = new Queue<object>();
            pool.Add(type, queue);
        }

        queue.Enqueue(obj);
    }

    /// <summary>Drops every idle object; the pool stays usable.</summary>
    public void Dispose()
    {
        pool.Clear();
        GC.SuppressFinalize(this);
    }
}
