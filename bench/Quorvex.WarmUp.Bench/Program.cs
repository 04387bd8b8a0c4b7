using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvex;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Render.Tests;
using Quorvex.WarmUp.Bench;

// The first frame of a game scene after the hand-over, in a real window, with the game's shader-variant collection
// warmed on the start screen and without it (the peer), alternating in one run. Each round is a fresh window and
// GL context, so every program build is a cold one; Mesa's on-disk shader cache is switched off for the same reason.
const string CacheSwitch = "MESA_SHADER_CACHE_DISABLE";
if (Environment.GetEnvironmentVariable(CacheSwitch) != "true" || Environment.GetEnvironmentVariable("DISPLAY") is null)
{
    return WindowedRun.Relaunch(CacheSwitch);
}

var rounds = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1" ? 3 : 9;
var warmedFrames = new List<double>();
var coldFrames = new List<double>();
var warmUps = new List<double>();
var laterFrames = new List<double>();
Round(warmed: false);
for (var round = 0; round < rounds; round++)
{
    var warm = Round(warmed: true);
    warmedFrames.Add(warm.FirstFrame);
    warmUps.Add(warm.WarmUp);
    laterFrames.Add(warm.LaterFrame);
    coldFrames.Add(Round(warmed: false).FirstFrame);
}

Console.WriteLine($"{rounds} rounds, each in a fresh 1280x720 window on DISPLAY {Environment.GetEnvironmentVariable("DISPLAY")}; one window before them warms the JIT and is not counted");
Row("game scene, first frame after the hand-over", "ms", warmedFrames, "same frame without the shader warm-up", coldFrames);
Row("same scene, its next frame (the floor)", "ms", laterFrames, null, null);
Row($"shader warm-up on the start screen ({GameSceneParts.ContentVariants().ShaderCount} shaders of the game's collection)", "ms", warmUps, null, null);
return 0;

static (double FirstFrame, double LaterFrame, double WarmUp) Round(bool warmed)
{
    using var host = new DesktopHost(new DesktopHostOptions { Title = "Shader warm-up bench", Width = 1280, Height = 720, Resizable = false });
    // The start screen runs a while before the hand-over, so the window, the context and the UI are up.
    var startCamera = AddCamera(new Vector3(0, 0, -5), CameraClearFlags.SolidColor);
    host.RunFrames(3);
    var warmUp = 0.0;
    if (warmed)
    {
        var collection = GameSceneParts.ContentVariants();
        var started = Stopwatch.GetTimestamp();
        collection.WarmUp();
        warmUp = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    host.RunFrames(2);
    EngineObject.Destroy(startCamera.SceneObject);
    host.RunFrames(1);
    BuildGameScene(host);
    var first = TimeFrame(host);
    return (first, TimeFrame(host), warmUp);
}

static double TimeFrame(DesktopHost host)
{
    var started = Stopwatch.GetTimestamp();
    host.Step();
    return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
}

// The game scene's drawing parts: sky, lit and unlit cubes, the compute cube field, the contrast pass and the blur.
static void BuildGameScene(DesktopHost host)
{
    var camera = AddCamera(new Vector3(0, 1.8f, -2.6f), CameraClearFlags.Skybox);
    camera.Transform.LookAt(Vector3.Zero);
    new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
    var cube = BuiltInResources.Load<Mesh>("BuiltIn/Cube")!;
    AddCube(cube, new Material(BuiltInShaders.Lit), new Vector3(-1.2f, 0.5f, 0));
    AddCube(cube, new Material(BuiltInShaders.Unlit), new Vector3(1.2f, 0.5f, 0));
    GameSceneParts.AddCubeField(host.Engine.Scenes.ActiveScene, 64);
    host.Pipeline.AddRendererFeature(GameSceneParts.Contrast());
    host.Pipeline.AddRendererFeature(GameSceneParts.Blur());
}

static Camera AddCamera(Vector3 position, CameraClearFlags clear)
{
    var camera = new SceneObject("Camera").AddComponent<Camera>();
    camera.ClearFlags = clear;
    camera.BackgroundColor = new Color(0.05f, 0.06f, 0.1f, 1);
    camera.Transform.LocalPosition = position;
    return camera;
}

static void AddCube(Mesh mesh, Material material, Vector3 position)
{
    var renderer = new SceneObject("Cube").AddComponent<MeshRenderer>();
    renderer.Mesh = mesh;
    renderer.SharedMaterial = material;
    renderer.Transform.LocalPosition = position;
}

static void Row(string what, string unit, List<double> ours, string? peerName, List<double>? peer)
{
    var ratio = peer is null ? "-" : (Median(peer) / Median(ours)).ToString("0.00", CultureInfo.InvariantCulture) + "x";
    Console.WriteLine($"BENCH|render|{what}|cold|{unit}|{Figures(ours)}|{peerName ?? "-"}|{(peer is null ? "-" : Figures(peer))}|{ratio}|-|-");
}

static string Figures(List<double> samples) =>
    string.Create(CultureInfo.InvariantCulture, $"{samples.Min():0.0}/{Median(samples):0.0}/{samples.Max():0.0}");

static double Median(List<double> samples)
{
    var sorted = samples.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}
