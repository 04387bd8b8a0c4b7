/*
 * Builds one package of random files, serves it from our host and, where it starts, from nginx,
 * and compares how fast several clients fetch and verify it. A run first picks the faster nginx
 * setting, then gives each client an unrecorded pass, then records rates in rounds whose order
 * rotates, and finally prints the rows. Rates and memory samples collect on the server objects,
 * which the report reads afterwards. Timed downloads start from an emptied folder, and the bundles
 * are checked against their hashes after the clock has been read.
 */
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
/// The same package (version file, manifest, signature and bundles) fetched and checked by SHA-256 on every side,
/// from our content host and from nginx in alternating rounds. Warm, in this process, connections kept from the
/// previous round on both sides: the manager's whole update (package set-up, manifest update, download) against a
/// plain HttpClient fetch. Cold, a fresh process each round with new connections on both sides: the same update
/// in a child process against `curl --parallel` then `sha256sum --check`.
/// </summary>
internal sealed class DownloadBench(string workFolder, int fileCount, int fileSize, int atOnce)
{
    private const int Retries = 3;
    /// <summary>
    /// Used both as a path below the output folder and as the URL path, so the builder's layout and
    /// the servers' addresses have to agree on it.
    /// </summary>
    private const string PackageFolder = "CDN/PC/100";
    private const string WarmReuse = "connections kept from the previous round, both sides";
    private const string ColdReuse = "fresh process and new connections each round, both sides";

    /// <summary>
    /// Root of the built package and also the folder that both servers serve.
    /// </summary>
    private string Output => Path.Combine(workFolder, "out");

    public void Run(int rounds)
    {
        var manifest = BuildPackage();
        // Two units are in play: a file of 1,048,576 bytes shows as 1024 KiB, while totals count a
        // megabyte as 1,000,000 bytes.
        var what = $"{manifest.Bundles.Count} files of {fileSize / 1024} KiB, {manifest.Bundles.Sum(static bundle => bundle.Size) / 1e6:0} MB, {atOnce} at once";
        using var host = HostProcess.Start(Output);
        using var nginx = FasterNginx(manifest, what);
        // Our host goes first and nginx second; the report picks them by position.
        var servers = new List<Server> { new("our host", host.BaseUrl, host.ProcessId) };
        // Without nginx the run goes on with our host alone, and the rows that compare the two
        // servers are left out.
        if (nginx is not null)
        {
            servers.Add(new Server($"nginx ({nginx.Setting})", nginx.BaseUrl, nginx.ProcessId));
        }

        Measure(servers, manifest, rounds);
        Report(what, servers);
    }

    /// <summary>One cold sample: a fresh process sets up the package, updates the manifest and downloads everything.</summary>
    public static void DownloadOnce(string url, string version, string persistent, string content, int atOnce)
    {
        using var engineHost = new HeadlessHost();
        engineHost.Engine.Application.ContentPath = content;
        engineHost.Engine.Application.PersistentDataPath = persistent;
        Download(engineHost, url, version, atOnce);
    }

    // nginx both ways on these files, in alternating rounds with the same client; the faster serves every nginx row.
    private NginxServer? FasterNginx(PackageManifest manifest, string what)
    {
        var withSendfile = NginxServer.TryStart(Output, sendfile: true);
        if (withSendfile is null)
        {
            return null;
        }

        var withoutSendfile = NginxServer.TryStart(Output, sendfile: false)!;
        var on = CurlFor("nginx-sendfile-on", withSendfile.BaseUrl, manifest);
        var off = CurlFor("nginx-sendfile-off", withoutSendfile.BaseUrl, manifest);
        var megabytes = TotalMegabytes(manifest);
        var (offRates, onRates) = (new List<double>(), new List<double>());
        // One pass each with the result ignored, so that the first recorded round does not pay for
        // cold servers and unread files.
        on.Time();
        off.Time();
        for (var round = 0; round < Rounds.Count; round++)
        {
            // Side 0 is sendfile off and side 1 is on. Even rounds run off then on and odd rounds
            // on then off, so neither gains from always going first.
            foreach (var side in round % 2 == 0 ? [0, 1] : new[] { 1, 0 })
            {
                (side == 0 ? offRates : onRates).Add(megabytes / (side == 0 ? off : on).Time().Transfer);
            }
        }

        var (offFigures, onFigures) = (Figures.Of(offRates), Figures.Of(onRates));
        // Off has to be strictly faster to be chosen; a tie keeps sendfile on.
        var keepOff = offFigures.Median > onFigures.Median;
        BenchRow.Print("download", $"nginx set-up for {what}: sendfile off against on (the faster, {(keepOff ? "off" : "on")}, serves every nginx row), client curl --parallel, transfer only", "warm", "MB/s",
            offFigures, "nginx sendfile on; tcp_nopush on", onFigures, lowerIsBetter: false);
        (keepOff ? withSendfile : withoutSendfile).Dispose();
        // The other server has just been disposed; this one passes to the caller, which must
        // dispose it.
        return keepOff ? withoutSendfile : withSendfile;
    }

