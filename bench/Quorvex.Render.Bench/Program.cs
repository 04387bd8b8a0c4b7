using System.Diagnostics;
using System.Numerics;
using Quorvex;
using Quorvex.Bench;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

// 1. CPU time and managed allocations of one camera with the dual Kawase blur on the recording device, by level
//    count. 2. Frame time of the whole set (cube field 200 x 200, contrast, blur) at 1280 x 720 through the OpenGL
//    backend (Mesa's software renderer here).
var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 30;

foreach (var levels in new[] { 2, 16 })
{
    var (microseconds, bytes) = RecordBlur(iterations: 20_000, levels);
    Console.WriteLine($"camera with a {levels}-level blur on the recording device: {microseconds:0.0} us and {bytes:0} bytes per camera frame");
}

MeasureDesktop(frames);

static (double Microseconds, double Bytes) RecordBlur(int iterations, int levels)
{
    using var host = new HeadlessHost();
    var device = new RecordingGraphicsDevice();
    Graphics.UseDevice(device);
    var pipeline = new Quorvex.Engine.Rendering.RenderPipeline(device);
    new SceneObject("Camera").AddComponent<Camera>();
    var blur = new Doualblur();
    blur.setting.mymat = new Material(new Shader("Bench/Blur", [BuiltInShaders.FullScreenPass("Down", "d"), BuiltInShaders.FullScreenPass("Up", "u")]));
    blur.setting.loop = levels;
    pipeline.AddRendererFeature(blur);
    var camera = Camera.AllCameras.First();
    for (var index = 0; index < 100; index++)
    {
        pipeline.RenderCamera(camera);
        device.Reset();
    }

    var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var started = Stopwatch.GetTimestamp();
    for (var index = 0; index < iterations; index++)
    {
        pipeline.RenderCamera(camera);
        device.Reset();
    }

    var elapsed = Stopwatch.GetElapsedTime(started).TotalMicroseconds / iterations;
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)iterations;
    Graphics.UseDevice(null);
    return (elapsed, bytes);
}

static void MeasureDesktop(int frames)
{
    using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 1280, Height = 720, Resizable = false });
    var camera = new SceneObject("Camera").AddComponent<Camera>();
    camera.Transform.LocalPosition = new Vector3(0, 2f, -2.6f);
    camera.Transform.LookAt(Vector3.Zero);
    new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
    var json = $$"""
        { "objects": [ { "name": "Field", "components": [ { "type": "{{typeof(CubeTest).AssemblyQualifiedName}}", "fields": {
            "computeShader": { "asset": "Shaders/CubeTest" }, "material": { "asset": "Materials/CubeTest" }, "mesh": { "asset": "BuiltIn/Cube" } } } ] } ] }
        """;
    SceneData.Parse(json).BuildInto(host.Engine.Scenes.ActiveScene);
    var contrast = new LearnRenderPassFeature();
    contrast.settings.mMat = BuiltInResources.Load<Material>("Materials/HLPostEffect");
    var blur = new Doualblur();
    blur.setting.mymat = BuiltInResources.Load<Material>("Materials/DualKawaseBlur");
    host.Pipeline.AddRendererFeature(contrast);
    host.Pipeline.AddRendererFeature(blur);
    host.RunFrames(3);
    var result = FrameTimes.Measure(host, frames);
    Console.WriteLine($"cube field 200 x 200 + contrast + blur at 1280x720 on {host.Device.Description}");
    Console.WriteLine($"  {result.Describe(frames)}");
}
