/*
 * Supplies the passes and the feature that tests plug into a RenderPipeline. ListFeature hands
 * over its fixed passes each time the pipeline asks on behalf of a camera, and each pass runs at
 * the event set in its constructor. MarkerPass then writes a line into the recording, while
 * DelegatePass calls the test's own code.
 */
using Quorvex.Engine.Rendering;

namespace Quorvex.Engine.Tests.Rendering;

/// <summary>A pass that only marks where it ran.</summary>
public sealed class MarkerPass : ScriptableRenderPass
{
    public MarkerPass(string label, RenderPassEvent when)
    {
        Label = label;
        RenderPassEvent = when;
    }

    public string Label { get; }

    /// <summary>
    /// The annotation is recorded among the device's commands, so a test finds "ran 400" in its
    /// place between the draws.
    /// </summary>
    public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData) =>
        context.Device.Annotate("ran " + Label);
}

/// <summary>A feature that enqueues the passes it is given, counting its steps.</summary>
public sealed class ListFeature(params ScriptableRenderPass[] passes) : ScriptableRendererFeature
{
    public int Creates { get; private set; }

    /// <summary>
    /// Grows by one name per camera and frame and is not cleared between frames.
    /// </summary>
    public List<string> CamerasSeen { get; } = [];

    public override void Create() => Creates++;

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData)
    {
        CamerasSeen.Add(renderingData.CameraData.Camera.Name);
        // The same pass objects are enqueued for each camera, so anything a pass stores carries
        // over from one camera to the next.
        foreach (var pass in passes)
        {
            renderer.EnqueuePass(pass);
        }
    }
}

/// <summary>A pass given its execute and clean-up steps as delegates.</summary>
public sealed class DelegatePass : ScriptableRenderPass
{
    private readonly Action<ScriptableRenderContext, RenderingData> execute;
    private readonly Action<CommandBuffer>? cleanup;

    public DelegatePass(RenderPassEvent when, Action<ScriptableRenderContext, RenderingData> execute, Action<CommandBuffer>? cleanup = null)
    {
        RenderPassEvent = when;
        this.execute = execute;
        this.cleanup = cleanup;
    }

    /// <summary>
    /// The delegate takes the rendering data by value, so assigning to its parameter does not reach
    /// the pipeline's own variable.
    /// </summary>
    public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData) => execute(context, renderingData);

    /// <summary>
    /// Does nothing when no clean-up step was given.
    /// </summary>
    public override void FrameCleanup(CommandBuffer cmd) => cleanup?.Invoke(cmd);
}
