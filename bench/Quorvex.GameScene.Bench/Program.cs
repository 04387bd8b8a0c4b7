using System.Diagnostics;
using Quorvex.Bench;
using Quorvex.Engine.Logging;
using Quorvex.GameScene.Bench;

// The game scene as a player gets it: the app's real start-up against the local content host (a process of its own
// serving the built content) from an empty data folder, the download, the hand-over to the logic modules and their
// game scene with every module running, then steady frames paced as the app paces them. Row: bytes allocated per
// steady frame on every thread of the process, against the only allocation the scene itself asks for, its turning
// components' one-second tweens; also with the JIT's profile-guided optimisation off (a child process with
// DOTNET_TieredPGO=0 runs the same). Run from the repository root after the run command built the content.
// "alloc" runs the allocation rows only (the child does). BENCH_QUICK=1 runs shorter rounds.
const int WarmFrames = 120;
var quick = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1";
var framesPerRound = quick ? 120 : 300;
const int Rounds = 3;
var pgo = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? ", TieredPGO=0" : "";
EngineLog.SetSinks();
if (!Directory.Exists(GameSceneRun.ContentRoot))
{
    Console.WriteLine($"BENCH|frame|game scene after the hand-over, steady frame, all threads{pgo}|warm|B/frame|-|-|-|-|<= its tween turns|-");
    Console.WriteLine($"No built content at {Path.GetFullPath(GameSceneRun.ContentRoot)}: run 'bash scripts/run-game.sh --offscreen --frames 1' from the repository root first.");
    return 0;
}

using (var contentHost = ContentHostProcess.Start(Path.GetFullPath(GameSceneRun.ContentRoot)))
using (var run = GameSceneRun.ToTheGameScene(contentHost.BaseUrl, offscreen: true))
{
    run.Host.RunFrames(WarmFrames);
    var rounds = Enumerable.Range(0, Rounds).Select(_ => SteadyFrames.Measure(run.Host, framesPerRound)).ToArray();
    var turning = run.TurningComponents();
    var bytesPerTurn = GameSceneRun.BytesPerTurn();
    foreach (var round in rounds)
    {
        Console.WriteLine($"Game scene{pgo}: {round.Frames} frames over {round.GameSeconds:0.0} s of game time, {round.AllocatingFrames} allocate, up to {round.LargestFrame} B; {round.AllThreads} B on all threads, {round.MainThread} B on the main thread; tween turns: {turning} components x {bytesPerTurn} B");
    }

    // Each turning component starts one tween per second of game time; a stretch can hold one more start than its whole seconds.
    var budget = rounds.Min(round => (double)turning * bytesPerTurn * (Math.Ceiling(round.GameSeconds) + 1) / round.Frames);
    var figures = Figures.Of(rounds.Select(static round => round.BytesPerFrame));
    BenchRow.Print(
        "frame",
        $"game scene after the real start-up and hand-over, every module running, steady frame, all threads{pgo}",
        "warm",
        "B/frame",
        figures,
        $"<= its tween turns, {Figures.Format(budget)} B/frame (also TieredPGO=0)",
        rounds.All(round => round.AllThreads <= turning * bytesPerTurn * (Math.Ceiling(round.GameSeconds) + 1)));
}

if (args is not ["alloc"] && pgo.Length == 0)
{
    RunWithoutPgo();
}

return 0;

static void RunWithoutPgo()
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, Environment = { ["DOTNET_TieredPGO"] = "0" } };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(GameSceneRun).Assembly.Location);
    }

    start.ArgumentList.Add("alloc");
    using var child = Process.Start(start)!;
    Console.Write(child.StandardOutput.ReadToEnd());
    child.WaitForExit();
}
