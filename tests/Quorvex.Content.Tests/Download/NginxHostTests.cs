/*
 * Runs a full content update against a real nginx process and then starts again to prove that the
 * cache is used. The constructor builds v1 with a partial installed copy and v2 for the host only,
 * so the run has something to download. Both runs share one workspace, whose persistent folder
 * carries the downloaded bundles from the first to the second.
 */
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.Engine.Resources;

namespace Quorvex.Content.Tests.Download;

/// <summary>The whole update against a static server nobody here wrote, so nothing depends on our own host.</summary>
public sealed class NginxHostTests : IDisposable
{
    private static readonly string[] assets =
        ["Assets/Bundles/Code/Game/Game.Model.dll", "Assets/Bundles/Art/hero.txt", "Assets/Bundles/C#/sharp.txt", "Assets/Bundles/Big/blob.bin"];

    private readonly ContentWorkspace workspace = new();

    public NginxHostTests()
    {
        workspace
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model")
            .Write("Assets/Bundles/Art/hero.txt", "hero")
            .Write("Assets/Bundles/C#/sharp.txt", "sharp")
            .Write("Assets/Bundles/Big/blob.bin", System.Security.Cryptography.RandomNumberGenerator.GetBytes(3 << 20));
        // Only the Code bundle goes into the installed copy, so the other three assets can come
        // only from the host.
        workspace.Build("v1", installedPrefixes: ["Assets/Bundles/Code"]);
        // Host-only, so the installed copy stays at v1 while the host offers v2 with the changed
        // hero text.
        workspace.Write("Assets/Bundles/Art/hero.txt", "hero v2").Build("v2", hostOnly: true);
        Directory.CreateDirectory(Path.Combine(workspace.Output, "CDN", "Version"));
        File.WriteAllText(Path.Combine(workspace.Output, "CDN", "Version", "newversion.txt"), """[{"Channel":"dev","Version":"1.0.0"}]""");
    }

    public void Dispose() => workspace.Dispose();

    [Fact]
    public void Version_texts_version_file_manifest_and_bundles_all_come_through_nginx_and_the_next_start_fetches_nothing()
    {
        using var nginx = new NginxHost(workspace.Output);
        using (var run = new HostRun(workspace, nginx.BaseUrl))
        {
            // The tick count makes each URL different, so no cache on the way can answer with an
            // old text.
            var versionText = new WebDataRequestOperation($"{nginx.BaseUrl}/CDN/Version/newversion.txt?{DateTime.UtcNow.Ticks}", 10);
            ContentPackages.StartOperation("DefaultPackage", versionText);
            run.Scope.Succeed(versionText);
            var downloader = run.Downloader();
            run.Download(downloader);

            Assert.Equal("""[{"Channel":"dev","Version":"1.0.0"}]""", versionText.GetText());
            Assert.Equal("v2", run.Package.PackageVersion);
            // Four assets less the installed Code one leaves three bundles to fetch: Art, C# and
            // Big.
            Assert.Equal(3, downloader.TotalDownloadCount);
            Assert.True(downloader.Status == OperationStatus.Succeed, downloader.Error);
            Assert.All(assets, location => Assert.Equal(OperationStatus.Succeed, run.Package.LoadAssetSync<TextAsset>(location).Status));
            Assert.Equal("hero v2", run.Package.LoadAssetSync<TextAsset>("Assets/Bundles/Art/hero.txt").GetAssetObject<TextAsset>()?.Text);
        }

        // The first run was disposed at the end of its block, so this one starts with a new engine
        // and can find the bundles only on disk.
        using var next = new HostRun(workspace, nginx.BaseUrl);
        Assert.Equal(0, next.Downloader().TotalDownloadCount);
    }
}
