/*
 * Exercises the download path of a content package against a LocalContentHost that serves the
 * workspace's build output over HTTP. The constructor writes three source files; a test then
 * builds one or two versions, opens a HostRun, takes a downloader from it and checks the outcome
 * through request counts, cache files and loaded texts. A build has to come before the run that
 * uses it. The workspace and the host live for one test, so several runs within a test share the
 * same cache and counters.
 */
using System.Security.Cryptography;
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;
using Quorvex.Engine.Resources;

namespace Quorvex.Content.Tests.Download;

public sealed class HostModeTests : IDisposable
{
    private const string Code = "Assets/Bundles/Code/Game/Game.Model.dll";
    private const string Art = "Assets/Bundles/Art/hero.txt";
    private const string Config = "Assets/Bundles/Config/table.txt";
    private readonly ContentWorkspace workspace = new();
    private LocalContentHost? host;

    public HostModeTests()
    {
        workspace
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model")
            .Write(Art, "hero v1")
            .Write(Config, "table");
    }

    /// <summary>
    /// Starts the host on first use and returns the same one afterwards, so counters, faults and
    /// delays set by a test stay in force across its runs.
    /// </summary>
    private LocalContentHost Host => host ??= LocalContentHost.Start(workspace.Output);

    public void Dispose()
    {
        // Reads the field, since the property would start a host just to dispose of it.
        host?.Dispose();
        workspace.Dispose();
    }

    [Fact]
    public void Fresh_install_downloads_exactly_what_neither_installed_copy_nor_cache_holds_and_the_next_run_nothing()
    {
        // The three bundles get different sources: Code is installed, Art is copied into the cache
        // by hand, and Config is left on the host alone. That gives the request counts 0, 0 and 1
        // below.
        var build = workspace.Build("v1", installedPrefixes: ["Assets/Bundles/Code"]);
        var art = BuiltBundles.FileOf(build, Art);
        var config = BuiltBundles.FileOf(build, Config);
        Directory.CreateDirectory(workspace.CacheBundles);
        File.Copy(Path.Combine(workspace.HostVersionFolder, art), Path.Combine(workspace.CacheBundles, art));

        using (var first = new HostRun(workspace, Host))
        {
            var downloader = first.Downloader();
            Assert.Equal([config], downloader.DownloadFileNames);
            Assert.Equal(new FileInfo(Path.Combine(workspace.HostVersionFolder, config)).Length, downloader.TotalDownloadBytes);
            Assert.Equal(OperationStatus.Succeed, first.Download(downloader).Status);
            Assert.Equal((0, 0, 1), (Host.RequestsOf(CdnPath(BuiltBundles.FileOf(build, Code))), Host.RequestsOf(CdnPath(art)), Host.RequestsOf(CdnPath(config))));
            Assert.All([Code, Art, Config], location => Assert.Equal(OperationStatus.Succeed, first.Package.LoadAssetSync<TextAsset>(location).Status));
        }

        // Clears the first run's requests. The single request left to the second run is the
        // version file, so its manifest and bundles come from local copies.
        Host.ResetCounters();
        using var second = new HostRun(workspace, Host);
        var again = second.Downloader();

        Assert.Equal(0, again.TotalDownloadCount);
        Assert.Equal(OperationStatus.Succeed, second.Download(again).Status);
        Assert.Equal(1, Host.TotalRequests);
        Assert.Equal(1, Host.RequestsOf(CdnPath("DefaultPackage.version")));
    }

    [Fact]
    public void A_new_version_downloads_only_the_changed_bundles()
    {
        workspace.Build("v1", installedPrefixes: []);
        using (var first = new HostRun(workspace, Host))
        {
            Assert.Equal(3, first.Download(first.Downloader()).TotalDownloadCount);
        }

        // Only the Art text changes, so the Code and Config bundles cached by the first run still
        // serve v2 and one file remains to download.
        var v2 = workspace.Write(Art, "hero v2").Build("v2", hostOnly: true);
        using var second = new HostRun(workspace, Host);
        var downloader = second.Downloader();

        Assert.Equal([BuiltBundles.FileOf(v2, Art)], downloader.DownloadFileNames);
        Assert.Equal(OperationStatus.Succeed, second.Download(downloader).Status);
        Assert.Equal("v2", second.Package.PackageVersion);
        Assert.Equal("hero v2", second.Package.LoadAssetSync<TextAsset>(Art).GetAssetObject<TextAsset>()!.Text);
    }

