using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Something a graphics device keeps a GPU copy of. The device uploads again whenever <see cref="Version"/>
/// changes and frees its copy on <see cref="ReleaseGpu"/> or when the object is destroyed.
/// </summary>
public abstract class GraphicsResource : EngineObject
{
    private static long lastId;

    protected GraphicsResource()
    {
        Id = Interlocked.Increment(ref lastId);
    }

    /// <summary>A process-wide unique number the devices key their copies by.</summary>
    public long Id { get; }

    /// <summary>Bumped whenever the CPU-side content changes.</summary>
    public int Version { get; private set; }

    /// <summary>Tells devices the content changed.</summary>
    protected void MarkChanged() => Version++;

    /// <summary>Frees the device's copy; the object can still be uploaded again later.</summary>
    protected void ReleaseGpu()
    {
        if (Graphics.HasDevice)
        {
            Graphics.Device.Release(this);
        }
    }

    protected override void DestroyCore() => ReleaseGpu();
}
