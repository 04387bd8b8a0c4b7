using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Tests;
using Quorvex.Engine.Text;
using Quorvex.Engine.UI;

namespace Quorvex.Desktop.Tests;

/// <summary>
/// The reference-image scene: a lit cube, a compute-filled instanced cube field, a two-level blit chain that
/// lays a soft glow over the camera colour, and UI text in English and Chinese with a button that a synthetic
/// click turns green. Kept as small steps so more content can join it.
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
        AddInterface();
    }

    /// <summary>Clicks the button through the input queue; the stage dispatches it on the next frame.</summary>
    public static void ClickButton() => SyntheticInput.Click(250, 205);

    private static void AddInterface()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SceneObject.AddComponent<UIStagePump>();
        AddLabel(canvas.SceneObject, "Title", "Quorvex engine", 10, 8, 200, 24, 18);
        AddLabel(canvas.SceneObject, "Chinese", "正在加载资源", 10, 34, 200, 24, 18);
        var buttonImage = AddWidget<Image>(canvas.SceneObject, "Button", 190, 190, 120, 34);
        buttonImage.Color = new Color(0.75f, 0.2f, 0.2f);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var caption = AddLabel(buttonImage.SceneObject, "Caption", "重试 Retry", 0, 0, 120, 34, 16);
        caption.Alignment = TextAnchor.MiddleCenter;
        button.OnClick.AddListener(() =>
        {
            buttonImage.Color = new Color(0.2f, 0.7f, 0.3f);
            caption.Text = "完成 Done";
        });
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float x, float y, float width, float height, float size)
    {
        var label = AddWidget<Label>(parent, name, x, y, width, height);
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }

    private static T AddWidget<T>(SceneObject parent, string name, float x, float y, float width, float height)
        where T : SceneComponent, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        sceneObject.AddComponent<RectTransform>().SetTopLeft(x, y, width, height);
        return sceneObject.AddComponent<T>();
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
