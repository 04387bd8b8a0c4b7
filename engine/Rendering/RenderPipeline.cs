using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// The frame renderer: every enabled camera in depth order through its renderer's steps (opaques, sky,
/// transparents, with enqueued passes at their events): straight into the camera's target texture or the screen,
/// or, when passes were enqueued, into its own colour target copied there; then the UI draw list over the screen.
/// A steady frame allocates nothing: lists, keys and the renderer are reused.
/// </summary>
public sealed class RenderPipeline : IFrameRenderer
{
    private static readonly int CameraColorId = Shader.PropertyToID("_CameraColorTexture");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly Lazy<Material> Skybox = new(static () => new Material(BuiltInShaders.Skybox));
    private readonly MaterialPropertyBlock presentProperties = new();
    private readonly List<Camera> cameras = [];
    private readonly List<Camera> goneCameras = [];
    private readonly List<OrderedStep> steps = [];
    private readonly DrawCollector draws = new();
    private readonly ScriptableRenderer renderer = new(default, default);
    private readonly List<ScriptableRendererFeature> features = [];
    private int featureGeneration = 1;
    private readonly Dictionary<Camera, RenderTexture> cameraTargets = [];
    private Camera? screenPainter;
    private readonly TemporaryRenderTargets temporaries;
    private readonly ScriptableRenderContext context;

    public RenderPipeline(IGraphicsDevice device)
    {
        Device = device;
        temporaries = new TemporaryRenderTargets(device);
        context = new ScriptableRenderContext(device, temporaries);
    }

    /// <summary>The device drawn with.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>The renderer features, in the order they add passes.</summary>
    public IReadOnlyList<ScriptableRendererFeature> RendererFeatures => features;

    /// <summary>The temporary targets of the camera being rendered (all released between cameras).</summary>
    public TemporaryRenderTargets Temporaries => temporaries;

    /// <summary>The shader globals of the frame and its cameras, with the sky and ambient colours.</summary>
    public FrameGlobals Globals { get; } = new();

    /// <summary>Colour of the sky overhead.</summary>
    public Color SkyTopColor
    {
        get => Globals.SkyTopColor;
        set => Globals.SkyTopColor = value;
    }

    /// <summary>Colour of the ground below the horizon.</summary>
    public Color SkyGroundColor
    {
        get => Globals.SkyGroundColor;
        set => Globals.SkyGroundColor = value;
    }

    /// <summary>Light every lit surface gets regardless of direction.</summary>
    public Color AmbientColor
    {
        get => Globals.AmbientColor;
        set => Globals.AmbientColor = value;
    }

    /// <summary>Sets a feature up (runs its create step) and adds it after the others.</summary>
    public void AddRendererFeature(ScriptableRendererFeature feature)
    {
        feature.Create();
        features.Add(feature);
    }

    /// <summary>Takes a feature out.</summary>
    public bool RemoveRendererFeature(ScriptableRendererFeature feature) => features.Remove(feature);

    /// <summary>Runs every feature's create step again (after settings changed); cameras' own features at their next render.</summary>
    public void RecreateFeatures()
    {
        foreach (var feature in features)
        {
            feature.Create();
        }

        featureGeneration++;
    }

    public void RenderFrame()
    {
        var screen = Engine.Current.Screen;
        Device.BeginFrame(screen.Width, screen.Height);
        try
        {
            RenderCamerasAndUI();
        }
        finally
        {
            Device.EndFrame();
        }
    }

    private void RenderCamerasAndUI()
    {
        Device.SetRenderTarget(null);
        FrameGlobals.SetFrame(Engine.Current.Loop.Time);
        draws.BeginFrame();
        Camera.CollectInRenderOrder(cameras);
        screenPainter = ScreenPainter();
        if (screenPainter is null)
        {
            Device.Clear(true, true, Color.Black);
        }

        foreach (var camera in cameras)
        {
            RenderCameraGuarded(camera);
        }

        DropTargetsOfGoneCameras();
        var quads = UIDrawList.Current.Quads;
        if (quads.Count > 0)
        {
            Device.SetRenderTarget(null);
            Device.DrawUIQuads(quads);
        }
    }

