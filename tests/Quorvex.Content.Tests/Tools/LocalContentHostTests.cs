/*
 * Tests the local content host over real HTTP: byte ranges, links inside the served folder,
 * private keys and a port already taken. The constructor creates a served folder and a sibling
 * named outside, then starts a host on the served one alone; tests add links or files there and
 * send requests to host.BaseUrl. The last test instead starts the host's command line as a second
 * process on the port that the running host holds.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Tools;

public sealed class LocalContentHostTests : IDisposable
{
    private static readonly HttpClient client = new();
    private readonly string root = Directory.CreateTempSubdirectory("quorvex-host-").FullName;
    /// <summary>
    /// Each byte equals its own position, so a range cut at the wrong offset shows in the content
    /// as well as in the length.
    /// </summary>
    private readonly byte[] content = Enumerable.Range(0, 100).Select(static value => (byte)value).ToArray();
    private readonly LocalContentHost host;

    public LocalContentHostTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "served", "CDN"));
        Directory.CreateDirectory(Path.Combine(root, "outside"));
        File.WriteAllBytes(Path.Combine(root, "served", "CDN", "file.bin"), content);
        File.WriteAllText(Path.Combine(root, "outside", "secret.txt"), "secret");
        host = LocalContentHost.Start(Path.Combine(root, "served"));
    }

    /// <summary>
    /// The host is stopped before the folder it serves is deleted.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The file has 100 bytes, at positions 0 to 99. A suffix range such as -5 means the last five,
    /// so it starts at 95; 40-200 is cut at the end of the file and gives 60 bytes.
    /// </summary>
    [Theory]
    [InlineData("bytes=0-9", 0, 10)]
    [InlineData("bytes=90-", 90, 10)]
    [InlineData("bytes=-5", 95, 5)]
    [InlineData("bytes=40-200", 40, 60)]
    public async Task Range_requests_get_exactly_the_bytes_asked_for(string range, int offset, int count)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/CDN/file.bin");
        request.Headers.Range = RangeHeaderValue.Parse(range);

        using var response = await client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        // The last position in Content-Range is inclusive, hence the minus one: offset 40 and
        // count 60 give bytes 40-99/100.
        Assert.Equal($"bytes {offset}-{offset + count - 1}/100", response.Content.Headers.ContentRange?.ToString());
        Assert.Equal(content.AsSpan(offset, count).ToArray(), await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_range_past_the_end_is_unsatisfiable_and_no_range_gets_the_whole_file()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, host.BaseUrl + "/CDN/file.bin");
        // The last valid position is 99, so 100 is the first start that no byte can satisfy.
        request.Headers.Range = RangeHeaderValue.Parse("bytes=100-");

        using var beyond = await client.SendAsync(request);
        var whole = await client.GetByteArrayAsync(host.BaseUrl + "/CDN/file.bin");

        Assert.Equal(HttpStatusCode.RequestedRangeNotSatisfiable, beyond.StatusCode);
        Assert.Equal(content, whole);
    }

    /// <summary>
    /// The first three links lead to the outside folder, by directory, by file and by a target with
    /// dots that starts under served but ends outside. The fourth stays inside and must still work,
    /// so refusing links altogether would fail here.
    /// </summary>
    [Theory]
    [InlineData("CDN/leak", "outside", "CDN/leak/secret.txt", HttpStatusCode.NotFound)]
    [InlineData("CDN/secret.txt", "outside/secret.txt", "CDN/secret.txt", HttpStatusCode.NotFound)]
    [InlineData("CDN/hop", "served/CDN/../../outside", "CDN/hop/secret.txt", HttpStatusCode.NotFound)]
    [InlineData("alias", "served/CDN", "alias/file.bin", HttpStatusCode.OK)]
    public async Task Links_are_followed_only_while_they_stay_inside_the_served_folder(string link, string target, string request, HttpStatusCode expected)
    {
        var linkPath = Path.Combine(root, "served", link);
        var targetPath = Path.Combine(root, target);
        // File and directory links are created by different calls, and on some platforms the kind
        // matters. The targets already exist from the constructor, so the check can tell them
        // apart.
        if (Directory.Exists(targetPath))
        {
            Directory.CreateSymbolicLink(linkPath, targetPath);
        }
        else
        {
            File.CreateSymbolicLink(linkPath, targetPath);
        }

        using var response = await client.GetAsync(host.BaseUrl + "/" + request);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public async Task A_private_key_file_in_the_served_folder_is_never_served()
    {
        using var key = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256);
        // Both files share the folder and the .pem ending and differ only in content, so a rule
        // based on the ending would get one of the two wrong.
        File.WriteAllText(Path.Combine(root, "served", "CDN", "left.pem"), key.ExportPkcs8PrivateKeyPem());
        File.WriteAllText(Path.Combine(root, "served", "CDN", "public.pem"), key.ExportSubjectPublicKeyInfoPem());

        using var privateKey = await client.GetAsync(host.BaseUrl + "/CDN/left.pem");
        using var publicKey = await client.GetAsync(host.BaseUrl + "/CDN/public.pem");

        Assert.Equal((HttpStatusCode.NotFound, HttpStatusCode.OK), (privateKey.StatusCode, publicKey.StatusCode));
    }

    [Fact]
    public void A_busy_port_ends_the_host_process_with_one_clear_line_and_a_failure_code()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "Quorvex.ContentHost.dll");
        // Takes the port from the host started in the constructor, which keeps it occupied for the
        // whole test.
        var start = new ProcessStartInfo("dotnet", [tool, "--root", root, "--port", host.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
        // Only trailing newlines are trimmed, so a stack trace or any second line would break the
        // match. Standard output has to stay empty as well.
        Assert.Equal(
            $"content host: cannot listen on 127.0.0.1:{host.Port}: the port is in use (pick another with --port, or with CONTENT_PORT when run through scripts/run-game.sh, or stop what holds it)",
            errors.TrimEnd('\n'));
        Assert.Empty(output);
    }
}
