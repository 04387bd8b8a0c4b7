using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>
/// Adds the contrast/highlight post-effect pass to every camera; the result goes back into the camera's colour
/// target or into the texture named by the settings.
/// </summary>
public sealed class LearnRenderPassFeature : ScriptableRendererFeature
{
    public HLSettings settings = new();
    private RenderTargetHandle m_renderTargetHandle;
    private HLRenderPass? m_ScriptablePass;

    /// <summary>Where the effect's result goes.</summary>
    public enum Target
    {
        Color = 0,
        Texture = 1,
    }

    public override void Create()
    {
        m_ScriptablePass = new HLRenderPass("HLPostEffectRender", settings.renderPassEvent, settings.mMat, settings.contrast);
        var lastPass = settings.mMat is null ? 1 : settings.mMat.PassCount - 1;
        settings.blitMaterialPassIndex = Math.Clamp(settings.blitMaterialPassIndex, -1, lastPass);
        m_renderTargetHandle.Init(settings.textureId);
    }

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData)
    {
        var source = renderer.CameraColorTarget;
        var destination = settings.destination == Target.Color ? RenderTargetHandle.CameraTarget : m_renderTargetHandle;
        if (settings.mMat is null)
        {
            EngineLog.LogWarning("丢失blit材质");
            return;
        }

        var pass = m_ScriptablePass ?? throw new InvalidOperationException("The feature adds passes before its create step ran.");
        pass.Setup(source, destination);
        renderer.EnqueuePass(pass);
    }

    /// <summary>The feature's settings as edited in the renderer settings.</summary>
    [Serializable]
    public sealed class HLSettings
    {
        public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingSkybox;
        public Material? mMat;
        public Target destination = Target.Color;
        public int blitMaterialPassIndex = -1;
        public string textureId = "_ScreenTexture";
        public float contrast = 0.5f;
    }
}
