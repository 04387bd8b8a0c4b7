namespace Quorvex.Engine.Graphics;

/// <summary>GPU releases asked for during a frame, carried out once the frame's render and deferred destroys are done.</summary>
internal sealed class GraphicsReleaseQueue
{
    private readonly List<GraphicsResource> pending = [];
    private readonly List<bool> retiring = [];

    // By reference: destroyed objects compare equal to each other, and each needs its own release. A map, so a scene
    // unload that frees thousands of resources in one frame stays linear.
    private readonly Dictionary<GraphicsResource, int> indexOf = new(ReferenceEqualityComparer.Instance);

    public void Add(GraphicsResource resource, bool retire)
    {
        if (indexOf.TryGetValue(resource, out var index))
        {
            retiring[index] |= retire;
            return;
        }

        indexOf.Add(resource, pending.Count);
        pending.Add(resource);
        retiring.Add(retire);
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
        indexOf.Clear();
    }
}
