/*
 * Checks that small fetches (version, manifest, signature) are bounded both in size and in time.
 * Each test puts a fault or an oversized file on a local host, runs the request by pumping engine
 * frames, and reads the status or the error text. The host serves the workspace's output folder
 * directly, so files written there later are served too.
 */
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Download;

public sealed class SmallFetchTests : IDisposable
{
    private readonly ContentWorkspace workspace = new();
    private readonly LocalContentHost host;

    public SmallFetchTests()
    {
        workspace.Write("Assets/Bundles/Art/hero.txt", "hero").Build("v1", installedPrefixes: []);
        workspace.Write("Assets/Bundles/Art/hero.txt", "hero v2").Build("v2", hostOnly: true);
        // The build has to come first, because it makes the version folder this file is written
        // into.
        File.WriteAllBytes(Path.Combine(workspace.HostVersionFolder, "big.txt"), new byte[4096]);
        host = LocalContentHost.Start(workspace.Output);
    }

    public void Dispose()
    {
        // The host serves files out of the workspace, so it stops before the folder is deleted.
        host.Dispose();
        workspace.Dispose();
    }

    /// <summary>
    /// The first name is fetched by the version request; the other two are both fetched by the
    /// manifest update, so each is made endless in its own case.
    /// </summary>
    [Theory]
    [InlineData("DefaultPackage.version")]
    [InlineData("DefaultPackage_v2.json")]
    [InlineData("DefaultPackage_v2.sig")]
    public void An_endless_answer_to_a_small_fetch_fails_at_the_size_limit(string fileName)
    {
        host.Faults.Add(fileName, FaultKind.Endless);
        using var run = new HostRun(workspace, host);

        // The 30 s timeout is generous, so that the size limit is what ends the request; the error
        // text checked below tells the two apart.
        var request = fileName.EndsWith(".version", StringComparison.Ordinal)
            ? (AsyncOperationBase)run.Package.RequestPackageVersionAsync(timeout: 30)
            : run.Package.UpdatePackageManifestAsync("v2", timeout: 30);
        run.Scope.Wait(request);

        Assert.Equal(OperationStatus.Failed, request.Status);
        Assert.Contains("/CDN/PC/100/" + fileName, request.Error, StringComparison.Ordinal);
        Assert.EndsWith($" Error : the answer is longer than the limit of {ContentPackages.DefaultMaxSmallFileBytes} bytes (ContentPackages.MaxSmallFileBytes)", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_declared_length_over_the_limit_fails_before_the_body_is_read()
    {
        using var scope = new EngineScope();
        // The file has 4096 bytes, so a limit of 4095 is one short and a limit of 4096 just fits:
        // the limit itself is still allowed.
        var request = new WebDataRequestOperation(host.BaseUrl + "/CDN/PC/100/big.txt", TimeSpan.FromSeconds(10), maxBytes: 4095);
        var fits = new WebDataRequestOperation(host.BaseUrl + "/CDN/PC/100/big.txt", TimeSpan.FromSeconds(10), maxBytes: 4096);
        ContentPackages.StartOperation("DefaultPackage", request);
        ContentPackages.StartOperation("DefaultPackage", fits);

        scope.Wait(request);
        scope.Wait(fits);

        Assert.EndsWith("big.txt Error : the answer is longer than the limit of 4095 bytes (ContentPackages.MaxSmallFileBytes)", request.Error, StringComparison.Ordinal);
        Assert.Equal(4096, fits.Data?.Length);
    }

    [Fact]
    public void A_host_trickling_the_version_file_fails_the_request_at_its_timeout()
    {
        File.WriteAllText(Path.Combine(workspace.HostVersionFolder, "DefaultPackage.version"), "v1" + new string('\n', 8));
        host.Faults.Add("DefaultPackage.version", FaultKind.Trickle);
        // Each 600 ms pause is shorter than the 1 s timeout, so a timeout that restarted with each
        // piece would not fire here. The request has to fail because the timeout covers the whole
        // answer.
        host.Faults.TrickleInterval = TimeSpan.FromMilliseconds(600);
        using var run = new HostRun(workspace, host);

        var request = run.Package.RequestPackageVersionAsync(timeout: 1);
        run.Scope.Wait(request);

        Assert.Equal(OperationStatus.Failed, request.Status);
        Assert.EndsWith(" Error : no complete answer within 1 s", request.Error, StringComparison.Ordinal);
    }
}
