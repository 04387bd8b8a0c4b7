using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// The frame renderer: every enabled camera in depth order, each into its own colour target through its
/// renderer's steps (opaques, sky, transparents, with enqueued passes at their events), copied to the camera's
/// target texture or the screen; then the UI draw list over the screen.
/// </summary>
public sealed class RenderPipeline : IFrameRenderer
{
    private static readonly int CameraColorId = Shader.PropertyToID("_CameraColorTexture");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly Lazy<Material> Skybox = new(static () => new Material(BuiltInShaders.Skybox));
    private readonly MaterialPropertyBlock presentProperties = new();
    private readonly List<ScriptableRendererFeature> features = [];
    private int featureGeneration = 1;
    private readonly Dictionary<Camera, RenderTexture> cameraTargets = [];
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

    /// <summary>Colour of the sky overhead.</summary>
    public Color SkyTopColor { get; set; } = new(0.24f, 0.42f, 0.72f);

    /// <summary>Colour of the ground below the horizon.</summary>
    public Color SkyGroundColor { get; set; } = new(0.28f, 0.26f, 0.24f);

    /// <summary>Light every lit surface gets regardless of direction.</summary>
    public Color AmbientColor { get; set; } = new(0.22f, 0.22f, 0.26f);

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
        Device.SetRenderTarget(null);
        Device.Clear(true, true, Color.Black);
        SetFrameGlobals();
        foreach (var camera in Camera.AllCameras)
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

    /// <summary>Renders one camera now.</summary>
    public void RenderCamera(Camera camera)
    {
        var descriptor = new RenderTextureDescriptor(camera.PixelWidth, camera.PixelHeight, RenderTextureFormat.ARGB32, 24);
        var colorTarget = CameraTargetOf(camera, descriptor);
        Device.Annotate($"Camera {camera.Name}");
        context.BeginCamera(colorTarget);
        SetCameraGlobals(camera);
        var renderer = new ScriptableRenderer(new RenderTargetIdentifier(colorTarget), new RenderTargetIdentifier(colorTarget));
        var renderingData = new RenderingData(new CameraData(camera, renderer, descriptor));
        foreach (var feature in features.Where(static feature => feature.IsActive))
        {
            feature.AddRenderPasses(renderer, ref renderingData);
        }

        AddCameraFeaturePasses(camera, renderer, ref renderingData);

        Device.SetRenderTarget(colorTarget);
        ClearCamera(camera);
        try
        {
            foreach (var step in OrderSteps(renderer.EnqueuedPasses))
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
        }
    }

    private static IEnumerable<object> OrderSteps(IReadOnlyList<ScriptableRenderPass> passes)
    {
        // A built-in step runs after enqueued passes of its own event, as "before rendering X" passes expect.
        var steps = passes.Select(static (pass, index) => new OrderedStep((int)pass.RenderPassEvent, 0, index, pass))
            .Append(new OrderedStep((int)RenderPassEvent.BeforeRenderingOpaques, 1, 0, BuiltInStep.Opaques))
            .Append(new OrderedStep((int)RenderPassEvent.BeforeRenderingSkybox, 1, 0, BuiltInStep.Skybox))
            .Append(new OrderedStep((int)RenderPassEvent.BeforeRenderingTransparents, 1, 0, BuiltInStep.Transparents));
        return steps.OrderBy(static step => step.Event).ThenBy(static step => step.Order).ThenBy(static step => step.Index).Select(static step => step.Item);
    }

    private void RunStep(object step, Camera camera, RenderTexture colorTarget, ref RenderingData renderingData)
    {
        if (step is ScriptableRenderPass pass)
        {
            Device.Annotate($"Pass {pass.GetType().Name} {pass.RenderPassEvent}");
            var setup = CommandBufferPool.Get("OnCameraSetup");
            pass.OnCameraSetup(setup, ref renderingData);
            RunAndRelease(setup);
            pass.Execute(context, ref renderingData);
            Device.SetRenderTarget(colorTarget);
            return;
        }

        switch ((BuiltInStep)step)
        {
            case BuiltInStep.Opaques:
                Device.Annotate("DrawOpaques");
                DrawGeometry(camera, transparent: false);
                break;
            case BuiltInStep.Skybox when camera.ClearFlags == CameraClearFlags.Skybox:
                Device.Annotate("DrawSkybox");
                DrawSkybox(camera);
                break;
            case BuiltInStep.Transparents:
                Device.Annotate("DrawTransparents");
                DrawGeometry(camera, transparent: true);
                break;
            default:
                break;
        }
    }

