using System.Diagnostics;
using Quorvex.Bench;
using Quorvex.Startup.Bench;

// Start-up as a player and a developer feel it: the run command's second run (nothing changed) to the first frame,
// and the published app's process start to its first frame, ReadyToRun against the same app without it
// (out/bench/app-jit, made by bench/run.sh), offscreen and, where Xvfb is installed, in a real window.
var root = FindRoot();
var quick = Environment.GetEnvironmentVariable("BENCH_QUICK") == "1";
var samples = quick ? 3 : 7;
var data = Directory.CreateTempSubdirectory("quorvex-startup-bench-").FullName;
try
{
    var environment = new Dictionary<string, string>
    {
        ["XDG_DATA_HOME"] = data,
        ["CONTENT_PORT"] = Environment.GetEnvironmentVariable("CONTENT_PORT") ?? FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
    string[] runArguments = ["scripts/run-game.sh", "--offscreen", "--frames", "2"];
    var first = FirstFrameTimer.Seconds("bash", runArguments, environment, root);
    Console.Error.WriteLine($"run command, first run (builds what changed): {first:0.00} s");
    var second = Figures.Of(Enumerable.Range(0, samples).Select(_ => FirstFrameTimer.Seconds("bash", runArguments, environment, root)));
    BenchRow.Print("start", "goal: run command's second run (nothing changed) to the first frame, offscreen", "-", "s", second, "<= 3 s", second.Median <= 3);

    string[] appArguments = ["--offscreen", "--frames", "2"];
    var readyToRun = Path.Combine(root, "out/app/Quorvex");
    var jit = Path.Combine(root, "out/bench/app-jit/Quorvex");
    var offscreen = Figures.Of(Enumerable.Range(0, samples).Select(_ => FirstFrameTimer.Seconds(readyToRun, appArguments, environment, root)));
    Compare("offscreen", offscreen, jit, appArguments, environment);
    using var display = VirtualDisplay.TryStart();
    if (display is not null)
    {
        var windowed = new Dictionary<string, string>(environment) { ["DISPLAY"] = display.Name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        var window = Figures.Of(Enumerable.Range(0, samples).Select(_ => FirstFrameTimer.Seconds(readyToRun, ["--frames", "2"], windowed, root)));
        Compare("window (Xvfb)", window, jit, ["--frames", "2"], windowed);
    }

    void Compare(string where, Figures ours, string peer, string[] arguments, Dictionary<string, string> variables)
    {
        if (File.Exists(peer))
        {
            var peerFigures = Figures.Of(Enumerable.Range(0, samples).Select(_ => FirstFrameTimer.Seconds(peer, arguments, variables, root)));
            BenchRow.Print("start", $"process start to first frame, {where}, ReadyToRun publish", "cold", "s", ours, "same app without ReadyToRun", peerFigures, lowerIsBetter: true);
        }

        BenchRow.Print("start", $"goal: process start to first frame, {where}", "cold", "s", ours, "<= 0.45 s", ours.Median <= 0.45);
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

static int FreePort()
{
    using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
    listener.Start();
    return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
}

static string FindRoot()
{
    for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "scripts/run-game.sh")))
        {
            return folder.FullName;
        }
    }

    throw new InvalidOperationException("The repository root (with scripts/run-game.sh) was not found above " + AppContext.BaseDirectory);
}
