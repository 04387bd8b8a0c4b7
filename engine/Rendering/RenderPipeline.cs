using System.Numerics;
using System.Runtime.InteropServices;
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
    private static readonly int SkyTopColorId = Shader.PropertyToID("_SkyTopColor");
    private static readonly int SkyHorizonColorId = Shader.PropertyToID("_SkyHorizonColor");
    private static readonly int SkyGroundColorId = Shader.PropertyToID("_SkyGroundColor");
    private static readonly int TimeId = Shader.PropertyToID("_Time");
    private static readonly int DeltaTimeId = Shader.PropertyToID("_DeltaTime");
    private static readonly int MatrixVId = Shader.PropertyToID("_MatrixV");
    private static readonly int MatrixPId = Shader.PropertyToID("_MatrixP");
    private static readonly int MatrixVPId = Shader.PropertyToID("_MatrixVP");
    private static readonly int MatrixInvVPId = Shader.PropertyToID("_MatrixInvVP");
    private static readonly int CameraPositionId = Shader.PropertyToID("_WorldSpaceCameraPos");
    private static readonly int ScreenParamsId = Shader.PropertyToID("_ScreenParams");
    private static readonly int AmbientColorId = Shader.PropertyToID("_AmbientColor");
    private static readonly int LightDirectionId = Shader.PropertyToID("_LightDirection");
    private static readonly int LightColorId = Shader.PropertyToID("_LightColor");
    private static readonly Lazy<Material> Skybox = new(static () => new Material(BuiltInShaders.Skybox));
    private readonly MaterialPropertyBlock presentProperties = new();
    private readonly List<Camera> cameras = [];
    private readonly List<Camera> goneCameras = [];
    private readonly List<OrderedStep> steps = [];
    private readonly List<DrawRequest> collected = [];
    private readonly List<DrawRequest> opaques = [];
    private readonly List<DrawRequest> transparents = [];
    private readonly ScriptableRenderer renderer = new(default, default);
    private long[] sortKeys = [];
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
        SetFrameGlobals();
        Camera.CollectInRenderOrder(cameras);
        if (!ScreenIsRepainted())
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
    public void RenderCamera(Camera camera)
    {
        var descriptor = new RenderTextureDescriptor(camera.PixelWidth, camera.PixelHeight, RenderTextureFormat.ARGB32, 24);
        var colorTarget = CameraTargetOf(camera, descriptor);
        if (Device.KeepsAnnotations)
        {
            Device.Annotate($"Camera {camera.Name}");
        }

        context.BeginCamera(colorTarget);
        SetCameraGlobals(camera);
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
        CollectDraws(camera);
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
    // it (clearing it or copying its own image over it) and every later one clears at least depth.
    private bool ScreenIsRepainted()
    {
        var first = true;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null)
            {
                continue;
            }

            if (first ? !PaintsWholeScreen(camera) : camera.ClearFlags == CameraClearFlags.Nothing)
            {
                return false;
            }

            first = false;
        }

        return !first;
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
                DrawOpaques();
                break;
            case BuiltInStep.Skybox when camera.ClearFlags == CameraClearFlags.Skybox:
                AnnotateStep("DrawSkybox");
                DrawSkybox(camera);
                break;
            case BuiltInStep.Transparents:
                AnnotateStep("DrawTransparents");
                DrawTransparents(camera);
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

    // The camera's draws for this frame, split by queue: renderers it sees, then draws queued for it.
    private void CollectDraws(Camera camera)
    {
        collected.Clear();
        opaques.Clear();
        transparents.Clear();
        var mask = camera.CullingMask;
        var renderers = Renderer.EnabledRenderers;
        for (var index = 0; index < renderers.Count; index++)
        {
            var item = renderers[index];
            if ((mask & (1 << item.Layer)) != 0 && item.IsActiveAndEnabled)
            {
                item.CollectDraws(collected);
            }
        }

        var queued = Graphics.Graphics.QueuedDraws;
        for (var index = 0; index < queued.Count; index++)
        {
            var draw = queued[index];
            if ((draw.Camera is null || ReferenceEquals(draw.Camera, camera)) && (mask & (1 << draw.Layer)) != 0)
            {
                collected.Add(draw.Request);
            }
        }

        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(collected))
        {
            (draw.Material.RenderQueue >= Shader.TransparentQueue ? transparents : opaques).Add(draw);
        }
    }

    // Opaques in ascending queue, keeping collection order among equals (no sort when already in order).
    private void DrawOpaques()
    {
        var draws = CollectionsMarshal.AsSpan(opaques);
        if (IsInQueueOrder(draws))
        {
            foreach (ref readonly var draw in draws)
            {
                Device.Draw(draw);
            }

            return;
        }

        var keys = SortKeys(draws.Length);
        for (var index = 0; index < draws.Length; index++)
        {
            keys[index] = ((long)draws[index].Material.RenderQueue << 32) | (uint)index;
        }

        DrawInKeyOrder(draws, keys);
    }

    // Transparents far to near, keeping collection order among equals.
    private void DrawTransparents(Camera camera)
    {
        var draws = CollectionsMarshal.AsSpan(transparents);
        var cameraPosition = camera.ViewPosition;
        var keys = SortKeys(draws.Length);
        for (var index = 0; index < draws.Length; index++)
        {
            // Non-negative floats order as their bits do; subtracting from the largest int makes far come first.
            var distance = Vector3.DistanceSquared(draws[index].ObjectToWorld.Translation, cameraPosition);
            var descending = int.MaxValue - Math.Max(0, BitConverter.SingleToInt32Bits(distance));
            keys[index] = ((long)descending << 32) | (uint)index;
        }

        DrawInKeyOrder(draws, keys);
    }

    private void DrawInKeyOrder(ReadOnlySpan<DrawRequest> draws, long[] keys)
    {
        var used = keys.AsSpan(0, draws.Length);
        used.Sort();
        foreach (var key in used)
        {
            Device.Draw(draws[(int)(key & 0xFFFFFFFF)]);
        }
    }

    private static bool IsInQueueOrder(ReadOnlySpan<DrawRequest> draws)
    {
        for (var index = 1; index < draws.Length; index++)
        {
            if (draws[index].Material.RenderQueue < draws[index - 1].Material.RenderQueue)
            {
                return false;
            }
        }

        return true;
    }

    private long[] SortKeys(int count)
    {
        if (sortKeys.Length < count)
        {
            sortKeys = new long[Math.Max(count, sortKeys.Length * 2)];
        }

        return sortKeys;
    }

    private void DrawSkybox(Camera camera)
    {
        var sky = Shader.GlobalProperties;
        sky.SetColor(SkyTopColorId, SkyTopColor);
        sky.SetColor(SkyHorizonColorId, camera.BackgroundColor);
        sky.SetColor(SkyGroundColorId, SkyGroundColor);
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

    private static void SetFrameGlobals()
    {
        var time = Engine.Current.Loop.Time;
        var seconds = (float)time.ElapsedTime;
        Shader.SetGlobalVector(TimeId, new Vector4(seconds / 20f, seconds, seconds * 2f, seconds * 3f));
        Shader.SetGlobalFloat(DeltaTimeId, (float)time.DeltaTime);
    }

    private void SetCameraGlobals(Camera camera)
    {
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        Matrix4x4.Invert(viewProjection, out var inverse);
        Shader.SetGlobalMatrix(MatrixVId, view);
        Shader.SetGlobalMatrix(MatrixPId, projection);
        Shader.SetGlobalMatrix(MatrixVPId, viewProjection);
        Shader.SetGlobalMatrix(MatrixInvVPId, inverse);
        var position = camera.ViewPosition;
        Shader.SetGlobalVector(CameraPositionId, new Vector4(position, 1));
        Shader.SetGlobalVector(ScreenParamsId, new Vector4(camera.PixelWidth, camera.PixelHeight, 1f + (1f / camera.PixelWidth), 1f + (1f / camera.PixelHeight)));
        Shader.SetGlobalColor(AmbientColorId, AmbientColor);
        var light = Light.Brightest;
        var towardsLight = light is null ? Vector3.Normalize(new Vector3(0.3f, 1f, -0.5f)) : -light.Transform.Forward;
        var lightColor = light is null ? Color.White : light.Color;
        var intensity = light?.Intensity ?? 1f;
        Shader.SetGlobalVector(LightDirectionId, new Vector4(towardsLight, 0));
        Shader.SetGlobalColor(LightColorId, new Color(lightColor.R * intensity, lightColor.G * intensity, lightColor.B * intensity));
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