    private void Measure(List<Server> servers, PackageManifest manifest, int rounds)
    {
        var megabytes = TotalMegabytes(manifest);
        // One fetcher is shared by the warm-up and the recorded rounds, so its connections can
        // carry over from round to round.
        var fetcher = new PlainFetcher(atOnce);
        foreach (var server in servers)
        {
            var url = server.BaseUrl + "/" + PackageFolder;
            // The first word of the server name and the process id give file names such as
            // curl-nginx-4711.config, free of the spaces and brackets in the full name and
            // different for each server.
            var curl = CurlFor(server.Name.Split(' ')[0] + "-" + server.ProcessId, server.BaseUrl, manifest);
            server.Clients =
            [
                new("ours warm", () => megabytes / TimeOursWarm(url, manifest)),
                new("plain HttpClient warm", () => megabytes / TimePlainFetch(fetcher, url, manifest)),
                new("ours cold", () => megabytes / TimeOursCold(url, manifest)),
                new("curl transfer and check", () =>
                {
                    // One curl run yields two rates: the transfer alone is stored here, and the
                    // transfer with the hash check is returned for the caller to store.
                    var (transfer, total) = curl.Time();
                    server.RatesOf("curl transfer only").Add(megabytes / transfer);
                    return megabytes / total;
                }),
            ];
            foreach (var client in server.Clients)
            {
                client.Rate();
            }

            // The warm-up return values were ignored, but the curl client has already stored a
            // transfer rate by itself; clearing removes it so that each series holds one value per
            // round.
            server.Rates.Clear();
        }

        for (var round = 0; round < rounds; round++)
        {
            // Servers alternate round by round, and within a server the clients take turns at going first.
            for (var turn = 0; turn < servers.Count; turn++)
            {
                // With two servers, round 0 visits them as 0, 1 and round 1 as 1, 0.
                var server = servers[(round + turn) % servers.Count];
                for (var clientTurn = 0; clientTurn < server.Clients.Count; clientTurn++)
                {
                    // With four clients, round 1 runs them in the order 1, 2, 3, 0.
                    var client = server.Clients[(round + clientTurn) % server.Clients.Count];
                    server.RatesOf(client.Name).Add(client.Rate());
                }

                // Sampled once per server and round, after its clients have finished, so the
                // series shows growth from round to round.
                server.Memory.Add(HostProcess.ResidentMegabytes(server.ProcessId));
            }
        }

        foreach (var server in servers)
        {
            // Details go to standard error and so stay apart from anything written to standard
            // output.
            Console.Error.WriteLine($"{server.Name}: " + string.Join("; ", server.Rates.Select(static pair => $"{pair.Key} {Figures.Of(pair.Value)} MB/s")));
            Console.Error.WriteLine($"{server.Name}: resident MB after each round: " + string.Join(", ", server.Memory.Select(static megabytes => megabytes.ToString("0", CultureInfo.InvariantCulture))));
        }
    }

