using System.Diagnostics;
using System.Security.Cryptography;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.ContentHost;
using Quorvex.Engine.Loop;

namespace Quorvex.Content.Bench;

/// <summary>Downloads the same bundles from the local host with the manager and with curl, and compares throughput.</summary>
internal sealed class DownloadBench(string workFolder, int fileCount, int fileSize, int atOnce)
{
    private string Output => Path.Combine(workFolder, "out");

    private string VersionFolder => Path.Combine(Output, "CDN", "PC", "100");

    public void Run(int rounds)
    {
        var manifest = BuildPackage();
        using var host = LocalContentHost.Start(Output);
        var url = host.BaseUrl + "/CDN/PC/100";
        var totalBytes = manifest.Bundles.Sum(static bundle => bundle.Size);
        Console.WriteLine($"{manifest.Bundles.Count} files, {totalBytes / 1e6:0.0} MB, {atOnce} at once, {rounds} rounds (best of each)");
        var manager = double.MaxValue;
        var curl = double.MaxValue;
        for (var round = 0; round < rounds; round++)
        {
            manager = Math.Min(manager, TimeManager(url, manifest));
            curl = Math.Min(curl, TimeCurl(url, manifest));
        }

        var managerRate = totalBytes / 1e6 / manager;
        var curlRate = totalBytes / 1e6 / curl;
        Console.WriteLine($"manager downloader: {managerRate,8:0.0} MB/s ({manager:0.000} s)");
        Console.WriteLine($"curl --parallel:    {curlRate,8:0.0} MB/s ({curl:0.000} s)");
        Console.WriteLine($"ratio manager/curl: {managerRate / curlRate:0.00} (goal >= 0.9)");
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

    private double TimeManager(string url, PackageManifest manifest)
    {
        var persistent = Path.Combine(workFolder, "persistent");
        if (Directory.Exists(persistent))
        {
            Directory.Delete(persistent, recursive: true);
        }

        using var engineHost = new HeadlessHost();
        engineHost.Engine.Application.ContentPath = Path.Combine(Output, "Content");
        engineHost.Engine.Application.PersistentDataPath = persistent;
        try
        {
            ContentPackages.Initialize();
            var package = ContentPackages.CreatePackage("DefaultPackage");
            Complete(engineHost, package.InitializeAsync(new HostPlayModeParameters
            {
                CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new BenchRemote(url)),
            }));
            Complete(engineHost, package.UpdatePackageManifestAsync(manifest.PackageVersion));
            var downloader = package.CreateResourceDownloader(atOnce, 3);
            var clock = Stopwatch.StartNew();
            downloader.BeginDownload();
            Complete(engineHost, downloader);
            return clock.Elapsed.TotalSeconds;
        }
        finally
        {
            ContentPackages.Destroy();
        }
    }

    private double TimeCurl(string url, PackageManifest manifest)
    {
        var target = Path.Combine(workFolder, "curl");
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Directory.CreateDirectory(target);
        var config = Path.Combine(workFolder, "curl.config");
        File.WriteAllLines(config, manifest.Bundles.SelectMany(bundle => new[] { $"url = \"{url}/{bundle.FileName}\"", $"output = \"{Path.Combine(target, bundle.FileName)}\"" }));
        var start = new ProcessStartInfo("curl", ["--silent", "--no-progress-meter", "--show-error", "--fail", "--parallel", "--parallel-max", atOnce.ToString(System.Globalization.CultureInfo.InvariantCulture), "--config", config]);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("curl did not start");
        process.WaitForExit();
        var seconds = clock.Elapsed.TotalSeconds;
        return process.ExitCode == 0 ? seconds : throw new InvalidOperationException($"curl failed with exit code {process.ExitCode}");
    }

    private static void Complete(HeadlessHost host, AsyncOperationBase operation)
    {
        host.StepUntil(() => operation.IsDone, TimeSpan.FromMinutes(5));
        if (operation.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException($"{operation.GetType().Name} failed: {operation.Error}");
        }
    }
}
