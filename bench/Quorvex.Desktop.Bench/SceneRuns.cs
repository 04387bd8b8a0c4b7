using System.Diagnostics;
using System.Numerics;
using Quorvex.AppShell;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Desktop.Bench;

/// <summary>The shipped scenes in an offscreen window, as the app runs them, with what their frames cost.</summary>
internal static class SceneRuns
{
    public const string StartScreen = "Scenes/Startup.scene.json";

    private static readonly TimeSpan StartScreenRun = TimeSpan.FromSeconds(13);

    // The start effect shows its texts at 2 to 3 seconds (later in a second run, whose first steps are cached) and
    // plays until 7; then the content preparation begins, fails to reach the host and shows its dialog, laid out by
    // 10 seconds. Between those changes the screen is steady.
    private static readonly (TimeSpan From, TimeSpan To)[] StartScreenSteadyWindows =
        [(TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(6.5)), (TimeSpan.FromSeconds(10), StartScreenRun)];

    /// <summary>
    /// The start screen paced as a player sees it for 13 seconds: bytes the main thread allocates per frame within
    /// its steady windows, and the process's CPU time over the wall time of the whole run (cores).
    /// </summary>
    public static (double BytesPerFrame, double Cores, double SteadyCores, double FramesPerSecond) RunStartScreen()
    {
        using var host = OpenHost(paced: true);
        LoadScene(host, Path.Combine(AppContext.BaseDirectory, StartScreen));
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        long bytes = 0;
        var steadyFrames = 0;
        var frames = 0;
        var steadyWall = TimeSpan.Zero;
        var steadyCpu = TimeSpan.Zero;
        var windowOpen = false;
        var (windowWall, windowCpu) = (TimeSpan.Zero, TimeSpan.Zero);
        while (clock.Elapsed < StartScreenRun)
        {
            var inWindow = InSteadyWindow(clock.Elapsed);
            if (inWindow != windowOpen)
            {
                // CPU is read only where a window opens or closes: reading it costs CPU too.
                process.Refresh();
                if (inWindow)
                {
                    (windowWall, windowCpu) = (clock.Elapsed, process.TotalProcessorTime);
                }
                else
                {
                    steadyWall += clock.Elapsed - windowWall;
                    steadyCpu += process.TotalProcessorTime - windowCpu;
                }

                windowOpen = inWindow;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            frames++;
            if (inWindow)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steadyFrames++;
            }
        }

        var wall = clock.Elapsed;
        process.Refresh();
        if (windowOpen)
        {
            steadyWall += wall - windowWall;
            steadyCpu += process.TotalProcessorTime - windowCpu;
        }

        var cores = (process.TotalProcessorTime - cpuBefore) / wall;
        return ((double)bytes / steadyFrames, cores, steadyCpu / steadyWall, frames / wall.TotalSeconds);
    }

    /// <summary>Bytes per frame of a scene of mesh renderers (one cube each), unpaced, after warm-up frames, for each round.</summary>
    public static double[] RendererSceneBytesPerFrame(int count, int warmFrames, int frames, int rounds)
    {
        using var host = OpenHost(paced: false);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 2f, -2.6f);
        camera.Transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>();
        var mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        var material = BuiltInResources.Load<Material>("Materials/OrangeLit");
        for (var index = 0; index < count; index++)
        {
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Mesh = mesh;
            cube.SharedMaterial = material;
            cube.Transform.LocalPosition = new Vector3((index % 200 * 0.01f) - 1f, 0, (index / 200 * 0.01f) - 1f);
            cube.Transform.LocalScale = new Vector3(0.01f);
        }

        return MeasureRounds(host, warmFrames, frames, rounds);
    }

    private static double[] MeasureRounds(DesktopHost host, int warmFrames, int frames, int rounds)
    {
        host.RunFrames(warmFrames);
        var bytesPerFrame = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(frames);
            bytesPerFrame[round] = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        }

        return bytesPerFrame;
    }

    private static bool InSteadyWindow(TimeSpan elapsed)
    {
        foreach (var (from, to) in StartScreenSteadyWindows)
        {
            if (elapsed >= from && elapsed < to)
            {
                return true;
            }
        }

        return false;
    }

    private static DesktopHost OpenHost(bool paced)
    {
        var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = 1280, Height = 720, Paced = paced });
        host.Engine.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), $"quorvex-bench-{Environment.ProcessId}");
        host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        SceneAssemblies.Load();
        return host;
    }

    private static void LoadScene(DesktopHost host, string path)
    {
        var name = Path.GetFileName(path).Split('.')[0];
        host.Engine.Scenes.RegisterData(name, File.ReadAllText(path));
        host.Engine.Scenes.LoadScene(name);
    }
}
