using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Graphics;

/// <summary>
/// Something a graphics device keeps a GPU copy of. The device uploads again whenever <see cref="Version"/>
/// changes and frees its copy on <see cref="ReleaseGpu"/> or when the object is destroyed; a release asked for
/// during a frame is carried out after the frame's render, so draws already queued still find the copy.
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

    /// <summary>True once devices must refuse the resource: destroyed, or retired and its copy freed.</summary>
    public bool IsGone => IsMissing || IsRetired;

    /// <summary>True once a resource that cannot be uploaded again had its copy freed.</summary>
    protected bool IsRetired { get; private set; }

    /// <summary>Tells devices the content changed.</summary>
    protected void MarkChanged() => Version++;

    /// <summary>Frees the device's copy (after this frame's render when asked during a frame); the object can still be uploaded again later.</summary>
    protected void ReleaseGpu() => ReleaseGpu(retire: false);

    /// <summary>Frees the device's copy as <see cref="ReleaseGpu()"/>; a retired resource is refused once the copy is freed.</summary>
    protected void ReleaseGpu(bool retire)
    {
        EngineThread.Assert("Releasing a graphics resource");
        if (Graphics.HasDevice)
        {
            Graphics.ReleaseAfterRender(this, retire);
        }
        else if (retire)
        {
            IsRetired = true;
        }
    }

    internal void CopyFreed(bool retire) => IsRetired |= retire;

    protected override void DestroyCore() => ReleaseGpu();
}