    private void Report(string what, List<Server> servers)
    {
        // Reversed so that the nginx rows, which carry the goals, come before those of our host.
        foreach (var server in servers.AsEnumerable().Reverse())
        {
            var against = $"{what}, from {server.Name}";
            // Goals apply only to files served by nginx, where our downloader is judged without
            // our own server in the way; other rows get a dash and no limit.
            var isGoalServer = server.Name.StartsWith("nginx", StringComparison.Ordinal);
            BenchRow.Print("download", $"{against}: set-up, manifest update, download, SHA-256; {WarmReuse}", "warm", "MB/s", server.FiguresOf("ours warm"),
                $"plain HttpClient fetch, {atOnce} at once, of the same files and SHA-256, same process", server.FiguresOf("plain HttpClient warm"), lowerIsBetter: false,
                isGoalServer ? ">= 0.9x (within 10% of a plain fetch)" : "-", isGoalServer ? 0.9 : null);
            BenchRow.Print("download", $"{against}: process start, set-up, manifest update, download, SHA-256; {ColdReuse}", "cold", "MB/s", server.FiguresOf("ours cold"),
                $"curl --parallel {atOnce}, then sha256sum --check of what it wrote, {atOnce} at once", server.FiguresOf("curl transfer and check"), lowerIsBetter: false,
                isGoalServer ? ">= 1.0x" : "-", isGoalServer ? 1.0 : null);
        }

        if (servers.Count == 2)
        {
            var (ourHost, nginx) = (servers[0], servers[1]);
            BenchRow.Print("download", $"server throughput, {what}, client curl --parallel ({ColdReuse}), transfer only", "warm", "MB/s", ourHost.FiguresOf("curl transfer only"),
                $"{nginx.Name}, same client", nginx.FiguresOf("curl transfer only"), lowerIsBetter: false, ">= 0.9x", 0.9);
            BenchRow.Print("download", $"server throughput, {what}, client our downloader ({WarmReuse})", "warm", "MB/s", ourHost.FiguresOf("ours warm"),
                $"{nginx.Name}, same client", nginx.FiguresOf("ours warm"), lowerIsBetter: false);
            BenchRow.Print("download", "nginx resident memory after each round (master and workers)", "warm", "MB", Figures.Of(nginx.Memory));
        }

        // Flat: whatever the host takes while warming up, the later half of the rounds adds nothing (within 5%).
        var memory = servers[0].Memory;
        // Skipping half, rounded down, leaves the last three of five samples, or the only one of
        // one. At least one round is required, since the first and last samples are read below.
        var later = memory.Skip(memory.Count / 2).ToList();
        // Compares the extremes of the later half: a lowest value of 100 MB passes with a highest
        // of 104 and fails with 106.
        BenchRow.Print("download", $"our host resident memory after each round (first {memory[0]:0}, last {memory[^1]:0})", "warm", "MB",
            Figures.Of(memory), "flat: later half of the rounds within 5%", later.Max() <= later.Min() * 1.05);
    }

    /// <summary>
    /// Counts the bundles only. The version file, manifest and signature take time but add no
    /// megabytes, and as the same total is used for each client, the ratios stay comparable.
    /// </summary>
    private static double TotalMegabytes(PackageManifest manifest) => manifest.Bundles.Sum(static bundle => bundle.Size) / 1e6;

    /// <summary>
    /// The manifest's hashes are compared as text with lower-case SHA-256 hex, so they must be in
    /// that form.
    /// </summary>
    private static IEnumerable<(string FileName, string Hash)> Bundles(PackageManifest manifest) =>
        manifest.Bundles.Select(static bundle => (bundle.FileName, bundle.Hash));

    // What the manager fetches: the version file, the manifest, its signature and every bundle.
    private CurlClient CurlFor(string name, string baseUrl, PackageManifest manifest) =>
        CurlClient.Write(workFolder, name, Output, baseUrl,
        [
            $"{PackageFolder}/{PackageManifest.VersionFileNameOf(manifest.PackageName)}",
            $"{PackageFolder}/{PackageManifest.FileNameOf(manifest.PackageName, manifest.PackageVersion)}",
            $"{PackageFolder}/{PackageManifest.SignatureFileNameOf(manifest.PackageName, manifest.PackageVersion)}",
            .. manifest.Bundles.Select(static bundle => $"{PackageFolder}/{bundle.FileName}"),
        ], atOnce);

