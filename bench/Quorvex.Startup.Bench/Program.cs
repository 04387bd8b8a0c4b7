using Quorvex.Bench;

// Start-up as a player and a developer feel it, each side started as a fresh process and timed to its first frame
// shown, all sides' samples taking turns round by round (one unmeasured start of each first, so all find their files
// in the disk cache): the run command's second run (nothing changed) against the published app started directly; the published
// app (ReadyToRun) against the same app without it (out/bench/app-jit) and against the floor, a bare SDL3 + OpenGL
// window that clears and swaps, from the same packages, published the same way (out/bench/window-floor); offscreen
// and, where Xvfb is installed, in a real window. bench/run.sh makes both peers.
const string FirstFrameLine = "First frame shown";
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
    var first = AppRun.SecondsUntil("bash", ["scripts/run-game.sh", "--offscreen", "--frames", "2"], environment, FirstFrameLine, root);
    Console.Error.WriteLine($"run command, first run (builds what changed): {first:0.00} s");
    Measure("offscreen", ["--offscreen", "--frames", "2"], environment);
    using var display = VirtualDisplay.TryStart();
    if (display is null)
    {
        Console.Error.WriteLine("Xvfb is not installed: the window rows are left out.");
    }
    else
    {
        Measure("window (Xvfb)", ["--frames", "2"], new Dictionary<string, string>(environment) { ["DISPLAY"] = display.Name, ["LIBGL_ALWAYS_SOFTWARE"] = "1" });
    }

    void Measure(string where, string[] arguments, Dictionary<string, string> variables)
    {
        Func<double> Start(string file, IEnumerable<string> with) => () => AppRun.SecondsUntil(file, with, variables, FirstFrameLine, root);
        var app = Path.Combine(root, "out/app/Quorvex");
        var sides = new List<(string Name, Func<double> Seconds)>
        {
            ("the published app started directly", Start(app, arguments)),
            ("run command", Start("bash", ["scripts/run-game.sh", .. arguments])),
        };
        foreach (var (name, file) in new[]
        {
            ("same app without ReadyToRun", "out/bench/app-jit/Quorvex"),
            ("floor: bare SDL3 + OpenGL window, clear and swap, same packages, ReadyToRun", "out/bench/window-floor/Quorvex.WindowFloor"),
        })
        {
            if (File.Exists(Path.Combine(root, file)))
            {
                sides.Add((name, Start(Path.Combine(root, file), arguments)));
            }
            else
            {
                Console.Error.WriteLine($"{file} is missing (bench/run.sh builds it): the row against '{name}' is left out.");
            }
        }

        var figures = Rotate(sides.Select(static side => side.Seconds).ToArray());
        var direct = figures[0];
        BenchRow.Print("start", $"goal: run command's second run (nothing changed) to the first frame, {where}", "cold", "s", figures[1],
            sides[0].Name, direct, lowerIsBetter: true, "<= 3 s", figures[1].Median <= 3);
        for (var peer = 2; peer < sides.Count; peer++)
        {
            BenchRow.Print("start", $"process start to first frame, {where}, ReadyToRun publish", "cold", "s", direct, sides[peer].Name, figures[peer], lowerIsBetter: true);
        }

        BenchRow.Print("start", $"goal: process start to first frame, {where}", "cold", "s", direct, "<= 0.45 s", direct.Median <= 0.45);
    }

    // One unmeasured start of each side, then rounds in which every side starts once, who goes first rotating.
    Figures[] Rotate(Func<double>[] sides)
    {
        foreach (var side in sides)
        {
            side();
        }

        var samplesOf = sides.Select(static _ => new List<double>()).ToArray();
        for (var round = 0; round < samples; round++)
        {
            for (var turn = 0; turn < sides.Length; turn++)
            {
                var side = (round + turn) % sides.Length;
                samplesOf[side].Add(sides[side]());
            }
        }

        return [.. samplesOf.Select(Figures.Of)];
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
