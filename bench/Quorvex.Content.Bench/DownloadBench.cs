using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Quorvex.Bench;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.Engine.Loop;

namespace Quorvex.Content.Bench;

/// <summary>
/// The same bundles fetched by the manager's downloader and by curl (one process with --parallel, and ten
/// processes each reusing one keep-alive connection), from nginx and from our content host, in alternating rounds.
/// Ours runs warm in this process and cold in a fresh process per sample (its start-up included, like curl's).
/// </summary>
internal sealed class DownloadBench(string workFolder, int fileCount, int fileSize, int atOnce)
{
    private const int Retries = 3;
    private long expectedBytes;

    private string Output => Path.Combine(workFolder, "out");

    public void Run(int rounds)
    {
        var manifest = BuildPackage();
        var totalBytes = manifest.Bundles.Sum(static bundle => bundle.Size);
        expectedBytes = totalBytes;
        var what = $"{manifest.Bundles.Count} files, {totalBytes / 1e6:0} MB, {atOnce} at once";
        using var nginx = NginxServer.TryStart(Output);
        using var host = HostProcess.Start(Output);
        var ourHost = Measure("our host", host.BaseUrl, host.ProcessId, manifest, rounds);
        if (nginx is null)
        {
            Report(what, ourHost, null);
            return;
        }

        Report(what, ourHost, Measure("nginx", nginx.BaseUrl, nginx.ProcessId, manifest, rounds));
    }

    /// <summary>One cold sample: a fresh process initialises the package, updates the manifest and downloads everything.</summary>
    public static void DownloadOnce(string url, string version, string persistent, string content, int atOnce)
    {
        using var engineHost = new HeadlessHost();
        engineHost.Engine.Application.ContentPath = content;
        engineHost.Engine.Application.PersistentDataPath = persistent;
        Download(engineHost, url, version, atOnce, timeOnlyTheDownload: false);
    }

    private static void Report(string what, ServerFigures ourHost, ServerFigures? nginx)
    {
        foreach (var server in new[] { nginx, ourHost }.OfType<ServerFigures>())
        {
            var against = $"{what}, from {server.Name}";
            var isGoalServer = server.Name == "nginx";
            BenchRow.Print("download", against, "warm", "MB/s", server.OursWarm, "10 curl processes, keep-alive", server.CurlProcesses, lowerIsBetter: false,
                isGoalServer ? ">= 1.0x" : "-", isGoalServer ? 1.0 : null);
            BenchRow.Print("download", against, "warm", "MB/s", server.OursWarm, "curl --parallel (fresh process)", server.CurlParallel, lowerIsBetter: false);
            BenchRow.Print("download", against + ", fresh process each (start-up included)", "cold", "MB/s", server.OursCold, "curl --parallel (fresh process)", server.CurlParallel, lowerIsBetter: false,
                isGoalServer ? ">= 1.0x" : "-", isGoalServer ? 1.0 : null);
        }

        if (nginx is not null)
        {
            BenchRow.Print("download", $"server throughput, {what}, client: 10 curl processes keep-alive", "warm", "MB/s", ourHost.CurlProcesses, "nginx, same client", nginx.CurlProcesses, lowerIsBetter: false, ">= 0.9x", 0.9);
            BenchRow.Print("download", $"server throughput, {what}, client: our downloader", "warm", "MB/s", ourHost.OursWarm, "nginx, same client", nginx.OursWarm, lowerIsBetter: false);
            BenchRow.Print("download", "nginx resident memory after each round (master and workers)", "warm", "MB", Figures.Of(nginx.MemoryByRound));
        }

        // Flat: whatever the host takes while warming up, the later half of the rounds adds nothing (within 5%).
        var later = ourHost.MemoryByRound.Skip(ourHost.MemoryByRound.Count / 2).ToList();
        var flat = later.Max() <= later.Min() * 1.05;
        BenchRow.Print("download", $"our host resident memory after each round (first {ourHost.MemoryByRound[0]:0}, last {ourHost.MemoryByRound[^1]:0})", "warm", "MB",
            Figures.Of(ourHost.MemoryByRound), "flat: later half of the rounds within 5%", flat);
    }

    private ServerFigures Measure(string name, string baseUrl, int serverProcess, PackageManifest manifest, int rounds)
    {
        var url = baseUrl + "/CDN/PC/100";
        var totalMegabytes = manifest.Bundles.Sum(static bundle => bundle.Size) / 1e6;
        var curlConfigs = WriteCurlConfigs(name, url, manifest);
        var clients = new (string Name, Func<double> Seconds)[]
        {
            ("ours warm", () => TimeOursWarm(url, manifest.PackageVersion)),
            ("ours cold", () => TimeOursCold(url, manifest.PackageVersion)),
            ("curl processes", () => TimeCurl(curlConfigs.PerProcess)),
            ("curl --parallel", () => TimeCurl([curlConfigs.Parallel])),
        };
        foreach (var client in clients)
        {
            client.Seconds();
        }

        var rates = clients.ToDictionary(static client => client.Name, static _ => new List<double>());
        var memory = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Rotate who goes first, so no client always meets a server just warmed by another.
            for (var turn = 0; turn < clients.Length; turn++)
            {
                var client = clients[(round + turn) % clients.Length];
                rates[client.Name].Add(totalMegabytes / client.Seconds());
            }

            memory.Add(HostProcess.ResidentMegabytes(serverProcess));
        }

