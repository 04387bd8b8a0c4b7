using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;
using Quorvex.Engine.Resources;

namespace Quorvex.Content.Tests.Download;

public sealed class CacheTrustTests : IDisposable
{
    private const string Code = "Assets/Bundles/Code/Game/Game.Model.dll";
    private const string Art = "Assets/Bundles/Art/hero.txt";
    private readonly ContentWorkspace workspace = new();
    private LocalContentHost? started;

    public CacheTrustTests()
    {
        workspace.Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model").Write(Art, "hero v1");
    }

    private LocalContentHost Host => started ??= LocalContentHost.Start(workspace.Output);

    private string TempFolder => Path.Combine(workspace.PersistentPath, "ContentCache", "DefaultPackage", "Temp");

    public void Dispose()
    {
        started?.Dispose();
        workspace.Dispose();
    }

    [Theory]
    [InlineData("cached")]
    [InlineData("installed")]
    public void A_copy_of_the_right_size_whose_hash_does_not_match_is_downloaded_again_in_the_same_start(string where)
    {
        var build = workspace.Build("v1", installedPrefixes: where == "installed" ? null : []);
        var code = BuiltBundles.FileOf(build, Code);
        if (where == "cached")
        {
            using var first = new HostRun(workspace, Host);
            first.Download(first.Downloader());
        }

        var copy = where == "cached" ? Path.Combine(workspace.CacheBundles, code) : Path.Combine(workspace.InstalledFolder, code);
        var bytes = File.ReadAllBytes(copy);
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(copy, bytes);
        Host.ResetCounters();
        using var run = new HostRun(workspace, Host);

        var downloader = run.Downloader();
        var listed = downloader.DownloadFileNames;
        run.Download(downloader);
        var load = run.Package.LoadAssetSync<TextAsset>(Code);

        Assert.Equal([code], listed);
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.Equal(1, Host.RequestsOf("CDN/PC/100/" + code));
        Assert.Equal("model", load.GetAssetObject<TextAsset>()?.Text);
    }

    [Fact]
    public void A_file_checked_once_is_trusted_by_the_next_start_and_one_changed_since_is_checked_again()
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        using (var first = new HostRun(workspace, Host))
        {
            first.Download(first.Downloader());
        }

        var art = Path.Combine(workspace.CacheBundles, BuiltBundles.FileOf(build, Art));
        var bytes = File.ReadAllBytes(art);
        bytes[^1] ^= 0x01;
        var checkedAt = File.GetLastWriteTimeUtc(art);
        File.WriteAllBytes(art, bytes);
        File.SetLastWriteTimeUtc(art, checkedAt);
        using (var trusting = new HostRun(workspace, Host))
        {
            Assert.Empty(trusting.Downloader().DownloadFileNames);
        }

        File.SetLastWriteTimeUtc(art, checkedAt.AddSeconds(1));
        using var run = new HostRun(workspace, Host);

        Assert.Equal([BuiltBundles.FileOf(build, Art)], run.Downloader().DownloadFileNames);
    }

    [Fact]
    public void The_package_clears_its_temp_folder_when_it_initialises()
    {
        workspace.Build("v1", installedPrefixes: []);
        Directory.CreateDirectory(TempFolder);
        File.WriteAllBytes(Path.Combine(TempFolder, "assets_bundles_art_0123.bundle.4f2a.part"), new byte[4096]);
        File.WriteAllBytes(Path.Combine(TempFolder, "DefaultPackage_v1.json.77aa.part"), new byte[10]);

        using var run = new HostRun(workspace, Host);

        Assert.False(Directory.Exists(TempFolder) && Directory.EnumerateFileSystemEntries(TempFolder).Any());
        Assert.Equal(OperationStatus.Succeed, run.Download(run.Downloader()).Status);
    }
}