    /// <summary>
    /// Renders one camera now: straight into its target texture or the screen, or, when a feature enqueued passes
    /// (which read or write the camera's colour), into its own colour target that is then copied there.
    /// </summary>
    private void RenderCamera(Camera camera)
    {
        var descriptor = new RenderTextureDescriptor(camera.PixelWidth, camera.PixelHeight, RenderTextureFormat.ARGB32, 24);
        var colorTarget = CameraTargetOf(camera, descriptor);
        if (Device.KeepsAnnotations)
        {
            Device.Annotate($"Camera {camera.Name}");
        }

        context.BeginCamera(colorTarget);
        Globals.SetCamera(camera);
        var cameraColor = new RenderTargetIdentifier(colorTarget);
        renderer.Begin(cameraColor, cameraColor);
        var renderingData = new RenderingData(new CameraData(camera, renderer, descriptor));
        foreach (var feature in features)
        {
            if (feature.IsActive)
            {
                feature.AddRenderPasses(renderer, ref renderingData);
            }
        }

        AddCameraFeaturePasses(camera, renderer, ref renderingData);
        draws.Collect(camera);
        if (renderer.EnqueuedPasses.Count == 0)
        {
            RenderStraight(camera, ref renderingData);
            return;
        }

        Device.SetRenderTarget(colorTarget);
        ClearCamera(camera);
        try
        {
            OrderSteps(renderer.EnqueuedPasses);
            foreach (var step in steps)
            {
                RunStep(step, camera, colorTarget, ref renderingData);
            }

            CleanUpPasses(renderer.EnqueuedPasses);
        }
        finally
        {
            temporaries.ReleaseAll();
        }

        PresentCamera(camera, colorTarget);
    }

    // Nothing reads the camera's colour, so it is drawn where it is shown: no own target, no copy.
    private void RenderStraight(Camera camera, ref RenderingData renderingData)
    {
        var target = camera.TargetTexture;
        Device.SetRenderTarget(target);
        SetCameraViewport(camera, target);
        ClearCamera(camera);
        OrderSteps([]);
        foreach (var step in steps)
        {
            RunStep(step, camera, target, ref renderingData);
        }
    }

    // A camera's own features (named by its scene data) are set up on their first use, then add passes like the pipeline's.
    private void AddCameraFeaturePasses(Camera camera, ScriptableRenderer renderer, ref RenderingData renderingData)
    {
        var cameraFeatures = camera.RendererFeatures;
        for (var index = 0; index < cameraFeatures.Count; index++)
        {
            var feature = cameraFeatures[index];
            if (feature is null || !feature.IsActive)
            {
                continue;
            }

            if (feature.CreatedInGeneration != featureGeneration)
            {
                feature.Create();
                feature.CreatedInGeneration = featureGeneration;
            }

            feature.AddRenderPasses(renderer, ref renderingData);
        }
    }

    // The screen is cleared only where the last frame could show through: not when its first camera paints all of
    // it (clearing it or copying its own image over it) and every later one clears at least depth. That first
    // camera is returned (null: clear the screen).
    private Camera? ScreenPainter()
    {
        Camera? painter = null;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null)
            {
                continue;
            }

            if (painter is null ? !PaintsWholeScreen(camera) : camera.ClearFlags == CameraClearFlags.Nothing)
            {
                return null;
            }

