using System.Runtime.InteropServices;

namespace Quorvex.Engine.Graphics;

/// <summary>GPU releases asked for during a frame, carried out once the frame's render and deferred destroys are done.</summary>
internal sealed class GraphicsReleaseQueue
{
    private readonly List<GraphicsResource> pending = [];

    // By reference: destroyed objects compare equal to each other, and each needs its own release. A map, so a scene
    // unload that frees thousands of resources in one frame stays linear.
    private readonly Dictionary<GraphicsResource, bool> retiring = new(ReferenceEqualityComparer.Instance);

    public void Add(GraphicsResource resource, bool retire)
    {
        ref var retires = ref CollectionsMarshal.GetValueRefOrAddDefault(retiring, resource, out var queued);
        retires |= retire;
        if (!queued)
        {
            pending.Add(resource);
        }
    }

    /// <summary>Frees every queued copy on the device (none: only marks them freed) and empties the queue.</summary>
    public void Flush(IGraphicsDevice? device)
    {
        for (var index = 0; index < pending.Count; index++)
        {
            var resource = pending[index];
            device?.Release(resource);
            resource.CopyFreed(retiring[resource]);
        }

        pending.Clear();
        retiring.Clear();
    }
}
