using System.Diagnostics;
using Quorvex.Bench;
using Quorvex.Tests;
using Quorvex.Engine.Logging;
using Quorvex.GameScene.Bench;

// The game scene as a player gets it: the app's real start-up against the local content host (a process of its own
// serving the built content) from an empty data folder, the download, the hand-over to the logic modules and their
// game scene with every module running. Rows:
// 1. bytes allocated per steady frame (paced as the app paces them, offscreen) on every thread of the process,
//    against the only allocation the scene itself asks for, its turning components' one-second tweens; also with
//    the JIT's profile-guided optimisation off (a child process with DOTNET_TieredPGO=0, "alloc");
// 2. in a window (a child process, "window", on an Xvfb display of its own unless DISPLAY is set), beside a bare
//    clear-and-swap in a window of the same size, alternating round by round: the process's CPU, then where a frame
//    goes step by step (cube field dispatch and draw, contrast, blur levels, present, UI).
// Run from the repository root after the run command built the content. BENCH_QUICK=1 runs shorter rounds.
const int WarmFrames = 120;
const int Rounds = 3;
var quick = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1";
var pgo = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? ", TieredPGO=0" : "";
EngineLog.SetSinks();
if (!Directory.Exists(GameSceneRun.ContentRoot))
{
    Console.WriteLine($"BENCH|frame|game scene after the hand-over, steady frame, all threads{pgo}|warm|B/frame|-|-|-|-|<= its tween turns|-");
    Console.WriteLine($"No built content at {Path.GetFullPath(GameSceneRun.ContentRoot)}: run 'bash scripts/run-game.sh --offscreen --frames 1' from the repository root first.");
    return 0;
}

using (var contentHost = ContentHostProcess.Start(Path.GetFullPath(GameSceneRun.ContentRoot)))
{
    try
    {
        if (args is ["window"])
        {
            WindowRounds.Run(contentHost.BaseUrl, Rounds, quick ? 60 : 180);
            return 0;
        }

        PrintAllocation(contentHost.BaseUrl, quick ? 120 : 300);
    }
    finally
    {
        GameSceneRun.DeleteDataFolder();
    }
}

if (args is not ["alloc"])
{
    RunChild("alloc", new() { ["DOTNET_TieredPGO"] = "0" });
    RunWindowChild();
}

return 0;

void PrintAllocation(string contentHostUrl, int framesPerRound)
{
    using var run = GameSceneRun.ToTheGameScene(contentHostUrl, offscreen: true);
    run.Host.RunFrames(WarmFrames);
    var rounds = Enumerable.Range(0, Rounds).Select(_ => SteadyFrames.Measure(run.Host, framesPerRound)).ToArray();
    var turning = run.TurningComponents();
    var bytesPerTurn = TweenTurn.Bytes();
    foreach (var round in rounds)
    {
        Console.WriteLine($"Game scene{pgo}: {round.Frames} frames over {round.GameSeconds:0.0} s of game time, {round.AllocatingFrames} allocate, up to {round.LargestFrame} B; {round.AllThreads} B on all threads, {round.MainThread} B on the main thread; tween turns: {turning} components x {bytesPerTurn} B");
    }

    // Each turning component starts one tween per second of game time; a stretch can hold one more start than its whole seconds.
    long Budget(SteadyFrames round) => turning * bytesPerTurn * ((long)Math.Ceiling(round.GameSeconds) + 1);
    var perFrameBudget = rounds.Min(round => (double)Budget(round) / round.Frames);
    BenchRow.Print(
        "frame",
        $"game scene after the real start-up and hand-over, every module running, steady frame, all threads{pgo}",
        "warm",
        "B/frame",
        Figures.Of(rounds.Select(static round => round.BytesPerFrame)),
        $"<= its tween turns, {Figures.Format(perFrameBudget)} B/frame (also TieredPGO=0)",
        rounds.All(round => round.AllThreads <= Budget(round)));
}

static void RunWindowChild()
{
    using var display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } ? null : VirtualDisplay.Start();
    RunChild("window", display is null ? [] : new() { ["DISPLAY"] = display.Name });
}

static void RunChild(string mode, Dictionary<string, string> environment)
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true };
    foreach (var (name, value) in environment)
    {
        start.Environment[name] = value;
    }

    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(GameSceneRun).Assembly.Location);
    }

    start.ArgumentList.Add(mode);
    using var child = Process.Start(start)!;
    Console.Write(child.StandardOutput.ReadToEnd());
    child.WaitForExit();
}