    private PackageManifest BuildPackage()
    {
        var source = Path.Combine(workFolder, "source");
        for (var index = 0; index < fileCount; index++)
        {
            var file = Path.Combine(source, "Assets", "Bundles", $"Part{index:000}", "blob.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Random content does not compress and differs from file to file, so neither
            // compression nor duplicate files can shrink the transfer.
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

    private double TimeOursWarm(string url, PackageManifest manifest)
    {
        // An emptied store forces a full download each time; bundles left from the previous round
        // would otherwise be found in the cache.
        var persistent = Fresh("persistent");
        using var engineHost = new HeadlessHost();
        engineHost.Engine.Application.ContentPath = Path.Combine(Output, "Content");
        engineHost.Engine.Application.PersistentDataPath = persistent;
        // Only the download itself is timed; clearing the folder, creating the host and checking
        // the content fall outside.
        var seconds = Download(engineHost, url, manifest.PackageVersion, atOnce);
        ContentCheck.Expect(persistent, Bundles(manifest), "our downloader");
        return seconds;
    }

    private double TimePlainFetch(PlainFetcher fetcher, string url, PackageManifest manifest)
    {
        var target = Fresh("plain");
        var clock = Stopwatch.StartNew();
        fetcher.Fetch(url, manifest.PackageName, target);
        // The time is taken before the content check, which reads and hashes the files once more.
        var seconds = clock.Elapsed.TotalSeconds;
        ContentCheck.Expect(target, Bundles(manifest), "the plain HttpClient fetch");
        return seconds;
    }

    private double TimeOursCold(string url, PackageManifest manifest)
    {
        var persistent = Fresh("persistent-cold");
        var arguments = new[] { "--download-once", url, manifest.PackageVersion, persistent, Path.Combine(Output, "Content"), atOnce.ToString(CultureInfo.InvariantCulture) };
        // When the process path is not the benchmark's own executable it is the dotnet host, which
        // needs the assembly path ahead of the arguments.
        var start = Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal)
            ? new ProcessStartInfo(Environment.ProcessPath!, arguments)
            : new ProcessStartInfo(Environment.ProcessPath!, [typeof(DownloadBench).Assembly.Location, .. arguments]);
        // Started before the process is, so runtime start-up counts, just as curl's own start does
        // on the other side.
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the cold sample did not start");
        child.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        // A failed child is reported by its exit code first; the content check would only say that
        // a file is missing.
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the cold sample failed with exit code {child.ExitCode}");
        }

        ContentCheck.Expect(persistent, Bundles(manifest), "our downloader in a fresh process");
        return seconds;
    }

    // The whole update, timed from the package set-up to the last bundle verified.
    private static double Download(HeadlessHost engineHost, string url, string version, int atOnce)
    {
        // Each step must complete before the next: the package is initialised, the manifest for
        // the version is fetched, and the downloader is then created from the updated package. The
        // return value is computed before the finally block runs, so tearing the system down is
        // not timed.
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
            downloader.BeginDownload();
            Complete(engineHost, downloader);
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            // Runs on failure too, so that the next warm sample in this process can initialise
            // again from the beginning.
            ContentPackages.Destroy();
        }
    }

    /// <summary>
    /// Returns an empty folder of that name under the work folder, deleting what an earlier round
    /// left there.
    /// </summary>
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
        // The operations advance while the host is stepped, so this thread has to keep stepping
        // instead of merely waiting.
        host.StepUntil(() => operation.IsDone, TimeSpan.FromMinutes(5));
        if (operation.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException($"{operation.GetType().Name} failed: {operation.Error}");
        }
    }

    /// <summary>
    /// One call of the delegate performs a complete run and returns its rate in MB/s.
    /// </summary>
    private sealed record Client(string Name, Func<double> Rate);

    private sealed class Server(string name, string baseUrl, int processId)
    {
        public string Name { get; } = name;

        public string BaseUrl { get; } = baseUrl;

        public int ProcessId { get; } = processId;

        /// <summary>
        /// Filled in after construction, because the curl client's delegate refers back to the
        /// server it belongs to.
        /// </summary>
        public List<Client> Clients { get; set; } = [];

        public Dictionary<string, List<double>> Rates { get; } = [];

        /// <summary>
        /// Creates the series on first use, so a client can add a rate without registering its
        /// name.
        /// </summary>
        public List<double> RatesOf(string client)
        {
            if (!Rates.TryGetValue(client, out var rates))
            {
                Rates[client] = rates = [];
            }

            return rates;
        }

        public List<double> Memory { get; } = [];

        /// <summary>
        /// Unlike the method above, this throws for a name without recorded rates, so a misspelt
        /// series name fails instead of giving an empty row.
        /// </summary>
        public Figures FiguresOf(string client) => Figures.Of(Rates[client]);
    }
}
