using System.Diagnostics;

namespace Quorvex.Content.Bench;

/// <summary>
/// The curl peer: one fresh `curl --parallel` process (new connections every round) fetching the given files, then
/// `sha256sum --check` of what it wrote against the served files' hashes, as many files at once as it fetched, so it
/// hashes and compares content as ours does (ours hashes while it receives; curl cannot, so the peer hashes after).
/// </summary>
internal sealed class CurlClient
{
    private readonly string config;
    private readonly string[] sums;
    private readonly string target;
    private readonly IReadOnlyList<(string FileName, string Hash)> expected;

    private CurlClient(string config, string[] sums, string target, IReadOnlyList<(string FileName, string Hash)> expected)
    {
        this.config = config;
        this.sums = sums;
        this.target = target;
        this.expected = expected;
    }

    /// <summary>The files (paths under the served root) fetched from the base URL, at most the given number at once.</summary>
    public static CurlClient Write(string workFolder, string name, string servedRoot, string baseUrl, IEnumerable<string> relativePaths, int atOnce)
    {
        var target = Path.Combine(workFolder, $"curl-{name}-files");
        var expected = relativePaths.Select(path => (FileName: Path.GetFileName(path), Path: path, Hash: ContentCheck.HashOf(Path.Combine(servedRoot, path)))).ToList();
        var config = Path.Combine(workFolder, $"curl-{name}.config");
        File.WriteAllLines(config, [$"parallel-max = {atOnce}", "parallel", .. expected.Select(file => $"url = \"{baseUrl}/{file.Path}\"\noutput = \"{Path.Combine(target, file.FileName)}\"")]);
        var parts = Math.Min(atOnce, expected.Count);
        var sums = Enumerable.Range(0, parts).Select(part =>
        {
            var sumsFile = Path.Combine(workFolder, $"curl-{name}-{part}.sha256");
            File.WriteAllLines(sumsFile, expected.Where((_, index) => index % parts == part).Select(static file => $"{file.Hash}  {file.FileName}"));
            return sumsFile;
        }).ToArray();
        return new CurlClient(config, sums, target, [.. expected.Select(static file => (file.FileName, file.Hash))]);
    }

    /// <summary>Seconds until curl is done, and until the hashes are checked too.</summary>
    public (double Transfer, double Total) Time()
    {
        if (Directory.Exists(target))
        {
            Directory.Delete(target, recursive: true);
        }

        Directory.CreateDirectory(target);
        var clock = Stopwatch.StartNew();
        Run("curl", [["--silent", "--no-progress-meter", "--show-error", "--fail", "--config", config]]);
        var transfer = clock.Elapsed.TotalSeconds;
        Run("sha256sum", [.. sums.Select(static part => new[] { "--check", "--quiet", "--strict", part })]);
        var total = clock.Elapsed.TotalSeconds;
        ContentCheck.Expect(target, expected, "curl");
        return (transfer, total);
    }

    // One process per argument list, all at once; throws when any fails.
    private void Run(string file, string[][] argumentLists)
    {
        var processes = argumentLists.Select(arguments => Process.Start(new ProcessStartInfo(file, arguments) { WorkingDirectory = target })
            ?? throw new InvalidOperationException($"{file} did not start")).ToList();
        foreach (var process in processes)
        {
            process.WaitForExit();
        }

        var failed = processes.FirstOrDefault(static process => process.ExitCode != 0)?.ExitCode;
        processes.ForEach(static process => process.Dispose());
        if (failed is not null)
        {
            throw new InvalidOperationException($"{file} failed with exit code {failed}");
        }
    }
}