    [Fact]
    public void Loads_after_a_manifest_update_get_the_new_bundle_while_held_handles_keep_the_old_one()
    {
        workspace.Build("v1");
        workspace.Write(Art, "hero v2").Write("Assets/Bundles/Art/villain.txt", "villain").Build("v2", hostOnly: true);
        using var run = new HostRun(workspace, Host);
        // Loaded before Downloader moves the package to v2, so this handle holds the v1 bundle.
        var held = run.Package.LoadAssetSync<TextAsset>(Art);

        run.Download(run.Downloader());
        var fresh = run.Package.LoadAssetSync<TextAsset>(Art);
        var added = run.Package.LoadAssetSync<TextAsset>("Assets/Bundles/Art/villain.txt");

        Assert.Equal("v2", run.Package.PackageVersion);
        Assert.Equal("hero v1", held.GetAssetObject<TextAsset>()!.Text);
        Assert.Equal("hero v2", fresh.GetAssetObject<TextAsset>()!.Text);
        Assert.Equal("villain", added.GetAssetObject<TextAsset>()?.Text);
        // The v1 Art bundle kept by held is one; the v2 Art bundle, which fresh and added share,
        // is the other. Releasing held unloads the first, and BundleNameOf then confirms that the
        // one left is the current one.
        Assert.Equal(2, run.Package.LoadedBundleCount);
        held.Release();
        Assert.Equal(1, run.Package.LoadedBundleCount);
        Assert.True(run.Package.IsBundleLoaded(run.Package.BundleNameOf(Art)!));
    }

    [Fact]
    public void Progress_reports_arrive_on_the_main_thread_and_rise_to_the_totals()
    {
        // Six large files join the constructor's three to give the 9 in the last report, and their
        // size gives the download enough data for more than two reports.
        for (var index = 0; index < 6; index++)
        {
            workspace.Write($"Assets/Bundles/Big{index}/blob.bin", RandomNumberGenerator.GetBytes(300_000));
        }

        workspace.Build("v1", installedPrefixes: []);
        using var run = new HostRun(workspace, Host);
        var downloader = run.Downloader(maxAtOnce: 2);
        var reports = new List<DownloadUpdateData>();
        var mainThread = Environment.CurrentManagedThreadId;
        var offThread = false;
        downloader.DownloadUpdateCallback = data =>
        {
            reports.Add(data);
            offThread |= Environment.CurrentManagedThreadId != mainThread;
        };

        run.Download(downloader);

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.False(offThread);
        Assert.Equal(new DownloadUpdateData("DefaultPackage", 1f, 9, 9, downloader.TotalDownloadBytes, downloader.TotalDownloadBytes), reports[^1]);
        Assert.All(reports.Zip(reports.Skip(1)), pair =>
        {
            Assert.True(pair.Second.CurrentDownloadBytes >= pair.First.CurrentDownloadBytes);
            Assert.True(pair.Second.CurrentDownloadCount >= pair.First.CurrentDownloadCount);
        });
        Assert.True(reports.Count > 2);
    }

    [Fact]
    public void Never_more_than_the_limit_of_requests_are_in_flight_at_the_server()
    {
        for (var index = 0; index < 12; index++)
        {
            workspace.Write($"Assets/Bundles/Part{index}/part.txt", $"part {index}");
        }

        workspace.Build("v1", installedPrefixes: []);
        using var run = new HostRun(workspace, Host);
        var downloader = run.Downloader(maxAtOnce: 3);
        // Reset after Downloader, which has already asked for the version and manifest, so the 15
        // requests are the bundles alone: 12 parts and the constructor's 3.
        Host.ResetCounters();
        // Holds answers back long enough for requests to overlap; otherwise the peak could stay at
        // 1 and miss the lower bound of 2, which proves that downloads run side by side.
        Host.ResponseDelay = TimeSpan.FromMilliseconds(100);

        run.Download(downloader);

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.Equal(15, Host.TotalRequests);
        Assert.InRange(Host.MaxInFlight, 2, 3);
    }

