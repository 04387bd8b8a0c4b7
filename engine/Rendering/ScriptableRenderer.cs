namespace Quorvex.Engine.Rendering;

/// <summary>The renderer of one camera for one frame: its colour target and the passes enqueued for it.</summary>
public sealed class ScriptableRenderer
{
    private readonly List<ScriptableRenderPass> passes = [];

    internal ScriptableRenderer(RenderTargetIdentifier cameraColorTarget, RenderTargetIdentifier cameraDepthTarget)
    {
        CameraColorTarget = cameraColorTarget;
        CameraDepthTarget = cameraDepthTarget;
    }

    /// <summary>The camera's colour target, which passes read and write.</summary>
    public RenderTargetIdentifier CameraColorTarget { get; private set; }

    /// <summary>The camera's depth target.</summary>
    public RenderTargetIdentifier CameraDepthTarget { get; private set; }

    /// <summary>The passes enqueued, in enqueue order.</summary>
    public IReadOnlyList<ScriptableRenderPass> EnqueuedPasses => passes;

    /// <summary>Starts another camera's frame on the same renderer, so a frame makes no new renderer.</summary>
    internal void Begin(RenderTargetIdentifier cameraColorTarget, RenderTargetIdentifier cameraDepthTarget)
    {
        CameraColorTarget = cameraColorTarget;
        CameraDepthTarget = cameraDepthTarget;
        passes.Clear();
    }

    /// <summary>Adds a pass to this camera's frame.</summary>
    public void EnqueuePass(ScriptableRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        passes.Add(pass);
    }
}
