/*
 * Checks how the start recovers, or stops, after a failed download, a repeated retry or a bundle
 * whose bytes no longer match the manifest's SHA-256. Host-mode tests build the package, call
 * StartHost and then Begin; the offline tests start no host and damage the installed copy between
 * the build and Begin. Progress comes from stepping the shared StartupWorld until the awaited
 * state is reached.
 */
using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.ContentHost;
using Quorvex.Engine.Logging;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class RecoveryTests : IDisposable
{
    private const string VersionFile = "CDN/Version/newversion.txt";
    private readonly StartupWorld world = new();

    public RecoveryTests()
    {
        world.WriteAsset("Assets/Bundles/Base/base.txt", "installed with the application");
        world.WriteAsset("Assets/Bundles/Extra/extra.txt", new string('x', 3000));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Two presses without a step between them must count as one. The later call to Restar shows
    /// that the block is lifted again once the start has gone on, because it brings a second
    /// version request.
    /// </summary>
    [Fact]
    public void Retry_pressed_twice_runs_one_version_check_and_downloads_each_file_once()
    {
        var build = world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        var host = StartHost();
        var extra = "CDN/PC/100/" + build.Manifest.Bundles.Single(static bundle => bundle.Name == "assets_bundles_extra").FileName;
        host.Faults.Add(extra, FaultKind.ServerError);
        var screen = Begin(AssetPackMode.Host);
        world.StepUntil(() => screen.DialogShown);
        host.Faults.Clear();
        // Clears the requests that led to the dialog, so the counts of 1 belong to the two presses
        // alone.
        host.ResetCounters();

        screen.Dialog.centerBtn!.Press();
        screen.Dialog.centerBtn.Press();
        world.StepUntil(() => screen.Component.initStep == 1);
        world.StepSeconds(0.5);

        Assert.Equal((1, 1), (host.RequestsOf(VersionFile), host.RequestsOf(extra)));
        screen.Component.Restar();
        world.StepUntil(() => host.RequestsOf(VersionFile) == 2);
    }

    /// <summary>
    /// Speed comes from the growth in received bytes, so a new download that begins below the old
    /// count could turn it negative: 100 after 5,000 would be -4,900.
    /// </summary>
    [Fact]
    public void A_download_after_a_retry_never_shows_a_negative_speed()
    {
        // Everything is installed, so the downloaders below have nothing to fetch and the byte
        // counts come from the two OnDownloadProgress calls.
        world.Build();
        StartHost();
        var screen = Begin(AssetPackMode.Host);
        world.StepUntil(() => screen.Component.initStep == 1);
        var package = ContentPackages.GetPackage(AssetPackInit.PackageName);
        var component = screen.Component;

        component.StartCoroutine(component.StarDownload(package.CreateResourceDownloader(10, 3)));
        world.StepSeconds(1.5);
        component.OnDownloadProgress(new DownloadUpdateData("DefaultPackage", 0.5f, 2, 1, 10_000, 5_000));
        component.StartCoroutine(component.StarDownload(package.CreateResourceDownloader(10, 3)));
        world.StepSeconds(2.7);
        component.OnDownloadProgress(new DownloadUpdateData("DefaultPackage", 0.01f, 2, 0, 10_000, 100));

        // The second download has reported 100 bytes, so a speed measured from its own start lies
        // above 0 and not above 100.
        Assert.InRange(component.speed, 1, 100);
        Assert.DoesNotContain("-", component.progressText!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the damaged file lies in the cache without a record from an earlier download. The
    /// update check therefore finds it before anything is loaded, and the update size is not 0.
    /// </summary>
    [Fact]
    public void A_cached_code_bundle_of_the_right_size_with_a_wrong_hash_is_downloaded_again_and_the_game_starts()
    {
        world.WriteLogicModules();
        var build = world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        var host = StartHost();
        var code = build.Manifest.Bundles.Single(static bundle => bundle.Name == "assets_bundles_code_game").FileName;
        var cached = Path.Combine(world.Host.Engine.Application.PersistentDataPath, "ContentCache", AssetPackInit.PackageName, "Bundles", code);
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        var broken = File.ReadAllBytes(Path.Combine(world.Served, "CDN/PC/100", code));
        // Flips one bit of the last byte: the length still matches the manifest, so a check of the
        // size alone would accept the file.
        broken[^1] ^= 0x01;
        File.WriteAllBytes(cached, broken);
        var screen = Begin(AssetPackMode.Host, CodeMode.Hotload);

        world.StepUntil(() => screen.Component.IsMissing);
        world.Host.Step();

        Assert.Equal(1, host.RequestsOf("CDN/PC/100/" + code));
        Assert.DoesNotContain("AssetPack检查更新成功, 更新大小: 0", world.Messages);
        Assert.Contains(world.Messages, static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal));
    }

    /// <summary>
    /// Without a host there is no second source for the bundle, so the start has to fail and the
    /// log has to name the file and the reason.
    /// </summary>
    [Fact]
    public void Offline_a_broken_installed_code_bundle_fails_the_start_naming_the_file_and_the_hash_mismatch()
    {
        world.WriteLogicModules();
        var build = world.Build();
        var code = BreakInstalledBundle(build, "assets_bundles_code_game");
        var screen = Begin(AssetPackMode.Offline, CodeMode.Hotload);

        world.StepUntil(() => world.Log.Sink.Entries.Any(static entry => entry.Type is LogType.Exception or LogType.Error && entry.Message.Contains("SHA-256", StringComparison.Ordinal)));

        Assert.Contains(world.Log.Sink.Entries, entry => entry.Message.Contains($"bundle file {code} refused: the installed copy does not match the manifest's SHA-256", StringComparison.Ordinal));
        // The logic modules must not have started after a hand-over; a missing component alone
        // would not break this rule.
        Assert.False(screen.Component.IsMissing && world.Messages.Any(static line => line.StartsWith("Entry.Start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Shader warm-up can be left out, unlike the code, so the same damage gives a warning here and
    /// the start still reaches the hand-over without a dialog.
    /// </summary>
    [Fact]
    public void Offline_a_broken_installed_shader_variant_bundle_is_written_as_a_warning_and_the_start_goes_on_without_the_warm_up()
    {
        world.WriteAsset(AssetPackSteps.ShaderVariantsLocation, """{ "shaders": [ { "shader": "Quorvex/Lit" } ] }""");
        var build = world.Build();
        var shaders = BreakInstalledBundle(build, "assets_bundles_shadervariants");
        var screen = Begin(AssetPackMode.Offline);

        world.StepUntil(() => screen.Component.IsMissing);

        Assert.Contains(world.Log.Sink.MessagesOf(LogType.Warning), line => line.Contains($"bundle file {shaders} refused: the installed copy does not match", StringComparison.Ordinal));
        Assert.False(screen.DialogShown);
    }

    // One bit of the installed copy's last byte flipped: the size stays, the SHA-256 does not.
    private string BreakInstalledBundle(PackageBuildResult build, string bundleName)
    {
        var file = build.Manifest.Bundles.Single(bundle => bundle.Name == bundleName).FileName;
        // The installed copy lies under ContentPath, apart from the download cache under
        // PersistentDataPath, so the build must have installed this bundle.
        var installed = Path.Combine(world.Host.Engine.Application.ContentPath, "Packages", AssetPackInit.PackageName, file);
        var bytes = File.ReadAllBytes(installed);
        bytes[^1] ^= 0x01;
        File.WriteAllBytes(installed, bytes);
        return file;
    }

    private LocalContentHost StartHost()
    {
        var host = world.StartContentHost();
        world.WriteVersionFile("newversion", new VersionEntry());
        return host;
    }

    /// <summary>
    /// Opens the screen without a tip, runs one step and presses skip. In host mode StartHost has
    /// to come first; offline mode needs just the build.
    /// </summary>
    private StartScreen Begin(AssetPackMode mode, CodeMode codeMode = (CodeMode)0)
    {
        var screen = new StartScreen(mode, withTip: false, codeMode).Open();
        world.Host.Step();
        screen.Component.skipBtn!.Press();
        return screen;
    }
}
