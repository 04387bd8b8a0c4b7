using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;
using Quorvex.Engine.Resources;
using Quorvex.Tests;

namespace Quorvex.Content.Tests.Download;

public sealed class CacheTrustTests : IDisposable
{
    private const string Code = "Assets/Bundles/Code/Game/Game.Model.dll";
    private const string Art = "Assets/Bundles/Art/hero.txt";
    private const string Scene = "Assets/Bundles/Scenes/Game";
    private readonly ContentWorkspace workspace = new();
    private LocalContentHost? started;

    public CacheTrustTests()
    {
        workspace.Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model").Write(Art, "hero v1")
            .Write(Scene + ".scene.json", """{"objects":[{"name":"Game"}]}""");
    }

    private LocalContentHost Host => started ??= LocalContentHost.Start(workspace.Output);

    private string CachedManifest => Path.Combine(workspace.PersistentPath, "ContentCache", "DefaultPackage", "Manifests", "DefaultPackage_v2.json");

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

    [Theory]
    [InlineData("cached", "asset")]
    [InlineData("cached", "async asset")]
    [InlineData("cached", "scene")]
    [InlineData("installed", "asset")]
    [InlineData("installed", "scene")]
    public void A_rotted_copy_the_record_vouches_for_is_downloaded_again_by_the_load_that_finds_it(string where, string load)
    {
        var location = load == "scene" ? Scene : Code;
        var build = workspace.Build("v1", installedPrefixes: where == "installed" ? null : []);
        var file = BuiltBundles.FileOf(build, location);
        using (var first = new HostRun(workspace, Host))
        {
            first.Download(first.Downloader());
        }

        FileRot.FlipKeepingSizeAndTime(where == "cached" ? Path.Combine(workspace.CacheBundles, file) : Path.Combine(workspace.InstalledFolder, file));
        Host.ResetCounters();
        using (var run = new HostRun(workspace, Host))
        {
            Assert.Empty(run.Downloader().DownloadFileNames);

            Assert.Equal(OperationStatus.Succeed, Load(run, location, load));
            Assert.Equal(1, Host.RequestsOf("CDN/PC/100/" + file));
            Assert.Contains(run.Scope.Log.Messages, line => line.Contains($"bundle file {file} refused: the {where} copy does not match the manifest's SHA-256; downloading it again", StringComparison.Ordinal));
        }

        using var next = new HostRun(workspace, Host);
        Assert.Empty(next.Downloader().DownloadFileNames);
        Assert.Equal(OperationStatus.Succeed, Load(next, location, load));
        Assert.Equal(1, Host.RequestsOf("CDN/PC/100/" + file));
    }

    [Fact]
    public void A_fresh_download_that_does_not_match_either_fails_the_load_saying_both()
    {
        var build = workspace.Build("v1", installedPrefixes: []);
        var code = BuiltBundles.FileOf(build, Code);
        using (var first = new HostRun(workspace, Host))
        {
            first.Download(first.Downloader());
        }

        FileRot.FlipKeepingSizeAndTime(Path.Combine(workspace.CacheBundles, code));
        Host.Faults.Add(code, FaultKind.FlipByte);
        using var run = new HostRun(workspace, Host);
        run.UpdateToHostVersion();

        var load = run.Package.LoadAssetSync<TextAsset>(Code);

        Assert.Equal(OperationStatus.Failed, load.Status);
        Assert.Contains($"bundle file {code} refused: the cached copy does not match the manifest's SHA-256", load.LastError, StringComparison.Ordinal);
        Assert.Contains("its SHA-256 does not match the manifest", load.LastError, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(workspace.CacheBundles, code)));
    }

    [Fact]
    public void A_cached_manifest_path_that_became_a_folder_is_cleared_and_fetched_again()
    {
        workspace.Build("v1", installedPrefixes: []);
        workspace.Write(Art, "hero v2").Build("v2", hostOnly: true);
        using (var first = new HostRun(workspace, Host))
        {
            first.Download(first.Downloader());
        }

        File.Delete(CachedManifest);
        Directory.CreateDirectory(Path.Combine(CachedManifest, "inside"));
        using var run = new HostRun(workspace, Host);

        run.UpdateToHostVersion();

        Assert.True(File.Exists(CachedManifest));
        Assert.Equal(OperationStatus.Succeed, Load(run, Code, "asset"));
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

    private static OperationStatus Load(HostRun run, string location, string kind)
    {
        run.UpdateToHostVersion();
        switch (kind)
        {
            case "asset":
                return run.Package.LoadAssetSync<TextAsset>(location).Status;
            case "async asset":
                var asset = run.Package.LoadAssetAsync<TextAsset>(location);
                run.Scope.Wait(asset);
                return asset.Status;
            default:
                var scene = run.Package.LoadSceneAsync(location);
                run.Scope.Wait(scene);
                return scene.Status;
        }
    }
}
