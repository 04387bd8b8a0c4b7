/*
 * Adds a blur to the camera image by enqueuing one pass that is built in Create and reused by
 * AddRenderPasses, so Create has to run first. When the pass executes, it records the whole chain
 * of blits into a pooled command buffer, runs it and hands the buffer back.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Rendering;

namespace Quorvex.Desktop.Tests;

/// <summary>Down to half size, down to a quarter, up to half, then composited over the camera colour.</summary>
public sealed class TwoLevelBlurFeature(Material material) : ScriptableRendererFeature
{
    private BlurPass? pass;

    public override void Create() => pass = new BlurPass(material);

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData) => renderer.EnqueuePass(pass!);

    private sealed class BlurPass : ScriptableRenderPass
    {
        private static readonly int Down0 = Shader.PropertyToID("_ChainDown0");
        private static readonly int Down1 = Shader.PropertyToID("_ChainDown1");
        private static readonly int Up0 = Shader.PropertyToID("_ChainUp0");
        private readonly Material material;

        public BlurPass(Material material)
        {
            this.material = material;
            // Running after the transparents means the blurred camera colour already contains
            // them.
            RenderPassEvent = RenderPassEvent.AfterRenderingTransparents;
        }

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
        {
            var cmd = CommandBufferPool.Get("TwoLevelBlur");
            var descriptor = renderingData.CameraData.CameraTargetDescriptor;
            var cameraColor = renderingData.CameraData.Renderer.CameraColorTarget;
            // This sets the material itself at once and is not recorded in the command buffer.
            material.SetFloat("_Blur", 1f);
            // Integer division rounds down: a 160 by 120 camera gets targets of 80 by 60 and 40 by
            // 30.
            cmd.GetTemporaryRT(Down0, descriptor.Width / 2, descriptor.Height / 2, 0, FilterMode.Bilinear);
            cmd.GetTemporaryRT(Down1, descriptor.Width / 4, descriptor.Height / 4, 0, FilterMode.Bilinear);
            cmd.GetTemporaryRT(Up0, descriptor.Width / 2, descriptor.Height / 2, 0, FilterMode.Bilinear);
            cmd.Blit(cameraColor, Down0, material, 0);
            cmd.Blit(Down0, Down1, material, 0);
            cmd.Blit(Down1, Up0, material, 1);
            // The source is Up0, so the camera colour is written here without being read as the
            // source of the same blit.
            cmd.Blit(Up0, cameraColor, material, 2);
            cmd.ReleaseTemporaryRT(Up0);
            cmd.ReleaseTemporaryRT(Down1);
            cmd.ReleaseTemporaryRT(Down0);
            context.ExecuteCommandBuffer(cmd);
            // Released only after execution, because the pool may hand the buffer out again.
            CommandBufferPool.Release(cmd);
        }
    }
}