            painter ??= camera;
        }

        return painter;
    }

    private static bool PaintsWholeScreen(Camera camera) =>
        camera.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor
        && camera.Rect is { X: <= 0, Y: <= 0, XMax: >= 1, YMax: >= 1 };

    // One camera's failing pass must not take the other cameras or the UI down with it.
    private void RenderCameraGuarded(Camera camera)
    {
        try
        {
            RenderCamera(camera);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
            if (ReferenceEquals(camera, screenPainter))
            {
                // The screen was not cleared for this camera to paint: its dropped frame shows black, not an old one.
                Device.SetRenderTarget(null);
                Device.Clear(true, true, Color.Black);
            }
        }
    }

    // A built-in step runs after enqueued passes of its own event, as "before rendering X" passes expect.
    private void OrderSteps(IReadOnlyList<ScriptableRenderPass> passes)
    {
        steps.Clear();
        for (var index = 0; index < passes.Count; index++)
        {
            InsertStep(new OrderedStep((int)passes[index].RenderPassEvent, 0, index, passes[index], BuiltInStep.None));
        }

        InsertStep(new OrderedStep((int)RenderPassEvent.BeforeRenderingOpaques, 1, 0, null, BuiltInStep.Opaques));
        InsertStep(new OrderedStep((int)RenderPassEvent.BeforeRenderingSkybox, 1, 0, null, BuiltInStep.Skybox));
        InsertStep(new OrderedStep((int)RenderPassEvent.BeforeRenderingTransparents, 1, 0, null, BuiltInStep.Transparents));
    }

    // Insertion keeps equal keys in arrival order; the list is a handful of steps.
    private void InsertStep(OrderedStep step)
    {
        var index = steps.Count;
        while (index > 0 && step.RunsBefore(steps[index - 1]))
        {
            index--;
        }

        steps.Insert(index, step);
    }

    private void RunStep(OrderedStep step, Camera camera, RenderTexture? colorTarget, ref RenderingData renderingData)
    {
        if (step.Pass is { } pass)
        {
            if (Device.KeepsAnnotations)
            {
                Device.Annotate($"Pass {pass.GetType().Name} {pass.RenderPassEvent}");
            }

            var setup = CommandBufferPool.Get("OnCameraSetup");
            pass.OnCameraSetup(setup, ref renderingData);
            RunAndRelease(setup);
            pass.Execute(context, ref renderingData);
            Device.SetRenderTarget(colorTarget);
            return;
        }

        switch (step.BuiltIn)
        {
            case BuiltInStep.Opaques:
                AnnotateStep("DrawOpaques");
                draws.DrawOpaques(Device);
                break;
            case BuiltInStep.Skybox when camera.ClearFlags == CameraClearFlags.Skybox:
                AnnotateStep("DrawSkybox");
                DrawSkybox(camera);
                break;
            case BuiltInStep.Transparents:
                AnnotateStep("DrawTransparents");
                draws.DrawTransparents(Device, camera.ViewPosition);
                break;
            default:
                break;
        }
    }

    private void AnnotateStep(string text)
    {
        if (Device.KeepsAnnotations)
        {
            Device.Annotate(text);
        }
    }

    private void CleanUpPasses(IReadOnlyList<ScriptableRenderPass> passes)
    {
        for (var index = 0; index < passes.Count; index++)
        {
            if (IsRepeat(passes, index))
            {
                continue;
            }

            var cleanup = CommandBufferPool.Get("FrameCleanup");
            passes[index].FrameCleanup(cleanup);
            RunAndRelease(cleanup);
        }
    }

    // A pass enqueued twice is cleaned up once.
    private static bool IsRepeat(IReadOnlyList<ScriptableRenderPass> passes, int index)
    {
        for (var earlier = 0; earlier < index; earlier++)
        {
            if (ReferenceEquals(passes[earlier], passes[index]))
            {
                return true;
            }
        }

        return false;
    }

    private void RunAndRelease(CommandBuffer buffer)
    {
        if (buffer.Count > 0)
        {
            context.ExecuteCommandBuffer(buffer);
        }

        CommandBufferPool.Release(buffer);
    }

    private void ClearCamera(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
            case CameraClearFlags.SolidColor:
                Device.Clear(true, true, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                Device.Clear(true, false, camera.BackgroundColor);
                break;
            default:
                break;
        }
    }

    private void DrawSkybox(Camera camera)
    {
        Globals.SetSky(camera);
        Device.DrawFullScreen(SkyboxMaterial, 0, null);
    }

    private void PresentCamera(Camera camera, RenderTexture colorTarget)
    {
        var target = camera.TargetTexture;
        if (Device.KeepsAnnotations)
        {
            Device.Annotate($"PresentCamera {camera.Name}");
        }

        Device.SetRenderTarget(target);
        SetCameraViewport(camera, target);
        presentProperties.SetTexture(MainTexId, colorTarget);
        Device.DrawFullScreen(BuiltInShaders.BlitMaterial, 0, presentProperties);
    }

    private void SetCameraViewport(Camera camera, RenderTexture? target)
    {
        var width = target?.Width ?? Device.BackBufferWidth;
        var height = target?.Height ?? Device.BackBufferHeight;
        var rect = camera.Rect;
        Device.SetViewport((int)MathF.Round(rect.X * width), (int)MathF.Round(rect.Y * height), camera.PixelWidth, camera.PixelHeight);
    }

    private RenderTexture CameraTargetOf(Camera camera, RenderTextureDescriptor descriptor)
    {
        if (!cameraTargets.TryGetValue(camera, out var target))
        {
            target = new RenderTexture(descriptor) { Name = Shader.GetPropertyName(CameraColorId) };
            cameraTargets[camera] = target;
        }

        target.Resize(descriptor.Width, descriptor.Height);
        return target;
    }

    private void DropTargetsOfGoneCameras()
    {
        goneCameras.Clear();
        foreach (var camera in cameraTargets.Keys)
        {
            if (camera.IsMissing)
            {
                goneCameras.Add(camera);
            }
        }

        foreach (var camera in goneCameras)
        {
            cameraTargets.Remove(camera, out var target);
            target?.Release();
        }
    }

    private static Material SkyboxMaterial => Skybox.Value;

    private readonly record struct OrderedStep(int Event, int Order, int Index, ScriptableRenderPass? Pass, BuiltInStep BuiltIn)
    {
        public bool RunsBefore(OrderedStep other) =>
            Event != other.Event ? Event < other.Event : Order != other.Order ? Order < other.Order : Index < other.Index;
    }

    private enum BuiltInStep
    {
        None,
        Opaques,
        Skybox,
        Transparents,
    }
}
