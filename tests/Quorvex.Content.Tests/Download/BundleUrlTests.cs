using System.Security.Cryptography;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.ContentHost;
using Quorvex.Engine.Resources;

namespace Quorvex.Content.Tests.Download;

public sealed class BundleUrlTests : IDisposable
{
    private static readonly string[] folders = ["C#", "C+", "a?b", "x%2e%2e", "登录", "Art"];
    private readonly ContentWorkspace workspace = new();
    private LocalContentHost? started;

    private LocalContentHost Host => started ??= LocalContentHost.Start(workspace.Output);

    public void Dispose()
    {
        started?.Dispose();
        workspace.Dispose();
    }

    [Fact]
    public void Folders_with_characters_that_urls_reserve_make_distinct_plain_bundle_names_that_download_and_load()
    {
        foreach (var folder in folders)
        {
            workspace.Write($"Assets/Bundles/{folder}/item.txt", "from " + folder);
        }

        var build = workspace.Build("v1", installedPrefixes: []);
        using var run = new HostRun(workspace, Host);
        var downloader = run.Download(run.Downloader());

        Assert.All(build.Manifest.Bundles, bundle => Assert.Matches("^[a-z0-9_-]+$", bundle.Name));
        Assert.Equal(folders.Length, build.Manifest.Bundles.Select(static bundle => bundle.Name).Distinct().Count());
        Assert.Contains(build.Manifest.Bundles, static bundle => bundle.Name == "assets_bundles_art");
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.All(folders, folder => Assert.Equal("from " + folder, run.Package.LoadAssetSync<TextAsset>($"Assets/Bundles/{folder}/item.txt").GetAssetObject<TextAsset>()?.Text));
    }

    [Fact]
    public void A_signed_file_name_with_url_characters_is_requested_escaped()
    {
        var build = workspace.Write("Assets/Bundles/Art/hero.txt", "hero").Build("v1", installedPrefixes: []);
        var bundle = build.Manifest.Bundles.Single();
        const string odd = "c#%2e%2e?x.bundle";
        File.Move(Path.Combine(workspace.HostVersionFolder, bundle.FileName), Path.Combine(workspace.HostVersionFolder, odd));
        bundle.FileName = odd;
        ReSign(build.Manifest);
        using var run = new HostRun(workspace, Host);

        var downloader = run.Download(run.Downloader());

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        Assert.Equal(1, Host.RequestsOf("CDN/PC/100/" + odd));
        Assert.Equal("hero", run.Package.LoadAssetSync<TextAsset>("Assets/Bundles/Art/hero.txt").GetAssetObject<TextAsset>()?.Text);
    }

    private void ReSign(PackageManifest manifest)
    {
        var bytes = manifest.ToBytes();
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(workspace.Keys, SigningKeys.DevelopmentKeyFileName)));
        foreach (var folder in new[] { workspace.HostVersionFolder, workspace.InstalledFolder })
        {
            File.WriteAllBytes(Path.Combine(folder, "DefaultPackage_v1.json"), bytes);
            File.WriteAllBytes(Path.Combine(folder, "DefaultPackage_v1.sig"), ManifestSignature.Sign(bytes, key));
        }
    }
}