    private void CleanUpPasses(IReadOnlyList<ScriptableRenderPass> passes)
    {
        foreach (var pass in passes.Distinct())
        {
            var cleanup = CommandBufferPool.Get("FrameCleanup");
            pass.FrameCleanup(cleanup);
            RunAndRelease(cleanup);
        }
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

    private void DrawGeometry(Camera camera, bool transparent)
    {
        var cameraPosition = camera.ViewPosition;
        var draws = Renderer.AllRenderers
            .Where(renderer => (camera.CullingMask & (1 << renderer.Layer)) != 0)
            .SelectMany(static renderer => renderer.CollectDraws())
            .Concat(Graphics.Graphics.QueuedDraws
                .Where(queued => (queued.Camera is null || ReferenceEquals(queued.Camera, camera)) && (camera.CullingMask & (1 << queued.Layer)) != 0)
                .Select(static queued => queued.Request))
            .Where(draw => draw.Material.RenderQueue >= Shader.TransparentQueue == transparent);
        var ordered = transparent
            ? draws.OrderByDescending(draw => Vector3.DistanceSquared(draw.ObjectToWorld.Translation, cameraPosition))
            : draws.OrderBy(static draw => draw.Material.RenderQueue);
        foreach (var draw in ordered)
        {
            Device.Draw(draw);
        }
    }

    private void DrawSkybox(Camera camera)
    {
        var sky = Shader.GlobalProperties;
        sky.SetColor("_SkyTopColor", SkyTopColor);
        sky.SetColor("_SkyHorizonColor", camera.BackgroundColor);
        sky.SetColor("_SkyGroundColor", SkyGroundColor);
        Device.DrawFullScreen(SkyboxMaterial, 0, null);
    }

    private void PresentCamera(Camera camera, RenderTexture colorTarget)
    {
        var target = camera.TargetTexture;
        var width = target?.Width ?? Device.BackBufferWidth;
        var height = target?.Height ?? Device.BackBufferHeight;
        var rect = camera.Rect;
        Device.Annotate($"PresentCamera {camera.Name}");
        Device.SetRenderTarget(target);
        Device.SetViewport((int)MathF.Round(rect.X * width), (int)MathF.Round(rect.Y * height), colorTarget.Width, colorTarget.Height);
        presentProperties.SetTexture(MainTexId, colorTarget);
        Device.DrawFullScreen(BuiltInShaders.BlitMaterial, 0, presentProperties);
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
        foreach (var camera in cameraTargets.Keys.Where(static camera => camera.IsMissing).ToArray())
        {
            cameraTargets.Remove(camera, out var target);
            target?.Release();
        }
    }

    private static void SetFrameGlobals()
    {
        var time = Engine.Current.Loop.Time;
        var seconds = (float)time.ElapsedTime;
        Shader.SetGlobalVector("_Time", new Vector4(seconds / 20f, seconds, seconds * 2f, seconds * 3f));
        Shader.SetGlobalFloat("_DeltaTime", (float)time.DeltaTime);
    }

    private void SetCameraGlobals(Camera camera)
    {
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        Matrix4x4.Invert(viewProjection, out var inverse);
        Shader.SetGlobalMatrix("_MatrixV", view);
        Shader.SetGlobalMatrix("_MatrixP", projection);
        Shader.SetGlobalMatrix("_MatrixVP", viewProjection);
        Shader.SetGlobalMatrix("_MatrixInvVP", inverse);
        var position = camera.ViewPosition;
        Shader.SetGlobalVector("_WorldSpaceCameraPos", new Vector4(position, 1));
        Shader.SetGlobalVector("_ScreenParams", new Vector4(camera.PixelWidth, camera.PixelHeight, 1f + (1f / camera.PixelWidth), 1f + (1f / camera.PixelHeight)));
        Shader.SetGlobalColor("_AmbientColor", AmbientColor);
        var light = Light.AllLights.OrderByDescending(static light => light.Intensity).FirstOrDefault();
        var towardsLight = light is null ? Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)) : -light.Transform.Forward;
        var lightColor = light is null ? Color.White : light.Color;
        var intensity = light?.Intensity ?? 1f;
        Shader.SetGlobalVector("_LightDirection", new Vector4(towardsLight, 0));
        Shader.SetGlobalColor("_LightColor", new Color(lightColor.R * intensity, lightColor.G * intensity, lightColor.B * intensity));
    }

    private static Material SkyboxMaterial => Skybox.Value;

    private readonly record struct OrderedStep(int Event, int Order, int Index, object Item);

    private enum BuiltInStep
    {
        Opaques,
        Skybox,
        Transparents,
    }
}
