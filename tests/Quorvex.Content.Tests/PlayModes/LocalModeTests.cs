/*
 * Checks how content packages behave when they run from local files: the installed copy in offline
 * mode, or the source tree in editor simulation. A test writes source files into its
 * ContentWorkspace, builds a version or simulates a build, opens an EngineScope, and then takes a
 * package through initialisation, version request, manifest update and load as far as the case
 * needs. Damage to the files on disk is done before the package is initialised, so that the
 * package meets it when reading. Operations expected to work go through scope.Succeed, while
 * failing ones are waited on or read directly so that their status and error text can be compared.
 */
using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.Engine.Resources;

namespace Quorvex.Content.Tests.PlayModes;

public sealed class LocalModeTests : IDisposable
{
    /// <summary>
    /// Has no .bytes ending although the source file is written with one, so loads by this path
    /// also show that the ending may be left out.
    /// </summary>
    private const string Model = "Assets/Bundles/Code/Game/Game.Model.dll";
    private readonly ContentWorkspace workspace = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with its own workspace
    /// holding these two files at their first contents.
    /// </summary>
    public LocalModeTests()
    {
        workspace
            .Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "model v1")
            .Write("Assets/Bundles/Art/hero.txt", "hero");
    }

    public void Dispose() => workspace.Dispose();

    [Fact]
    public void Offline_mode_reads_version_manifest_and_assets_from_the_installed_copy_without_any_network()
    {
        workspace.Build("2026.1");
        using var scope = new EngineScope(workspace);
        var package = PackageSetup.Offline(scope, workspace);

        // The version must come back as plain 2026.1 even though time ticks are asked for; the
        // manifest update then takes the version from this result rather than from a literal.
        var version = scope.Succeed(package.RequestPackageVersionAsync(appendTimeTicks: true, timeout: 60));
        scope.Succeed(package.UpdatePackageManifestAsync(version.PackageVersion, timeout: 60));
        var downloader = package.CreateResourceDownloader(10, 3);
        var handle = ContentPackages.LoadAssetSync<TextAsset>(Model);

        Assert.Equal("2026.1", version.PackageVersion);
        // With the whole build installed, the downloader made after the manifest update has
        // nothing to fetch.
        Assert.Equal(0, downloader.TotalDownloadCount);
        Assert.Equal("model v1", handle.GetAssetObject<TextAsset>()!.Text);
    }

    [Fact]
    public void Offline_mode_refuses_a_version_it_does_not_have_installed()
    {
        workspace.Build("v1");
        using var scope = new EngineScope(workspace);
        var package = PackageSetup.Offline(scope, workspace);

        // Only v1 is built, so asking for v2 must fail. Wait is used because Succeed would not fit
        // an expected failure, and the error has to name v1, the version that is present.
        var update = package.UpdatePackageManifestAsync("v2");
        scope.Wait(update);

        Assert.Equal(OperationStatus.Failed, update.Status);
        Assert.Contains("v1", update.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_mode_loads_fail_cleanly_for_a_bundle_left_out_of_the_installed_copy()
    {
        // Only bundles under the Code prefix are installed, so hero.txt is part of the build but
        // absent from the installed copy.
        workspace.Build("v1", installedPrefixes: ["Assets/Bundles/Code"]);
        using var scope = new EngineScope(workspace);
        var package = PackageSetup.Offline(scope, workspace);

        var missing = package.LoadAssetSync<TextAsset>("Assets/Bundles/Art/hero");

        Assert.Equal(OperationStatus.Failed, missing.Status);
        Assert.Contains("neither installed nor downloaded", missing.LastError, StringComparison.Ordinal);
        // The model's bundle is installed, so this load shows that one missing bundle does not
        // spoil the package for others.
        Assert.Equal(OperationStatus.Succeed, package.LoadAssetSync<TextAsset>(Model).Status);
    }

    [Fact]
    public void Initialising_without_the_public_key_setting_fails_and_later_requests_say_why()
    {
        workspace.Build("v1");
        // The settings file has to go after Build has run and before InitializeAsync, or the
        // initialisation would not meet its absence.
        File.Delete(Path.Combine(workspace.InstalledFolder, "PackageSettings.json"));
        using var scope = new EngineScope(workspace);
        var package = ContentPackages.CreatePackage(workspace.PackageName);

        // The result is not waited on here. Only the version request is, and by the time that ends
        // init must have failed too, with the cause carried into the error of the later request.
        var init = package.InitializeAsync(new OfflinePlayModeParameters());
        var version = package.RequestPackageVersionAsync();
        scope.Wait(version);

        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("PackageSettings.json", version.Error, StringComparison.Ordinal);
        Assert.Equal(OperationStatus.Failed, package.LoadAssetSync<TextAsset>(Model).Status);
    }

    [Theory]
    [InlineData("../../Elsewhere/v1")]
    [InlineData("v1/../v1")]
    [InlineData("v1\u0000")]
    [InlineData("v 1")]
    public void An_installed_version_text_that_could_name_other_files_fails_the_initialisation(string version)
    {
        workspace.Build("v1");
        // Overwrites the installed version text after a good build. The cases cover a path that
        // climbs out, one that climbs and comes back to v1, a NUL character and a space; the
        // second shows that the text itself is judged, not where it would lead.
        File.WriteAllText(Path.Combine(workspace.InstalledFolder, "DefaultPackage.version"), version);
        using var scope = new EngineScope(workspace);
        var package = ContentPackages.CreatePackage(workspace.PackageName);

        // Offline and host mode are tried in turn on the same package, and neither is waited on,
        // so both must already be in the Failed state when their statuses are read below.
        var offline = package.InitializeAsync(new OfflinePlayModeParameters());
        var host = package.InitializeAsync(new HostPlayModeParameters
        {
            CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new TestRemoteServices("http://127.0.0.1:9")),
        });

        Assert.All([offline, host], init => Assert.Equal(OperationStatus.Failed, init.Status));
        // EndsWith leaves the start of the message free, while the file name, the rejected text
        // and the allowed characters must match exactly.
        Assert.All([offline, host], init => Assert.EndsWith(
            $"DefaultPackage.version refused: package version '{version}' is refused: only letters, digits, '.', '_' and '-' are allowed",
            init.Error,
            StringComparison.Ordinal));
        Assert.False(package.IsInitialized);
    }

    [Fact]
    public void A_file_system_of_the_wrong_kind_fails_the_initialisation_and_an_unsafe_package_name_is_refused()
    {
        workspace.Build("v1");
        using var scope = new EngineScope(workspace);
        var package = ContentPackages.CreatePackage(workspace.PackageName);

        // A cache file system is put in the slot for the installed one. The mismatch must be
        // reported by kind, before any remote address matters.
        var init = package.InitializeAsync(new OfflinePlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new TestRemoteServices("http://127.0.0.1:9")),
        });

        Assert.Equal(OperationStatus.Failed, init.Status);
        Assert.Contains("a Cache file system was given where the Installed file system belongs", init.Error, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => ContentPackages.CreatePackage("../Elsewhere"));
    }

    [Fact]
    public void Editor_simulation_loads_straight_from_the_source_tree()
    {
        using var scope = new EngineScope(workspace);
        // No workspace.Build comes first: the simulated build works from the source folder and
        // returns the directory that the editor file system is then given.
        var build = EditorSimulateModeHelper.SimulateBuild("DefaultPackage", workspace.Source);
        var package = ContentPackages.CreatePackage("DefaultPackage");
        scope.Succeed(package.InitializeAsync(new EditorSimulateModeParameters
        {
            EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(build.PackageRootDirectory),
        }));
        // The edit comes after both the simulated build and the initialisation, so the load can
        // only return this text if it reads the source file at load time instead of a copy made
        // earlier.
        workspace.Write("Assets/Bundles/Code/Game/Game.Model.dll.bytes", "edited after the simulated build");

        var version = scope.Succeed(package.RequestPackageVersionAsync());
        var handle = package.LoadAssetAsync<TextAsset>(Model);
        scope.Wait(handle);

        Assert.Equal(EditorSimulateModeHelper.SimulatedVersion, version.PackageVersion);
        Assert.Equal("edited after the simulated build", handle.GetAssetObject<TextAsset>()!.Text);
        // Shows that simulation leaves no ordinary build output behind.
        Assert.False(Directory.Exists(workspace.Output));
    }

    [Fact]
    public void Editor_simulation_refuses_an_asset_path_that_leaves_the_source_tree()
    {
        // The file really exists, so the failed load below cannot be put down to a missing file.
        File.WriteAllText(Path.Combine(workspace.Root, "outside.txt"), "outside");
        using var scope = new EngineScope(workspace);
        var build = EditorSimulateModeHelper.SimulateBuild("DefaultPackage", workspace.Source);
        var manifestPath = Path.Combine(build.PackageRootDirectory, EditorSimulateModeHelper.ManifestFileNameOf("DefaultPackage"));
        var manifest = Manifests.PackageManifest.FromBytes(File.ReadAllBytes(manifestPath));
        // The entry borrows the name of a bundle already in the manifest, so the bundle reference
        // resolves and the path is the only thing wrong with it. The changed manifest is written
        // back before the package is initialised from that folder.
        manifest.Assets.Add(new Manifests.ManifestAsset { Path = "../outside.txt", Address = "outside", Bundle = manifest.Bundles[0].Name });
        File.WriteAllBytes(manifestPath, manifest.ToBytes());
        var package = ContentPackages.CreatePackage("DefaultPackage");
        scope.Succeed(package.InitializeAsync(new EditorSimulateModeParameters
        {
            EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(build.PackageRootDirectory),
        }));

        var handle = package.LoadRawFileSync("outside");

        Assert.Equal(OperationStatus.Failed, handle.Status);
        // A refused load must give no data at all, besides its Failed status.
        Assert.Null(handle.GetRawFileData());
        Assert.Equal("../outside.txt: asset path '../outside.txt' refused: it would leave the source tree", handle.LastError);
    }
}