        Console.Error.WriteLine($"{name}: " + string.Join("; ", rates.Select(static pair => $"{pair.Key} {Figures.Of(pair.Value)} MB/s")));
        Console.Error.WriteLine($"{name}: resident MB after each round: " + string.Join(", ", memory.Select(static megabytes => megabytes.ToString("0", CultureInfo.InvariantCulture))));
        return new ServerFigures(name, Figures.Of(rates["ours warm"]), Figures.Of(rates["ours cold"]), Figures.Of(rates["curl processes"]), Figures.Of(rates["curl --parallel"]), memory);
    }

    private PackageManifest BuildPackage()
    {
        var source = Path.Combine(workFolder, "source");
        for (var index = 0; index < fileCount; index++)
        {
            var file = Path.Combine(source, "Assets", "Bundles", $"Part{index:000}", "blob.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, RandomNumberGenerator.GetBytes(fileSize));
        }

        return PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = source,
            OutputRoot = Output,
            PackageVersion = "bench",
            InstalledPrefixes = [],
            DevelopmentKeyFolder = Path.Combine(workFolder, "keys"),
        }).Manifest;
    }

    private double TimeOursWarm(string url, string version)
    {
        var persistent = Fresh("persistent");
        using var engineHost = new HeadlessHost();
        engineHost.Engine.Application.ContentPath = Path.Combine(Output, "Content");
        engineHost.Engine.Application.PersistentDataPath = persistent;
        var seconds = Download(engineHost, url, version, atOnce, timeOnlyTheDownload: true);
        ExpectAllBytes(persistent, "our downloader");
        return seconds;
    }

    private double TimeOursCold(string url, string version)
    {
        var persistent = Fresh("persistent-cold");
        var arguments = new[] { "--download-once", url, version, persistent, Path.Combine(Output, "Content"), atOnce.ToString(CultureInfo.InvariantCulture) };
        var start = Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal)
            ? new ProcessStartInfo(Environment.ProcessPath!, arguments)
            : new ProcessStartInfo(Environment.ProcessPath!, [typeof(DownloadBench).Assembly.Location, .. arguments]);
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the cold sample did not start");
        child.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the cold sample failed with exit code {child.ExitCode}");
        }

        ExpectAllBytes(persistent, "our downloader in a fresh process");
        return seconds;
    }

    private static double Download(HeadlessHost engineHost, string url, string version, int atOnce, bool timeOnlyTheDownload)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            ContentPackages.Initialize();
            var package = ContentPackages.CreatePackage("DefaultPackage");
            Complete(engineHost, package.InitializeAsync(new HostPlayModeParameters
            {
                CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new BenchRemote(url)),
            }));
            Complete(engineHost, package.UpdatePackageManifestAsync(version));
            var downloader = package.CreateResourceDownloader(atOnce, Retries);
            if (timeOnlyTheDownload)
            {
                clock.Restart();
            }

            downloader.BeginDownload();
            Complete(engineHost, downloader);
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            ContentPackages.Destroy();
        }
    }

    private (string[] PerProcess, string Parallel) WriteCurlConfigs(string server, string url, PackageManifest manifest)
    {
        var target = Path.Combine(workFolder, "curl");
        string Line(ManifestBundle bundle) => $"url = \"{url}/{bundle.FileName}\"\noutput = \"{Path.Combine(target, bundle.FileName)}\"";
        var perProcess = Enumerable.Range(0, atOnce).Select(process =>
        {
            var config = Path.Combine(workFolder, $"curl-{server.Replace(' ', '-')}-{process}.config");
            File.WriteAllLines(config, manifest.Bundles.Where((_, index) => index % atOnce == process).Select(Line));
            return config;
        }).ToArray();
        var parallel = Path.Combine(workFolder, $"curl-{server.Replace(' ', '-')}-parallel.config");
        File.WriteAllLines(parallel, [$"parallel-max = {atOnce}", "parallel", .. manifest.Bundles.Select(Line)]);
        return (perProcess, parallel);
    }

    private double TimeCurl(string[] configs)
    {
        var target = Fresh("curl");
        var clock = Stopwatch.StartNew();
        var processes = configs.Select(static config =>
            Process.Start(new ProcessStartInfo("curl", ["--silent", "--no-progress-meter", "--show-error", "--fail", "--config", config]))
            ?? throw new InvalidOperationException("curl did not start")).ToArray();
        foreach (var process in processes)
        {
            process.WaitForExit();
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var failed = processes.FirstOrDefault(static process => process.ExitCode != 0);
        var exitCode = failed?.ExitCode;
        foreach (var process in processes)
        {
            process.Dispose();
        }

        if (exitCode is not null)
        {
            throw new InvalidOperationException($"curl failed with exit code {exitCode}");
        }

        ExpectAllBytes(target, "curl");
        return seconds;
    }

    // Every client must really have fetched every byte, or its figure would flatter it.
    private void ExpectAllBytes(string folder, string client)
    {
        var bytes = Directory.EnumerateFiles(folder, "*.bundle", SearchOption.AllDirectories).Sum(static file => new FileInfo(file).Length);
        if (bytes != expectedBytes)
        {
            throw new InvalidOperationException($"{client} left {bytes} bytes of bundles, not {expectedBytes}");
        }
    }

    private string Fresh(string name)
    {
        var folder = Path.Combine(workFolder, name);
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Complete(HeadlessHost host, AsyncOperationBase operation)
    {
        host.StepUntil(() => operation.IsDone, TimeSpan.FromMinutes(5));
        if (operation.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException($"{operation.GetType().Name} failed: {operation.Error}");
        }
    }

    private sealed record ServerFigures(string Name, Figures OursWarm, Figures OursCold, Figures CurlProcesses, Figures CurlParallel, List<double> MemoryByRound);
}
