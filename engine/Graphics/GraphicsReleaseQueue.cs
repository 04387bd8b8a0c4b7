namespace Quorvex.Engine.Graphics;

/// <summary>GPU releases asked for during a frame, carried out once the frame's render and deferred destroys are done.</summary>
internal sealed class GraphicsReleaseQueue
{
    private readonly List<GraphicsResource> pending = [];
    private readonly List<bool> retiring = [];

    public void Add(GraphicsResource resource, bool retire)
    {
        var index = IndexOf(resource);
        if (index >= 0)
        {
            retiring[index] |= retire;
            return;
        }

        pending.Add(resource);
        retiring.Add(retire);
    }

    // By reference: destroyed objects compare equal to each other, and each needs its own release.
    private int IndexOf(GraphicsResource resource)
    {
        for (var index = 0; index < pending.Count; index++)
        {
            if (ReferenceEquals(pending[index], resource))
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>Frees every queued copy on the device (none: only marks them freed) and empties the queue.</summary>
    public void Flush(IGraphicsDevice? device)
    {
        for (var index = 0; index < pending.Count; index++)
        {
            device?.Release(pending[index]);
            pending[index].CopyFreed(retiring[index]);
        }

        pending.Clear();
        retiring.Clear();
    }
}
