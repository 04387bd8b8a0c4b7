using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Rendering;

namespace Quorvex;

/// <summary>
/// Blurs each camera's colour image in place with a dual Kawase blur: down through a chain of ever smaller
/// temporary targets (material pass 0), then back up through the same chain (pass 1) into the camera colour.
/// </summary>
public sealed class Doualblur : ScriptableRendererFeature
{
    public mysetting setting = new();
    private CustomRenderPass? mypass;

    public override void Create()
    {
        mypass = new CustomRenderPass(setting.RenderFeatherName)
        {
            RenderPassEvent = setting.passEvent,
            passblur = setting.blur,
            passMat = setting.mymat,
            passdownsample = setting.downsample,
            passloop = setting.loop,
        };
    }

    public override void AddRenderPasses(ScriptableRenderer renderer, ref RenderingData renderingData) =>
        renderer.EnqueuePass(mypass ?? throw new InvalidOperationException("The feature adds passes before its create step ran."));

    /// <summary>The feature's settings as edited in the renderer settings.</summary>
    [Serializable]
    public sealed class mysetting
    {
        public RenderPassEvent passEvent = RenderPassEvent.AfterRenderingTransparents;
        public Material? mymat;
        public int downsample = 2;
        public int loop = 2;
        public float blur = 0.5f;
        public string RenderFeatherName = "我的双重Kawase模糊";
    }

    /// <summary>The blur pass; it reads only the copies of the settings made at the create step.</summary>
    public sealed class CustomRenderPass : ScriptableRenderPass
    {
        private static readonly int BlurId = Shader.PropertyToID("_Blur");

        public Material? passMat;
        public int passdownsample = 2;
        public int passloop = 2;
        public float passblur = 4.0f;
        private readonly string RenderFeatherName;
        private LEVEL[]? my_level;
        private readonly int maxLevel = 16;
        private bool warned;

        public CustomRenderPass(string name)
        {
            RenderFeatherName = name;
        }

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
        {
            if (!CanBlur())
            {
                return;
            }

            var cameraColor = renderingData.CameraData.Renderer.CameraColorTarget;
            var cmd = CommandBufferPool.Get(RenderFeatherName);
            try
            {
                passMat?.SetFloat(BlurId, passblur);
                var descriptor = renderingData.CameraData.CameraTargetDescriptor;
                var levels = my_level ??= CreateLevels(maxLevel);
                // A divisor larger than the target would ask for an empty level; such a level keeps one pixel.
                RecordDown(cmd, cameraColor, levels, Math.Max(descriptor.Width / passdownsample, 1), Math.Max(descriptor.Height / passdownsample, 1));
                RecordUp(cmd, cameraColor, levels);
                for (var i = 0; i < passloop; i++)
                {
                    cmd.ReleaseTemporaryRT(levels[i].up);
                    cmd.ReleaseTemporaryRT(levels[i].down);
                }

                context.ExecuteCommandBuffer(cmd);
            }
            finally
            {
                // A failed blit must not keep the pooled buffer out of the pool.
                CommandBufferPool.Release(cmd);
            }
        }

        // Settings outside their limits would fail in the middle of the camera's frame; the blur is left out instead.
        private bool CanBlur()
        {
            var problem = passMat is null ? "no blur material is set"
                : passMat.PassCount < 2 ? $"the blur material '{passMat.Name}' has {passMat.PassCount} pass(es), not the down and up passes"
                : passloop < 1 || passloop > maxLevel ? $"loop {passloop} is outside 1 to {maxLevel}"
                : passdownsample < 1 ? $"downsample {passdownsample} is below 1"
                : null;
            if (problem is not null && !warned)
            {
                EngineLog.LogWarning($"{RenderFeatherName}: {problem}; the blur is skipped.");
            }

            warned |= problem is not null;
            return problem is null;
        }

        private static LEVEL[] CreateLevels(int count)
        {
            var levels = new LEVEL[count];
            for (var i = 0; i < count; i++)
            {
                levels[i] = new LEVEL
                {
                    down = Shader.PropertyToID("_BlurMipDown" + i),
                    up = Shader.PropertyToID("_BlurMipUp" + i),
                };
            }

            return levels;
        }

        private void RecordDown(CommandBuffer cmd, RenderTargetIdentifier cameraColor, LEVEL[] levels, int w, int h)
        {
            var cur = cameraColor;
            for (var i = 0; i < passloop; i++)
            {
                cmd.GetTemporaryRT(levels[i].down, w, h, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
                cmd.GetTemporaryRT(levels[i].up, w, h, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
                cmd.Blit(cur, levels[i].down, passMat, 0);
                cur = levels[i].down;
                w = Math.Max(w / 2, 1);
                h = Math.Max(h / 2, 1);
            }
        }

        private void RecordUp(CommandBuffer cmd, RenderTargetIdentifier cameraColor, LEVEL[] levels)
        {
            RenderTargetIdentifier cur = levels[passloop - 1].down;
            for (var i = passloop - 2; i >= 0; i--)
            {
                cmd.Blit(cur, levels[i].up, passMat, 1);
                cur = levels[i].up;
            }

            cmd.Blit(cur, cameraColor, passMat, 1);
        }

        /// <summary>The property ids naming one level's two temporary targets.</summary>
        public struct LEVEL
        {
            public int down;
            public int up;
        }
    }
}
