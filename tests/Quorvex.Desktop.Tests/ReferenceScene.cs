using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Desktop.Tests;

/// <summary>
/// The reference-image scene: a lit cube, a compute-filled instanced cube field and a two-level blit chain that
/// lays a soft glow over the camera colour. Kept as small steps so more content can join it.
/// </summary>
public static class ReferenceScene
{
    public const int Width = 320;
    public const int Height = 240;

    public static void Build(DesktopHost host)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 2.2f, -4.6f);
        camera.Transform.LookAt(new Vector3(-0.3f, 0, 0));
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        AddLitCube();
        AddCubeField();
        var blur = BuiltInResources.Load<Material>("TestContent/BlurChain")
            ?? throw new InvalidOperationException("The blur material is missing from the test content.");
        host.Pipeline.AddRendererFeature(new TwoLevelBlurFeature(blur));
    }

    private static void AddLitCube()
    {
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        cube.SharedMaterial = BuiltInResources.Load<Material>("Materials/OrangeLit");
        cube.Transform.LocalPosition = new Vector3(-2.1f, 0.7f, 0.3f);
        cube.Transform.LocalEulerAngles = new Vector3(20, 35, 0);
    }

    private static void AddCubeField()
    {
        var field = new SceneObject("Field").AddComponent<CubeFieldDriver>();
        field.Resolution = 32;
        field.Time = 0.5f;
        field.Compute = BuiltInResources.Load<ComputeShader>("Shaders/CubeField");
        field.Material = BuiltInResources.Load<Material>("Materials/InstancedCubes");
        field.Mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
    }
}

/// <summary>Fills a position buffer with a compute kernel each frame and draws one instance per position.</summary>
public sealed class CubeFieldDriver : SceneComponent
{
    private ComputeBuffer? positions;

    public int Resolution { get; set; } = 32;

    public float Time { get; set; }

    public ComputeShader? Compute { get; set; }

    public Material? Material { get; set; }

    public Mesh? Mesh { get; set; }

    protected override void OnEnabled() => positions = new ComputeBuffer(Resolution * Resolution, 12);

    protected override void OnDisabled()
    {
        positions?.Release();
        positions = null;
    }

    protected override void OnFrame()
    {
        if (positions is null || Compute is null || Material is null || Mesh is null)
        {
            return;
        }

        var step = 2f / Resolution;
        Compute.SetInt("_Resolution", Resolution);
        Compute.SetFloat("_Step", step);
        Compute.SetFloat("_Time", Time);
        Compute.SetBuffer(0, "_Positions", positions);
        var groups = (int)MathF.Ceiling(Resolution * 0.125f);
        Compute.Dispatch(0, groups, groups, 1);
        Material.SetBuffer("_Positions", positions);
        Material.SetVector("_Scale", new Vector4(step, 1f / step, 0, 0));
        Graphics.DrawMeshInstancedProcedural(Mesh, 0, Material, new Bounds(Vector3.Zero, new Vector3(2f + step)), positions.Count);
    }
}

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
            RenderPassEvent = RenderPassEvent.AfterRenderingTransparents;
        }

        public override void Execute(ScriptableRenderContext context, ref RenderingData renderingData)
        {
            var cmd = CommandBufferPool.Get("TwoLevelBlur");
            var descriptor = renderingData.CameraData.CameraTargetDescriptor;
            var cameraColor = renderingData.CameraData.Renderer.CameraColorTarget;
            material.SetFloat("_Blur", 1f);
            cmd.GetTemporaryRT(Down0, descriptor.Width / 2, descriptor.Height / 2, 0, FilterMode.Bilinear);
            cmd.GetTemporaryRT(Down1, descriptor.Width / 4, descriptor.Height / 4, 0, FilterMode.Bilinear);
            cmd.GetTemporaryRT(Up0, descriptor.Width / 2, descriptor.Height / 2, 0, FilterMode.Bilinear);
            cmd.Blit(cameraColor, Down0, material, 0);
            cmd.Blit(Down0, Down1, material, 0);
            cmd.Blit(Down1, Up0, material, 1);
            cmd.Blit(Up0, cameraColor, material, 2);
            cmd.ReleaseTemporaryRT(Up0);
            cmd.ReleaseTemporaryRT(Down1);
            cmd.ReleaseTemporaryRT(Down0);
            context.ExecuteCommandBuffer(cmd);
            CommandBufferPool.Release(cmd);
        }
    }
}
