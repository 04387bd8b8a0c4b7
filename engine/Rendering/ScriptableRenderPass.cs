namespace Quorvex.Engine.Rendering;

/// <summary>A step of a camera's frame, run at its <see cref="RenderPassEvent"/> once enqueued in the camera's renderer.</summary>
public abstract class ScriptableRenderPass
{
    /// <summary>When in the camera's frame the pass runs.</summary>
    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>Called before <see cref="Execute"/> for the camera, with a command buffer run right after.</summary>
    public virtual void OnCameraSetup(CommandBuffer cmd, ref RenderingData renderingData)
    {
    }

    /// <summary>Draws the pass: fill pooled command buffers and execute them on the context.</summary>
    public abstract void Execute(ScriptableRenderContext context, ref RenderingData renderingData);

    /// <summary>Called once the camera is done, with a command buffer run right after (release temporaries here).</summary>
    public virtual void FrameCleanup(CommandBuffer cmd)
    {
    }
}
