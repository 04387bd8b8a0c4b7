/*
 * Times the published app's start against curl fetching the same content, at several content
 * sizes. Run checks that the build outputs exist, then calls Measure for each scale. Measure picks
 * or builds the content, copies the app, starts a host and points the copy at it, then times both
 * sides in turn and prints two rows. Everything it writes goes under the work folder, so the
 * shipped app and content are only read.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Quorvex.Bench;
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Bench;

/// <summary>
/// The shipped content (the run command's out/content) and the same with random bundles added to 4, 16 and 256
/// times its size: the published app from a cold start (a fresh data folder, nothing downloaded) to the hand-over,
/// against `curl --parallel` then `sha256sum --check` of the same files, a fresh process with new connections on
/// both sides, alternating, from our content host. The app's figure holds fixed costs curl has not (its start,
/// the start effect, its frame steps): the same app with the content already downloaded shows how much.
/// </summary>
internal sealed class RealContentBench(string root, string workFolder)
{
    /// <summary>
    /// AppRun.SecondsUntil is given this text as the end of the timed span, so it must match what
    /// the app writes.
    /// </summary>
    private const string HandOverLine = "Start-up step 'game' reached";
    private const string PackageFolder = "CDN/PC/100";
    private const string PackageName = "DefaultPackage";
    /// <summary>
    /// Goes to curl and into the printed row, not to the app: a change here does not change how
    /// many downloads the app runs.
    /// </summary>
    private const int AppDownloadsAtOnce = 10;
    private const int PaddingBundleSize = 512 * 1024;

    private string App => Path.Combine(root, "out/app");

    private string Content => Path.Combine(root, "out/content");

    private string Builder => Path.Combine(root, "tools/ContentBuilder/bin/Release/net10.0/Quorvex.ContentBuilder.dll");

    public void Run(IEnumerable<int> scales, int rounds)
    {
        // Only the first missing path is reported. Run then returns without throwing, so the
        // caller carries on without these rows.
        var missing = new[] { Path.Combine(App, "Quorvex"), Path.Combine(Content, "Bundles"), Builder }.FirstOrDefault(static path => !Path.Exists(path));
        if (missing is not null)
        {
            Console.Error.WriteLine($"{missing} is missing: run from the repository root after `bash scripts/run-game.sh` (bench/run.sh does); the real-content rows are left out.");
            return;
        }

        foreach (var scale in scales)
        {
            Measure(scale, rounds);
        }
    }

    private void Measure(int scale, int rounds)
    {
        var folder = Path.Combine(workFolder, $"real-x{scale}");
        // Scale 1 serves the shipped content as it is; the other scales build a larger tree in
        // their own folder.
        var served = scale == 1 ? Content : BuildScaled(folder, scale);
        var app = CopyApp(served, Path.Combine(folder, "app"));
        using var host = HostProcess.Start(served);
        // The host must already run, because its port is known only once it has started. The file
        // belongs to the copied app.
        File.WriteAllText(Path.Combine(app, "Content/values.txt"), $"{{ \"cdn\": \"{host.BaseUrl}\" }}\n");
        // The version names the manifest and signature files, so a trailing newline has to go.
        var version = File.ReadAllText(Path.Combine(served, PackageFolder, PackageManifest.VersionFileNameOf(PackageName))).Trim();
        var manifest = PackageManifest.FromBytes(File.ReadAllBytes(Path.Combine(served, PackageFolder, PackageManifest.FileNameOf(PackageName, version))));
        var bundles = manifest.Bundles.Select(static bundle => (bundle.FileName, bundle.Hash)).ToList();
        // The lists must stay equal for a fair comparison: the version files, the manifest, its
        // signature and every bundle in it.
        var curl = CurlClient.Write(workFolder, $"real-x{scale}", served, host.BaseUrl,
        [
            "CDN/Version/newversion.txt",
            $"{PackageFolder}/{PackageManifest.VersionFileNameOf(PackageName)}",
            $"{PackageFolder}/{PackageManifest.FileNameOf(PackageName, version)}",
            $"{PackageFolder}/{PackageManifest.SignatureFileNameOf(PackageName, version)}",
            .. manifest.Bundles.Select(static bundle => $"{PackageFolder}/{bundle.FileName}"),
        ], AppDownloadsAtOnce);
        var data = Path.Combine(folder, "data");
        var (cold, installed, peer) = (new List<double>(), new List<double>(), new List<double>());
        // The order matters: the first start has an empty data folder and must download, the check
        // confirms that the bundles arrived, and the second start reuses that folder and so shows
        // the fixed part alone.
        void Ours()
        {
            Fresh(data);
            cold.Add(HandOver(app, data));
            ContentCheck.Expect(data, bundles, "the app");

            // Nothing left to download: what the app takes to the hand-over anyway.
            installed.Add(HandOver(app, data));
        }

        void Curl() => peer.Add(curl.Time().Total);
        // One round of each side is run and thrown away, so first-use costs such as unread disk
        // caches stay out of the figures. All three lists must be cleared.
        Ours();
        Curl();
        cold.Clear();
        installed.Clear();
        peer.Clear();
        for (var round = 0; round < rounds; round++)
        {
            // Even rounds start with the app and odd ones with curl, so slow drift of the machine
            // does not favour one side. The typed array on one branch gives the bracketed list on
            // the other its type.
            foreach (var side in round % 2 == 0 ? [Ours, Curl] : new Action[] { Curl, Ours })
            {
                side();
            }
        }

        // Decimal megabytes, 1,000,000 bytes each.
        var megabytes = manifest.Bundles.Sum(static bundle => bundle.Size) / 1e6;
        var (coldFigures, installedFigures) = (Figures.Of(cold), Figures.Of(installed));
        var downloadPart = coldFigures.Median - installedFigures.Median;
        // With a cold median of 3.0 s and installed runs of 1.9 to 2.2 s, median 2.0, the download
        // part is 1.0 s: above the spread of 0.3 but below half of 3.0, so the fixed part
        // dominates. With a cold median of 6.0 s it is 4.0 s, above half, and the download
        // dominates.
        var verdict = downloadPart <= installedFigures.Max - installedFigures.Min
            ? "fixed start-up latency and frame steps dominate: the download adds less than the fixed part's own spread"
            : downloadPart < coldFigures.Median / 2
                ? $"fixed start-up latency and frame steps dominate (the download adds about {downloadPart:0.00} s)"
                : $"the download dominates (about {downloadPart:0.00} s)";
        var what = $"real content x{scale} ({manifest.Bundles.Count} bundles{(scale == 1 ? "" : ", random ones added")}, {megabytes:0.0} MB)";
        BenchRow.Print("download", $"{what}, app cold start to the hand-over: {verdict}", "cold", "s", coldFigures,
            $"curl --parallel {AppDownloadsAtOnce}, then sha256sum --check {AppDownloadsAtOnce} at once, same files; fresh process and new connections each round, both sides", Figures.Of(peer), lowerIsBetter: true);
        BenchRow.Print("download", $"{what}, the same app with the content already downloaded, to the hand-over (its fixed part)", "cold", "s", installedFigures);
    }

    /// <summary>
    /// XDG_DATA_HOME moves the app's data into the given folder, so emptying that folder makes the
    /// next start cold. The screenshot goes beside it, not into it.
    /// </summary>
    private static double HandOver(string app, string data) =>
        AppRun.SecondsUntil(Path.Combine(app, "Quorvex"), ["--offscreen", "--frames", "1", "--screenshot", Path.Combine(data, "..", "game.png"), "--screenshot-at", "game"],
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, HandOverLine);

    // The shipped content's sources with random bundles added, built as the run command builds it.
    private string BuildScaled(string folder, int scale)
    {
        var sources = Path.Combine(folder, "Bundles");
        CopyFolder(Path.Combine(Content, "Bundles"), sources);
        var realBytes = Directory.EnumerateFiles(Path.Combine(Content, PackageFolder), "*.bundle").Sum(static file => new FileInfo(file).Length);
        // The real bundles already count once. With 1,000,000 real bytes and scale 4 the padding
        // is 3,000,000 bytes: five full files of 524,288 and a last one of 378,560.
        var padding = (scale - 1) * realBytes;
        for (var index = 0; padding > 0; index++, padding -= PaddingBundleSize)
        {
            var file = Path.Combine(sources, "Assets", "Bundles", $"BenchPadding{index:0000}", "blob.bin");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Random bytes do not compress, so packing cannot shrink the added size away.
            File.WriteAllBytes(file, RandomNumberGenerator.GetBytes((int)Math.Min(padding, PaddingBundleSize)));
        }

        using (var build = Process.Start(new ProcessStartInfo("dotnet", [Builder, "--source", sources, "--out", folder, "--version", "1.0.0", "--app-version", "1.0.0", "--install-none"])
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("the content builder did not start"))
        {
            // The output is drained before the wait: a full pipe would block the builder, and the
            // wait would never end.
            build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0)
            {
                throw new InvalidOperationException($"the content builder failed with exit code {build.ExitCode}");
            }
        }

        // The curl list also asks for CDN/Version/newversion.txt, so the scaled tree needs the
        // shipped version files.
        CopyFolder(Path.Combine(Content, "CDN/Version"), Path.Combine(folder, "CDN/Version"));
        return folder;
    }

    // The published app with the built-in package of the content it is served.
    private string CopyApp(string served, string target)
    {
        CopyFolder(App, target);
        var package = Path.Combine(target, "Content/Packages", PackageName);
        // CopyFolder overwrites but removes nothing, so without this the published package's files
        // would mix with those of the served content.
        Directory.Delete(package, recursive: true);
        CopyFolder(Path.Combine(served, "Content/Packages", PackageName), package);
        return target;
    }

    private static void CopyFolder(string from, string to)
    {
        // Only files are walked, and their folders are made as needed, so empty folders are not
        // copied.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

    }

    private static void Fresh(string folder)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
    }
}
