using System.Collections.Concurrent;
using System.Security.Cryptography;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;
using Quorvex.Tests;

namespace Quorvex.Content.Tests.Crash;

public sealed class DownloadCrashTests : IDisposable
{
    private const int Lanes = 4;
    private const int KillsPerLane = 25;
    private readonly ContentWorkspace workspace = new();

    public void Dispose() => workspace.Dispose();

    [Fact]
    public void A_hundred_kills_at_random_points_of_a_download_leave_no_half_file_and_each_next_start_clears_the_temp_folder_and_completes()
    {
        for (var index = 0; index < 8; index++)
        {
            workspace.Write($"Assets/Bundles/Part{index}/blob.bin", RandomNumberGenerator.GetBytes(200_000));
        }

        var build = workspace.Build("v1", installedPrefixes: []);
        var hashes = build.Manifest.Bundles.ToDictionary(static bundle => bundle.FileName, static bundle => bundle.Hash);
        using var host = LocalContentHost.Start(workspace.Output);
        host.BytesPerSecond = 4 << 20;
        var problems = new ConcurrentQueue<string>();
        var kills = 0;

        Parallel.For(0, Lanes, lane => Interlocked.Add(ref kills, RunLane(lane, host.BaseUrl + "/CDN/PC/100", hashes, problems)));

        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(10)));
        Assert.Equal(Lanes * KillsPerLane, kills);
    }

    private int RunLane(int lane, string url, Dictionary<string, string> hashes, ConcurrentQueue<string> problems)
    {
        var persistent = Path.Combine(workspace.Root, $"lane{lane}");
        string[] arguments = ["download", workspace.ContentPath, persistent, url];
        var random = new Random(7919 * (lane + 1));
        var previous = ChildProcess.Run(arguments, killAfterLines: null);
        var lines = Math.Max(3, previous.Lines.Count);
        var kills = 0;
        for (var run = 0; kills < KillsPerLane && run < KillsPerLane * 3; run++)
        {
            if (!previous.Killed)
            {
                // A finished cache downloads nothing: the next download starts from an empty one.
                DeleteBundles(persistent);
            }

            var killAt = random.Next(1, lines);
            var outcome = ChildProcess.Run(arguments, killAt);
            previous = outcome;
            kills += outcome.Killed ? 1 : 0;
            Check($"lane {lane} run {run} killed after line {killAt}", outcome, persistent, hashes, problems);
        }

        var last = ChildProcess.Run(arguments, killAfterLines: null);
        Check($"lane {lane} last run", last, persistent, hashes, problems);
        if (last.ExitCode != 0 || !last.Lines.Any(static line => line.StartsWith("done Succeed", StringComparison.Ordinal)))
        {
            problems.Enqueue($"lane {lane}: the start after the kills did not complete: {string.Join(" | ", last.Lines)}");
        }

        var cached = Directory.EnumerateFiles(Path.Combine(persistent, "ContentCache", "DefaultPackage", "Bundles")).Select(Path.GetFileName);
        if (!cached.Order(StringComparer.Ordinal).SequenceEqual(hashes.Keys.Order(StringComparer.Ordinal)) || DownloadChild.TempBytes(persistent) != 0)
        {
            problems.Enqueue($"lane {lane}: after the last start the cache holds {string.Join(", ", cached)} and {DownloadChild.TempBytes(persistent)} temp bytes");
        }

        return kills;
    }

    private void Check(string run, ChildProcess.Outcome outcome, string persistent, Dictionary<string, string> hashes, ConcurrentQueue<string> problems)
    {
        var temp = outcome.Lines.FirstOrDefault(static line => line.StartsWith("temp ", StringComparison.Ordinal));
        if (temp is not null && temp != "temp 0 Succeed")
        {
            problems.Enqueue($"{run}: the start found '{temp}' in its temp folder");
        }

        var bundles = Path.Combine(persistent, "ContentCache", "DefaultPackage", "Bundles");
        foreach (var file in Directory.Exists(bundles) ? Directory.EnumerateFiles(bundles) : [])
        {
            var name = Path.GetFileName(file);
            var hash = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
            if (hashes.GetValueOrDefault(name) != hash)
            {
                problems.Enqueue($"{run}: a half or foreign file lies under the final name {name}");
            }
        }

        var manifests = Path.Combine(persistent, "ContentCache", "DefaultPackage", "Manifests");
        foreach (var file in Directory.Exists(manifests) ? Directory.EnumerateFiles(manifests) : [])
        {
            if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(workspace.HostVersionFolder, Path.GetFileName(file)))))
            {
                problems.Enqueue($"{run}: the cached {Path.GetFileName(file)} is not the host's");
            }
        }

        if (outcome.Lines.Any(static line => line.StartsWith("stderr:", StringComparison.Ordinal)))
        {
            problems.Enqueue($"{run}: {string.Join(" | ", outcome.Lines)}");
        }
    }

    private static void DeleteBundles(string persistent)
    {
        var bundles = Path.Combine(persistent, "ContentCache", "DefaultPackage", "Bundles");
        if (Directory.Exists(bundles))
        {
            Directory.Delete(bundles, recursive: true);
        }
    }
}
