namespace Quorvex.Engine.Rendering;

/// <summary>Reuses command buffers, so passes take one per frame without allocating.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> Free = new();

    /// <summary>Buffers handed out and not yet returned.</summary>
    public static int ActiveCount { get; private set; }

    /// <summary>Takes an empty buffer with the given name.</summary>
    public static CommandBuffer Get(string name = "")
    {
        var buffer = Free.Count > 0 ? Free.Pop() : new CommandBuffer();
        buffer.Name = name;
        ActiveCount++;
        return buffer;
    }

    /// <summary>Empties a buffer and returns it to the pool.</summary>
    public static void Release(CommandBuffer buffer)
    {
        buffer.Clear();
        Free.Push(buffer);
        ActiveCount--;
    }
}
