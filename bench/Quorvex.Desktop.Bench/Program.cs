using System.Diagnostics;
using Quorvex.Bench;
using Quorvex.Desktop.Bench;
using Quorvex.Engine.Logging;

// Frames of the shipped scenes in an offscreen window on this machine's renderer (Mesa's software one here):
// 1. bytes allocated per steady frame in the start screen and a scene of 40,000 mesh renderers, also with the JIT's
//    profile-guided optimisation off (a child process with DOTNET_TieredPGO=0); the game scene's figure is the
//    GameScene bench's, which runs it after the real start-up with every logic module;
// 2. 40,000 mesh renderers against a bare GL loop issuing the same calls for the same objects, and linearity;
// 3. the start screen's CPU at 60 frames per second (process CPU time over wall time).
// "alloc" runs part 1 only (the child does). BENCH_QUICK=1 runs one round (part 2 five).
var rounds = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1" ? 1 : 3;
var pgo = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? ", TieredPGO=0" : "";
EngineLog.SetSinks();
var startScreens = Enumerable.Range(0, rounds).Select(_ => SceneRuns.RunStartScreen()).ToArray();
PrintAllocation("start screen", startScreens.Select(static run => run.BytesPerFrame));
PrintAllocation("40,000 mesh renderers", SceneRuns.RendererSceneBytesPerFrame(40_000, 5, 10, rounds));
if (args is ["alloc"])
{
    return;
}

RunWithoutPgo();
var cores = Figures.Of(startScreens.Select(static run => run.Cores));
var steadyCores = Figures.Of(startScreens.Select(static run => run.SteadyCores));
var rate = Figures.Of(startScreens.Select(static run => run.FramesPerSecond));
BenchRow.Print("render", $"start screen, its first 13 s from the scene load at {rate.Median:0} fps, process CPU over wall time", "-", "cores", cores, "<= 1 core", cores.Max <= 1);
BenchRow.Print("render", $"start screen, steady (start effect, then dialog) at {rate.Median:0} fps, process CPU over wall time", "warm", "cores", steadyCores, "<= 1 core", steadyCores.Max <= 1);
RendererBench.Run(frames: 10);

void PrintAllocation(string scene, IEnumerable<double> bytesPerFrame)
{
    var figures = Figures.Of(bytesPerFrame);
    BenchRow.Print("render", $"{scene}, steady frame{pgo}", "warm", "B/frame", figures, "0 B (also TieredPGO=0)", figures.Max == 0);
}


// The same allocation figures from a process whose JIT makes no profile-guided changes.
static void RunWithoutPgo()
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, Environment = { ["DOTNET_TieredPGO"] = "0" } };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(SceneRuns).Assembly.Location);
    }

    start.ArgumentList.Add("alloc");
    using var child = Process.Start(start)!;
    Console.Write(child.StandardOutput.ReadToEnd());
    child.WaitForExit();
}
