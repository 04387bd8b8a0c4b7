/*
 * Runs the content builder as a child process against a temporary tree of real folders and
 * symbolic links, then judges it by exit code, error text and the key files left on disk. The
 * constructor lays out the tree, At turns a relative name into a path under it, and RunBuilder
 * starts the tool and collects its result. The refusal theory also serves the output through
 * LocalContentHost to confirm that no key can be fetched. Exit code 0 stands for a finished build,
 * 1 for a refused one and 2 for a malformed option.
 */
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Quorvex.Content.Building;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Tools;

/// <summary>
/// The builder's command line with its output, source or key folder reached through links: the key must never be
/// made inside what is served, whichever way the paths are spelt.
/// </summary>
public sealed class BuilderKeyThroughLinksTests : IDisposable
{
    private static readonly HttpClient client = new();
    private readonly string root = Directory.CreateTempSubdirectory("quorvex-key-links-").FullName;

    public BuilderKeyThroughLinksTests()
    {
        var asset = Path.Combine(root, "real-source", "Assets", "Bundles", "Art", "icon.png");
        Directory.CreateDirectory(Path.GetDirectoryName(asset)!);
        File.WriteAllText(asset, "png");
        // The real folders come first and the links to them after, so that the links have existing
        // targets from the start.
        Directory.CreateDirectory(Path.Combine(root, "real-out"));
        Directory.CreateDirectory(Path.Combine(root, "real-parent", "out"));
        Directory.CreateDirectory(Path.Combine(root, "a", "b"));
        Directory.CreateDirectory(Path.Combine(root, "a", "out"));
        Link("out", "real-out");
        Link("source", "real-source");
        Link("parent", "real-parent");
        Link("key-link", "real-out");
        // Makes deep/../out/keys mean two things. Cancelling the dots in the text gives out/keys,
        // which leads to real-out; following the link first gives a/b, then a, then a/out/keys,
        // which lies inside the output a/out of that case.
        Link("deep", "a/b");
        Link("outside-keys", "a/b");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Paths relative to the test folder: source, output, key folder, then the served folder that must not hold a key.
    [Theory]
    [InlineData("real-source", "out", "real-out/keys", "output")]
    [InlineData("real-source", "parent/out", "real-parent/out/keys", "output")]
    [InlineData("real-source", "real-out", "key-link/keys/deeper", "output")]
    [InlineData("real-source", "a/out", "deep/../out/keys", "output")]
    [InlineData("source", "real-out", "real-source/Assets/Bundles/Keys", "source")]
    [InlineData("real-source", "real-out", "source/Assets/Keys", "source")]
    public async Task A_key_folder_inside_the_output_or_source_through_a_link_is_refused_and_no_key_is_made(
        string source, string output, string keyFolder, string refusedFolder)
    {
        // The builder has finished before the host starts, so the host sees the output folder as
        // the run left it.
        var run = RunBuilder("--source", At(source), "--out", At(output), "--version", "v1", "--key-folder", At(keyFolder));
        using var host = LocalContentHost.Start(At(output));
        // The request path is worked out from the spelling of the two folders, so for out and
        // real-out/keys it starts with two dots. The file search below covers what such a request
        // cannot reach.
        using var served = await client.GetAsync(host.BaseUrl + "/" + Path.GetRelativePath(At(output), At(keyFolder)) + "/" + SigningKeys.DevelopmentKeyFileName);

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("build failed: The private key ", run.Errors, StringComparison.Ordinal);
        Assert.Contains($"inside the {refusedFolder} folder", run.Errors, StringComparison.Ordinal);
        // Searches the whole test tree instead of the key folder alone, so a key written at any
        // resolved place in it would be found.
        Assert.Empty(Directory.EnumerateFiles(root, "*.pem", SearchOption.AllDirectories));
        Assert.Equal(HttpStatusCode.NotFound, served.StatusCode);
    }

    [Fact]
    public void A_given_key_that_links_into_the_output_is_refused_and_a_linked_key_folder_outside_builds()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The real key lies in the output, and the path given to the builder is a link outside it,
        // so the path as written looks harmless and only its target shows the conflict.
        File.WriteAllText(At("real-out/release.pem"), key.ExportPkcs8PrivateKeyPem());
        File.CreateSymbolicLink(At("release.pem"), At("real-out/release.pem"));

        var linkedKey = RunBuilder("--source", At("source"), "--out", At("out"), "--version", "v1", "--key", At("release.pem"));
        // The same linked source and output are used as in the refused run, so links alone are no
        // reason to refuse: outside-keys leads to a/b, which is in neither folder.
        var outsideKeys = RunBuilder("--source", At("source"), "--out", At("out"), "--version", "v1", "--key-folder", At("outside-keys"));

        Assert.Equal((1, true), (linkedKey.ExitCode, linkedKey.Errors.Contains("inside the output folder", StringComparison.Ordinal)));
        Assert.Equal((0, ""), (outsideKeys.ExitCode, outsideKeys.Errors));
        // The key is looked for at the real path, which proves it was written through the link.
        Assert.True(File.Exists(At("a/b/" + SigningKeys.DevelopmentKeyFileName)));
    }

    [Fact]
    public void The_unpacking_bound_of_the_key_check_is_taken_from_the_command_line()
    {
        // The block form closes the stream before the builder runs; until then the gzip data may
        // be incomplete on disk. The zeros pack to far fewer than 4096 bytes, so only the unpacked
        // size can exceed the bound.
        using (var gzip = new System.IO.Compression.GZipStream(File.Create(At("real-source/Assets/Bundles/Art/notes.gz")), System.IO.Compression.CompressionLevel.Optimal))
        {
            gzip.Write(new byte[4096]);
        }

        // One byte below the unpacked size is refused, while a bound equal to it, 4096, passes.
        // The limit is thus inclusive.
        var bounded = RunBuilder("--source", At("source"), "--out", At("out"), "--version", "v1", "--key-folder", At("outside-keys"), "--max-key-scan", "4095");
        var unbounded = RunBuilder("--source", At("source"), "--out", At("out"), "--version", "v1", "--key-folder", At("outside-keys"), "--max-key-scan", "4096");
        var malformed = RunBuilder("--source", At("source"), "--out", At("out"), "--version", "v1", "--max-key-scan", "-1");

        // Compares the complete error text with its final newline, so any further line on standard
        // error would fail the test.
        Assert.Equal((1, "build failed: asset 'Assets/Bundles/Art/notes.gz' is refused: it unpacks to more than 4095 bytes, too many to check for a private key\n"), bounded);
        Assert.Equal((0, ""), unbounded);
        Assert.Equal(2, malformed.ExitCode);
    }

    /// <summary>
    /// Path.Combine does not resolve dots or links, so the builder receives the paths just as the
    /// cases spell them.
    /// </summary>
    private string At(string relative) => Path.Combine(root, relative);

    private void Link(string link, string target) => Directory.CreateSymbolicLink(At(link), At(target));

    /// <summary>
    /// Arguments go through ArgumentList one by one, so paths with spaces need no quoting.
    /// </summary>
    private static (int ExitCode, string Errors) RunBuilder(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quorvex.ContentBuilder.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end. If
        // it were left unread, a full pipe could block the child, and this method would then wait
        // for ever.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        return (process.ExitCode, errors);
    }
}
