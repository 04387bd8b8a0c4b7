using System.Diagnostics;
using System.Numerics;
using Quorvex;
using Quorvex.Bench;
using Quorvex.Desktop;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Render.Tests;

// The render features' frame through the OpenGL backend (Mesa's software renderer here) at 1280 x 720: the
// compute-instanced cube field (200 x 200) under the contrast pass and a dual Kawase blur of 2 and of 16 levels.
// Rows: frame time, and bytes allocated per steady frame, also with the JIT's profile-guided optimisation off (a
// child process with DOTNET_TieredPGO=0 prints the allocation rows only). BENCH_QUICK=1 runs one round.
const int WarmFrames = 30;
const int MeasuredFrames = 30;
var rounds = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1" ? 1 : 3;
var jitLabel = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? ", TieredPGO=0" : "";
EngineLog.SetSinks();
foreach (var levels in new[] { 2, 16 })
{
    var times = new List<double>();
    var bytes = new List<double>();
    for (var round = 0; round < rounds; round++)
    {
        var (milliseconds, allocated) = MeasureFeatures(levels);
        times.Add(milliseconds);
        bytes.Add(allocated);
    }

    var what = $"cube field + contrast + {levels}-level blur at 1280x720";
    if (jitLabel.Length == 0)
    {
        BenchRow.Print("render", $"{what}, frame", "warm", "ms", Figures.Of(times));
    }

    var allocation = Figures.Of(bytes);
    BenchRow.Print("render", $"{what}, steady frame{jitLabel}", "warm", "B/frame", allocation, "0 B (also TieredPGO=0)", allocation.Max == 0);
}

if (jitLabel.Length == 0)
{
    RunWithoutPgo();
}

// Median frame time (ms) and bytes per frame of the set, both after warm-up frames.
static (double Milliseconds, double BytesPerFrame) MeasureFeatures(int levels)
{
    using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 1280, Height = 720, Resizable = false, Paced = false });
    host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
    var camera = new SceneObject("Camera").AddComponent<Camera>();
    camera.Transform.LocalPosition = new Vector3(0, 2f, -2.6f);
    camera.Transform.LookAt(Vector3.Zero);
    new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
    GameSceneParts.AddCubeField(host.Engine.Scenes.ActiveScene, new CubeTest().resolution);
    var blur = GameSceneParts.Blur();
    blur.setting.loop = levels;
    host.Pipeline.AddRendererFeature(GameSceneParts.Contrast());
    host.Pipeline.AddRendererFeature(blur);
    host.RunFrames(WarmFrames);
    var times = new double[MeasuredFrames];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var index = 0; index < MeasuredFrames; index++)
    {
        var started = Stopwatch.GetTimestamp();
        host.Step();
        times[index] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    var bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / MeasuredFrames;
    return (Figures.Of(times).Median, bytesPerFrame);
}

static void RunWithoutPgo()
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, Environment = { ["DOTNET_TieredPGO"] = "0" } };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(CubeTest).Assembly.Location.Replace("Quorvex.Render.dll", "Quorvex.Render.Bench.dll", StringComparison.Ordinal));
    }

    using var child = Process.Start(start)!;
    Console.Write(child.StandardOutput.ReadToEnd());
    child.WaitForExit();
}
