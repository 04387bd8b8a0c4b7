using Quorvex.Engine.Graphics;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>
/// Copies the camera's colour image through the contrast material, either via a temporary target back into the
/// camera colour or straight into a named target.
/// </summary>
public sealed class HLRenderPass : ScriptableRenderPass
{
    private static readonly int ContrastId = Shader.PropertyToID("_Contrast");

    public Material? mMat;
    public int blitShaderPassIndex;

    public FilterMode filterMode { get; set; } = FilterMode.Point;

    public RenderTargetIdentifier source { get; set; }

    public RenderTargetHandle destination { get; set; }

    private RenderTargetHandle m_temporaryColorTexture;
    private readonly string m_ProfilerTag;

    public HLRenderPass(string passname, RenderPassEvent @event, Material? mat, float contrast)
    {
        m_ProfilerTag = passname;
        RenderPassEvent = @event;
        mMat = mat;
        mat?.SetFloat(ContrastId, contrast);
        m_temporaryColorTexture.Init("temporaryColorTexture");
    }

    /// <summary>Names the image to process and where the result goes for the next execute step.</summary>
    public void Setup(RenderTargetIdentifier source, RenderTargetHandle destination)
    {
        this.source = source;
        this.destination = destination;
    }

    public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
    {
        var cmd = CommandBufferPool.Get(m_ProfilerTag);
        try
        {
            var descriptor = renderingData.CameraData.CameraTargetDescriptor with { DepthBufferBits = 0 };
            if (destination == RenderTargetHandle.CameraTarget)
            {
                cmd.GetTemporaryRT(m_temporaryColorTexture.Id, descriptor, filterMode);
                cmd.Blit(source, m_temporaryColorTexture.Identifier(), mMat, blitShaderPassIndex);
                cmd.Blit(m_temporaryColorTexture.Identifier(), source);
            }
            else
            {
                cmd.Blit(source, destination.Identifier(), mMat, blitShaderPassIndex);
            }

            context.ExecuteCommandBuffer(cmd);
        }
        finally
        {
            // A failed blit must not keep the pooled buffer out of the pool.
            CommandBufferPool.Release(cmd);
        }
    }

    public override void FrameCleanup(CommandBuffer cmd)
    {
        if (destination == RenderTargetHandle.CameraTarget)
        {
            cmd.ReleaseTemporaryRT(m_temporaryColorTexture.Id);
        }
    }
}