    [Theory]
    [InlineData(FaultKind.Drop)]
    [InlineData(FaultKind.Truncate)]
    [InlineData(FaultKind.FlipByte)]
    [InlineData(FaultKind.ServerError)]
    public void A_faulty_file_is_retried_and_succeeds_within_the_retries(FaultKind fault)
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        var art = BuiltBundles.FileOf(build, Art);
        // The numbers are the requests for this file that go wrong. With 3 retries there are 4
        // attempts, so the fourth one gets the good file.
        Host.Faults.Add(art, fault, 1, 2, 3);
        using var run = new HostRun(workspace, Host);

        var downloader = run.Download(run.Downloader(retries: 3));

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.Equal(4, Host.RequestsOf(CdnPath(art)));
        Assert.Equal("hero v1", run.Package.LoadAssetSync<TextAsset>(Art).GetAssetObject<TextAsset>()!.Text);
    }

    [Theory]
    [InlineData(FaultKind.Drop, "")]
    [InlineData(FaultKind.Truncate, "the manifest says")]
    [InlineData(FaultKind.FlipByte, "SHA-256 does not match")]
    [InlineData(FaultKind.ServerError, "503")]
    public void A_file_still_faulty_after_the_retries_fails_the_downloader_and_never_enters_the_cache(FaultKind fault, string reason)
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        var art = BuiltBundles.FileOf(build, Art);
        // Without numbers the fault hits each attempt, so the first try and the 3 retries are used
        // up.
        Host.Faults.Add(art, fault);
        using var run = new HostRun(workspace, Host);

        var downloader = run.Download(run.Downloader(retries: 3));

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains($"bundle file {art} failed after 4 attempts", downloader.Error, StringComparison.Ordinal);
        Assert.Contains(reason, downloader.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(4, Host.RequestsOf(CdnPath(art)));
        Assert.False(File.Exists(Path.Combine(workspace.CacheBundles, art)));
        // EnumerateFiles throws if the folder does not exist, so this also shows that Temp was
        // created; no partial file may stay in it.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(workspace.PersistentPath, "ContentCache", "DefaultPackage", "Temp")));
        // Comes after the request count, because a load can itself ask the host for a file it
        // lacks.
        Assert.Equal(OperationStatus.Failed, run.Package.LoadAssetSync<TextAsset>(Art).Status);
    }

    [Theory]
    [InlineData(new[] { 1 }, OperationStatus.Succeed)]
    [InlineData(new[] { 1, 2 }, OperationStatus.Failed)]
    public void A_stalled_request_times_out_and_counts_as_a_failed_attempt(int[] stalledAttempts, OperationStatus expected)
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        var art = BuiltBundles.FileOf(build, Art);
        // One retry means two attempts. A stall on attempt 1 alone leaves the second to succeed,
        // while stalls on 1 and 2 use up both; the host sees 2 requests either way.
        Host.Faults.Add(art, FaultKind.Stall, stalledAttempts);
        using var run = new HostRun(workspace, Host);

        var downloader = run.Download(run.Downloader(retries: 1, timeoutSeconds: 0.3));

        Assert.Equal(expected, downloader.Status);
        Assert.Equal(2, Host.RequestsOf(CdnPath(art)));
        if (expected == OperationStatus.Failed)
        {
            Assert.Contains("no data within 0.3 s", downloader.Error, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(new[] { 1 }, OperationStatus.Succeed)]
    [InlineData(new[] { 1, 2 }, OperationStatus.Failed)]
    public void A_trickled_bundle_fails_its_attempt_once_a_window_passes_below_the_minimum_rate(int[] trickledAttempts, OperationStatus expected)
    {
        const string blob = "Assets/Bundles/Blob/blob.bin";
        var build = workspace.Write(blob, RandomNumberGenerator.GetBytes(64 << 10)).Build("v1", installedPrefixes: []);
        var file = BuiltBundles.FileOf(build, blob);
        Host.Faults.TrickleInterval = TimeSpan.FromMilliseconds(5);
        Host.Faults.Add(file, FaultKind.Trickle, trickledAttempts);
        using var run = new HostRun(workspace, Host);
        var downloader = run.Downloader(retries: 1, timeoutSeconds: 10);

        // The bytes keep coming, so no read times out; the engine's clock passes a whole window while they trickle.
        downloader.BeginDownload();
        foreach (var attempt in trickledAttempts)
        {
            // Waits until the host has seen this attempt before moving the clock, since time
            // stepped earlier would not count against it. The 11 s step then passes the 10 s
            // window and ends the attempt, after which the next pass waits for the retry.
            run.Scope.Host.StepUntil(() => Host.RequestsOf(CdnPath(file)) == attempt, TimeSpan.FromSeconds(10));
            run.Scope.Host.Step(TimeSpan.FromSeconds(11));
        }

        run.Scope.Wait(downloader);

        Assert.Equal(expected, downloader.Status);
        Assert.Equal(2, Host.RequestsOf(CdnPath(file)));
        if (expected == OperationStatus.Failed)
        {
            Assert.Contains($"bundle file {file} failed after 2 attempts: less than 1024 bytes/s over 10 s", downloader.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_fallback_host_serves_when_the_main_host_is_down()
    {
        workspace.Build("v1", installedPrefixes: []);
        // Nothing is expected to listen on this port, so version, manifest and bundles have to
        // come from the fallback.
        using var run = new HostRun(workspace, Host, mainUrl: "http://127.0.0.1:9/CDN/PC/100");

        var downloader = run.Download(run.Downloader(retries: 1));

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.Equal("v1", run.Package.PackageVersion);
    }

    [Fact]
    public void A_cached_bundle_changed_on_disk_is_fetched_again_by_the_load_that_finds_it()
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        var art = BuiltBundles.FileOf(build, Art);
        using var run = new HostRun(workspace, Host);
        run.Download(run.Downloader());
        var cached = Path.Combine(workspace.CacheBundles, art);
        var bytes = File.ReadAllBytes(cached);
        // Flips one bit and keeps the length, so a check of the size alone would not notice the
        // change.
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(cached, bytes);

        var load = run.Package.LoadAssetSync<TextAsset>(Art);

        Assert.Equal("hero v1", load.GetAssetObject<TextAsset>()?.Text);
        // The first request came from the download and the second from the load, which repaired
        // the cache: the new downloader finds nothing to fetch.
        Assert.Equal(2, Host.RequestsOf(CdnPath(art)));
        Assert.Empty(run.Package.CreateResourceDownloader(10, 3).DownloadFileNames);
    }

    [Fact]
    public void A_broken_cached_copy_of_an_installed_bundle_gives_way_to_the_installed_one()
    {
        var build = workspace.Build("v1");
        var art = BuiltBundles.FileOf(build, Art);
        // Build without prefixes installs the bundles, so a good copy exists next to the cached
        // one damaged here by one bit.
        var broken = File.ReadAllBytes(Path.Combine(workspace.InstalledFolder, art));
        broken[^1] ^= 0x01;
        Directory.CreateDirectory(workspace.CacheBundles);
        File.WriteAllBytes(Path.Combine(workspace.CacheBundles, art), broken);
        using var run = new HostRun(workspace, Host);

        var load = run.Package.LoadAssetSync<TextAsset>(Art);

        Assert.Equal("hero v1", load.GetAssetObject<TextAsset>()?.Text);
        Assert.False(File.Exists(Path.Combine(workspace.CacheBundles, art)));
    }

    /// <summary>
    /// Gives the key under which the host counts a request: the path below its root, without a
    /// leading slash.
    /// </summary>
    private static string CdnPath(string fileName) => "CDN/PC/100/" + fileName;
}
