using System.Diagnostics;
using Quorvex.UI.Bench;

// The UI's headless frame, and its allocation also with the JIT's profile-guided optimisation off (a child process
// with DOTNET_TieredPGO=0 runs the allocation rows only). BENCH_QUICK=1 runs one round.
var rounds = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1" ? 1 : 3;
var jitLabel = Environment.GetEnvironmentVariable("DOTNET_TieredPGO") == "0" ? ", TieredPGO=0" : "";
UIFrameBenchmark.Run(pointerMoves: false, rounds, jitLabel);
UIFrameBenchmark.Run(pointerMoves: true, rounds, jitLabel);
if (jitLabel.Length == 0)
{
    var self = Environment.ProcessPath!;
    var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, Environment = { ["DOTNET_TieredPGO"] = "0" } };
    if (Path.GetFileNameWithoutExtension(self) == "dotnet")
    {
        start.ArgumentList.Add(typeof(UIFrameBenchmark).Assembly.Location);
    }

    using var child = Process.Start(start)!;
    Console.Write(child.StandardOutput.ReadToEnd());
    child.WaitForExit();
}
