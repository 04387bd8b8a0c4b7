/*
 * Drives the start screen in host mode against a local content host and checks the dialogs, log
 * lines, request counts and device data that result. A test writes its assets, builds the package,
 * starts the host and places faults or damaged files, and only then opens the screen through
 * Begin. From there it steps the shared StartupWorld until a dialog shows, initStep reaches a
 * value or the component is gone. Values that later steps would change are copied into locals
 * first and asserted at the end. Helpers at the bottom fill the cache like an earlier start, rot
 * one cached bundle or publish a forged manifest.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.Content.Manifests;
using Quorvex.Content.Operations;
using Quorvex.ContentHost;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;
using Quorvex.Tests;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class HostPathTests : IDisposable
{
    /// <summary>
    /// The path as the host counts it, so it fits both RequestsOf and Faults.Add. WriteVersionFile
    /// and WriteVersionText take the bare name "newversion" instead.
    /// </summary>
    private const string VersionFile = "CDN/Version/newversion.txt";
    /// <summary>
    /// xUnit makes a new test class instance for each test case, so no cache, log or served folder
    /// passes from one case to the next.
    /// </summary>
    private readonly StartupWorld world = new();

    public HostPathTests()
    {
        // Each folder becomes a bundle of its own, such as assets_bundles_base. Tests that install
        // only the Base prefix therefore leave Extra and More to be downloaded.
        world.WriteAsset("Assets/Bundles/Base/base.txt", "installed with the application");
        world.WriteAsset("Assets/Bundles/Extra/extra.txt", new string('x', 3000));
        world.WriteAsset("Assets/Bundles/More/more.txt", new string('y', 2000));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Current_version_downloads_the_missing_bundles_and_runs_the_downloaded_logic_modules()
    {
        // The logic modules have to be written before the build, or the manifest would hold no
        // code bundle for the start to load.
        world.WriteLogicModules();
        var build = world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        var host = StartHost(new VersionEntry());
        var screen = Begin(codeMode: CodeMode.Hotload);
        var begun = world.Host.Clock.GetUtcNow();

        world.StepUntil(() => screen.Component.initStep == 1);
        // Taken while initStep is 1, because the steps below go on to the hand-over, after which
        // the component is missing.
        var afterDownload = (screen.Component.progressMode, screen.DialogShown, DeviceData.Instance.resourceVersion);
        var progressText = screen.Component.progressText!.Text;
        var downloadBar = screen.BarValues.Where(static entry => entry.ProgressMode == 3).Select(static entry => entry.Value).ToArray();
        world.StepUntil(() => screen.Component.IsMissing);
        // Read before the extra step below, so that step does not count into the seconds that
        // AssertHandedOver compares.
        var handedOver = world.Host.Clock.GetUtcNow();
        world.Host.Step();

        Assert.Equal((3, false, "1.0.0"), afterDownload);
        Assert.NotEmpty(downloadBar);
        // The download may fill the bar to 95 percent at most; the rest is left for the steps
        // after it.
        Assert.All(downloadBar, value => Assert.True(value <= 0.95f, $"bar at {value}"));
        Assert.Equal(1, host.RequestsOf(VersionFile));
        Assert.All(BundlesOutside(build, "assets_bundles_base"), file => Assert.Equal(1, host.RequestsOf("CDN/PC/100/" + file)));
        // The \1 demands that the received size equals the total, so this is the text of a
        // finished download: "4.88KiB/4.88KiB|1.20MiB/s|0s" matches, while
        // "2.00KiB/4.88KiB|1.20MiB/s|1s" does not.
        Assert.Matches(new Regex(@"^(\d+\.\d\d(?:MiB|KiB|B))/\1\|\d+\.\d\d(MiB/s|KiB/s|B/s)\|0s$"), progressText);
        // The second condition rules out an update size of 0, which would mean that the check
        // found nothing to fetch.
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack检查更新成功, 更新大小: ", StringComparison.Ordinal) && !line.EndsWith(" 0", StringComparison.Ordinal));
        Assert.Contains(world.Messages, static line => line.StartsWith("下载进度:", StringComparison.Ordinal));
        Assert.Equal(("udp.example:10000", "tcp.example:10001", true), (DeviceData.Instance.serverHost, DeviceData.Instance.serverHostTcp, DeviceData.Instance.Kcp));
        StepMachineTests.AssertHandedOver(screen, StepMachineTests.WholeSecondsBetween(begun, handedOver));
        Assert.Contains(world.Messages, static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rot keeps size and time, so the update check still trusts the record and reports 0 bytes
    /// to fetch. The SHA-256 comparison made when the bundle is loaded finds the damage, and the
    /// bundle is then downloaded again without a dialog.
    /// </summary>
    [Fact]
    public void A_cached_code_bundle_rotted_behind_its_record_is_fetched_again_and_the_logic_modules_run()
    {
        world.WriteLogicModules();
        var build = world.Build(installedPrefixes: []);
        var host = StartHost(new VersionEntry());
        FillCacheAsAnEarlierStart(host);
        var code = build.Manifest.Bundles.Single(static bundle => bundle.Name.StartsWith("assets_bundles_code", StringComparison.Ordinal)).FileName;
        FileRot.FlipKeepingSizeAndTime(Path.Combine(world.Host.Engine.Application.PersistentDataPath, "ContentCache", AssetPackInit.PackageName, "Bundles", code));
        // Filling the cache already requested this bundle once. Without the reset the count below
        // would be 2 and not 1.
        host.ResetCounters();
        var screen = Begin(codeMode: CodeMode.Hotload);

        world.StepUntil(() => screen.Component.IsMissing);
        world.Host.Step();

        Assert.Contains("AssetPack检查更新成功, 更新大小: 0", world.Messages);
        Assert.Contains($"bundle file {code} refused: the cached copy does not match the manifest's SHA-256; downloading it again", world.Messages);
        Assert.Equal(1, host.RequestsOf("CDN/PC/100/" + code));
        Assert.Contains(world.Messages, static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two different failures follow each other here. The first dialog comes from loading the code
    /// after the hand-over, when the component is already missing; the press then restarts the
    /// start, whose own download fails on the same damaged file. Once the host is healthy, another
    /// press leads through to Entry.Start.
    /// </summary>
    [Fact]
    public void A_rotted_code_bundle_whose_fresh_downloads_arrive_damaged_ends_in_the_retry_dialog_until_the_host_heals_and_then_the_logic_modules_run()
    {
        world.WriteLogicModules();
        var build = world.Build(installedPrefixes: []);
        var host = StartHost(new VersionEntry());
        FillCacheAsAnEarlierStart(host);
        var code = RotCachedBundle(build, "assets_bundles_code");
        host.Faults.Add("CDN/PC/100/" + code, FaultKind.FlipByte);
        var screen = Begin(codeMode: CodeMode.Hotload);

        world.StepUntil(() => screen.DialogShown);
        // Half a second more lets late log entries arrive before the snapshot, and shows that the
        // dialog stays.
        world.StepSeconds(0.5);
        var dialog = (screen.DialogText, screen.DialogButtons, screen.Component.IsMissing);
        // The "or" belongs to the pattern, so this reads as (Error or Exception) and the text.
        // Gathering both types lets the Single below prove that the mismatch was logged once, as
        // an error and not also as an exception.
        var failedLoad = world.Log.Sink.Entries.Where(static entry => entry.Type is LogType.Error or LogType.Exception && entry.Message.Contains("SHA-256", StringComparison.Ordinal)).ToArray();
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.DialogShown);
        // The count tells this dialog from the first one: the failed load wrote no 下载失败 line, so
        // the single line stems from the download that the press started.
        var stillDamaged = (screen.DialogText, world.Messages.Count(static line => line.StartsWith("AssetPack下载失败: ", StringComparison.Ordinal)));
        host.Faults.Clear();
        // Drops the damaged attempts from the counters, so the 1 asserted below is the download
        // from the healed host.
        host.ResetCounters();
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => world.Messages.Any(static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal)));

        Assert.Equal(("retry", "again", true), dialog);
        Assert.Equal(("retry", 1), stillDamaged);
        Assert.Equal(1, host.RequestsOf("CDN/PC/100/" + code));
        var cause = Assert.Single(failedLoad);
        Assert.Equal(LogType.Error, cause.Type);
        Assert.Contains($"bundle file {code} refused: the cached copy does not match the manifest's SHA-256", cause.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == LogType.Exception);
        Assert.False(screen.DialogShown);
    }

    [SmallDiskFact]
    public void A_rotted_code_bundle_on_a_cache_turned_read_only_at_the_hand_over_gives_the_storage_dialog_and_retry_runs_the_logic_modules_once_it_can_be_written()
    {
        using var disk = SmallDisk.Mount(4096);
        // The path has to change before the cache is filled, so that the bundles and their records
        // lie on the disk that is remounted later.
        world.Host.Engine.Application.PersistentDataPath = disk.Root;
        world.WriteLogicModules();
        var build = world.Build(installedPrefixes: []);
        var host = StartHost(new VersionEntry());
        FillCacheAsAnEarlierStart(host);
        RotCachedBundle(build, "assets_bundles_code");
        var screen = Begin(codeMode: CodeMode.Hotload);
        // The disk stays writable until initStep is 2, so the earlier steps pass as usual. The
        // rotted bundle is then found while the code loads, and its replacement cannot be stored.
        world.StepUntil(() => screen.Component.initStep == 2);
        disk.Remount("ro");

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons, screen.Component.IsMissing);
        disk.Remount("rw");
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => world.Messages.Any(static line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal)));

        Assert.Equal(("storage", "again", true), dialog);
        Assert.Contains(world.Log.Sink.MessagesOf(LogType.Error), static line => line.StartsWith("加载游戏代码失败: ", StringComparison.Ordinal));
        // "Read-only" comes from the operating system's own error text, which shows that the real
        // cause reaches the log and not just a general storage message.
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack存储空间不可用: ", StringComparison.Ordinal) && line.Contains("Read-only", StringComparison.Ordinal));
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == LogType.Exception);
    }

    /// <summary>
    /// Covers a code start that fails for a reason other than a bundle. In Reload mode Data.dll is
    /// looked for below the working directory, so an empty folder there gives a
    /// DirectoryNotFoundException. It has to appear as the text of one error entry, not as an
    /// unhandled exception entry.
    /// </summary>
    [Fact]
    public void A_code_start_failing_with_its_own_error_after_the_hand_over_logs_that_error_and_shows_the_retry_dialog()
    {
        world.Build();
        StartHost(new VersionEntry());
        Directory.CreateDirectory(Path.Combine(world.Root, "empty"));
        Environment.CurrentDirectory = Path.Combine(world.Root, "empty");
        var screen = Begin(codeMode: CodeMode.Reload);

        world.StepUntil(() => screen.DialogShown);

        Assert.Equal(("retry", "again", true), (screen.DialogText, screen.DialogButtons, screen.Component.IsMissing));
        var cause = Assert.Single(world.Log.Sink.MessagesOf(LogType.Error), static line => line.Contains("Data.dll", StringComparison.Ordinal));
        Assert.Contains(typeof(DirectoryNotFoundException).FullName!, cause, StringComparison.Ordinal);
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == LogType.Exception);
    }

    /// <summary>
    /// Unlike the code bundle, the shader variants load before the hand-over, so initStep is still
    /// 0 when the dialog appears and the component still exists. The host is healed before the
    /// first press, so one retry is enough.
    /// </summary>
    [Fact]
    public void A_rotted_shader_variant_bundle_whose_fresh_downloads_arrive_damaged_ends_in_the_retry_dialog_and_retry_after_healing_hands_over()
    {
        // Has to exist before the build, or there would be no shader variant bundle to rot.
        world.WriteAsset(AssetPackSteps.ShaderVariantsLocation, """{ "shaders": [ { "shader": "Quorvex/Lit" } ] }""");
        var build = world.Build(installedPrefixes: []);
        var host = StartHost(new VersionEntry());
        FillCacheAsAnEarlierStart(host);
        var shaders = RotCachedBundle(build, "assets_bundles_shadervariants");
        host.Faults.Add("CDN/PC/100/" + shaders, FaultKind.FlipByte);
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        world.StepSeconds(1.5);
        var dialog = (screen.DialogText, screen.DialogButtons, screen.Component.initStep);
        var failedLoad = world.Log.Sink.Entries.Where(static entry => entry.Type is LogType.Error or LogType.Exception && entry.Message.Contains("SHA-256", StringComparison.Ordinal)).ToArray();
        host.Faults.Clear();
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.IsMissing);

        Assert.Equal(("retry", "again", 0), dialog);
        var cause = Assert.Single(failedLoad);
        Assert.Equal(LogType.Error, cause.Type);
        Assert.Contains($"bundle file {shaders} refused: the cached copy does not match the manifest's SHA-256", cause.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == LogType.Exception);
        Assert.Contains(AssetPackSteps.LoadedLine, world.Messages);
    }

    [Fact]
    public void Nothing_to_download_needs_no_dialog_and_the_simulated_progress_keeps_running()
    {
        // Without installedPrefixes the build installs all bundles with the application, which
        // leaves an update size of 0.
        world.Build();
        var host = StartHost(new VersionEntry());
        var screen = Begin();

        world.StepUntil(() => screen.Component.initStep == 1);
        var bar = screen.Component.slider!.Value;
        world.StepSeconds(0.3);

        Assert.False(screen.DialogShown);
        Assert.Equal(0, screen.Component.progressMode);
        // The bar moves although progressMode stays 0, so the movement comes from the simulated
        // progress and not from a download.
        Assert.True(screen.Component.slider.Value > bar);
        Assert.Contains("AssetPack检查更新成功, 更新大小: 0", world.Messages);
        // Takes the version file and the package version off the total; a remainder of 0 means
        // that neither a manifest nor a bundle was requested.
        Assert.Equal(0, host.TotalRequests - host.RequestsOf(VersionFile) - host.RequestsOf("CDN/PC/100/DefaultPackage.version"));
    }

    /// <summary>
    /// The question must come before any bundle traffic. The right button starts the download and
    /// the left one quits the application.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_carrier_data_the_download_waits_for_the_player(bool download)
    {
        var build = world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        var host = StartHost(new VersionEntry());
        world.Host.Engine.Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var question = (screen.DialogText, screen.DialogButtons);
        // Has to be summed before the press, since the answer "update" starts these very requests.
        var fetchedBeforeAnswer = BundlesOutside(build, "assets_bundles_base").Sum(file => host.RequestsOf("CDN/PC/100/" + file));
        (download ? screen.Dialog.rightBtn : screen.Dialog.leftBtn)!.Press();

        // The dialog gives the sum of the missing bundles in KiB with two decimals: 5000 bytes
        // would read "mobile 4.88KiB".
        var total = build.Manifest.Bundles.Where(static bundle => bundle.Name != "assets_bundles_base").Sum(static bundle => bundle.Size);
        Assert.Equal(($"mobile {total / 1024f:f2}KiB", "leave|update"), question);
        Assert.Equal(0, fetchedBeforeAnswer);
        if (download)
        {
            world.StepUntil(() => screen.Component.initStep == 1);
            Assert.False(screen.DialogShown);
        }
        else
        {
            // Checked without another step, so the press itself has to request the quit.
            Assert.True(world.Host.Engine.Application.QuitRequested);
        }
    }

    [Fact]
    public void A_failed_download_shows_the_retry_dialog_whose_button_runs_the_version_check_again()
    {
        var build = world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        var host = StartHost(new VersionEntry());
        var failing = BundlesOutside(build, "assets_bundles_base").First();
        host.Faults.Add("CDN/PC/100/" + failing, FaultKind.ServerError);
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons, screen.Component.initStep);
        host.Faults.Clear();
        // A marker value that the retry has to clear. No step lies between the press and the
        // reading, so the reset to 0 happens inside the button's handler.
        screen.Component.speed = 123;
        screen.Dialog.centerBtn!.Press();
        var speedAfterRetry = screen.Component.speed;
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("retry", "again", 0), dialog);
        Assert.Equal(0, speedAfterRetry);
        // One request from the first pass and one from the retry, which shows that the button goes
        // back to the version check and does not just resume the download.
        Assert.Equal(2, host.RequestsOf(VersionFile));
        // Four requests fail before the dialog appears, and one more succeeds after the fault is
        // cleared.
        Assert.Equal(4 + 1, host.RequestsOf("CDN/PC/100/" + failing));
    }

    /// <summary>
    /// The signature of the forged manifest is valid, so the refusal has to come from the check of
    /// its content. Both changes must end in the dialog and not in an unhandled overflow or null
    /// error.
    /// </summary>
    [Theory]
    [InlineData("sizes past 64 bits")]
    [InlineData("asset path null")]
    public void A_signed_manifest_the_check_refuses_ends_in_the_retry_dialog(string change)
    {
        world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        // Needs the manifest that the build has just written, because the forgery starts from a
        // copy of version 1.0.0.
        PublishForgedVersion("1.0.1", change);
        StartHost(new VersionEntry());
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);

        Assert.Equal(("retry", "again", 0), (screen.DialogText, screen.DialogButtons, screen.Component.initStep));
        Assert.Contains("AssetPack检查更新失败", world.Messages);
    }

    [Fact]
    public void A_failed_version_request_can_be_retried_and_each_request_is_a_new_one()
    {
        world.Build();
        var host = StartHost(new VersionEntry());
        // The last argument limits the fault to one request, so the retry succeeds without a call
        // to Faults.Clear.
        host.Faults.Add(VersionFile, FaultKind.ServerError, 1);
        // The counter is static and keeps the requests of other tests, so only its growth during
        // this test is compared.
        var requestsBefore = HostPlayModeUpdateAPKVersionOperation.RequestCount;
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons);
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("retry", "again"), dialog);
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack检查APK版本号失败: URL : http://127.0.0.1:", StringComparison.Ordinal));
        Assert.Equal((2, 2), (host.RequestsOf(VersionFile), HostPlayModeUpdateAPKVersionOperation.RequestCount - requestsBefore));
    }

    /// <summary>
    /// The columns are a label, the text of the version file, the dialog text, the button and the
    /// start of the expected warning, with null for no warning. The maintenance windows enclose the
    /// test clock's time. The last row has both a newer version and an open window, and fixes the
    /// order: an outdated application is told to update even during maintenance.
    /// </summary>
    public static TheoryData<string, string, string, string, string?> VersionOutcomes => new()
    {
        { "empty file", "", "retry", "again", "AssetPack检查APK版本号失败: URL : " },
        { "other channel", """[{"Channel":"ios","Version":"1.0.0"}]""", "retry", "again", "AssetPack找不到渠道: dev" },
        {
            "maintenance",
            """[{"Channel":"dev","Version":"1.0.0","CheckStartTime":"2025-12-31 00:00:00","CheckEndTime":"2026-01-02 00:00:00"}]""",
            "maint 2025-12-31 00:00:00 to 2026-01-02 00:00:00\nlater", "quit", "停服维护中: dev"
        },
        {
            "outdated during maintenance",
            """[{"Channel":"dev","Version":"1.0.1","URL":"https://example.com/get","CheckStartTime":"2025-12-31 00:00:00","CheckEndTime":"2026-01-02 00:00:00"}]""",
            "outdated", "update", null
        },
    };

    [Theory]
    [MemberData(nameof(VersionOutcomes))]
    public void The_version_check_stops_on_its_dialog(string situation, string versionText, string text, string button, string? warning)
    {
        world.Build();
        StartHost(new VersionEntry());
        // Has to come after StartHost, which writes a valid version file that this text replaces.
        world.WriteVersionText("newversion", versionText);
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        world.StepSeconds(0.5);
        screen.Dialog.centerBtn!.Press();

        // The label is passed as the message, so that a failure names the row it belongs to.
        Assert.True((text, button, 0) == (screen.DialogText, screen.DialogButtons, screen.Component.initStep), situation);
        Assert.Equal(warning is not null, world.Log.Sink.Entries.Any(entry => warning is not null && entry.Type == Engine.Logging.LogType.Warning && entry.Message.StartsWith(warning, StringComparison.Ordinal)));
        var application = world.Host.Engine.Application;
        // The button decides the outcome: "quit" asks the application to end, "update" opens the
        // URL of the entry, and "again" does neither.
        Assert.Equal(button == "quit", application.QuitRequested);
        Assert.Equal(button == "update" ? ["https://example.com/get"] : [], application.OpenedUrls);
    }

    /// <summary>
    /// The version file names the address, so it could point at a local file. The dialog still
    /// appears for the newer version 2.0.0, but its button must open nothing for a file: address.
    /// </summary>
    [Fact]
    public void The_update_button_opens_only_web_addresses_from_the_version_file()
    {
        world.Build();
        StartHost(new VersionEntry(Version: "2.0.0", URL: "file:///etc/passwd"));
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        screen.Dialog.centerBtn!.Press();

        Assert.Equal("outdated", screen.DialogText);
        Assert.Empty(world.Host.Engine.Application.OpenedUrls);
    }

    /// <summary>
    /// The rows break the file in turn: an object where an array is expected, an unreadable start
    /// time, an unreadable end time after a good start time, and no times at all. The second
    /// argument must occur in the warning, so that the log names the faulty part.
    /// </summary>
    [Theory]
    [InlineData("""{"Channel":"dev"}""", "JSON")]
    [InlineData("""[{"Channel":"dev","Version":"1.0.0","CheckStartTime":"someday","CheckEndTime":"2020-01-02 00:00:00"}]""", "someday")]
    [InlineData("""[{"Channel":"dev","Version":"1.0.0","CheckStartTime":"2020-01-01 00:00:00","CheckEndTime":"never"}]""", "never")]
    [InlineData("""[{"Channel":"dev","Version":"1.0.0"}]""", "CheckStartTime")]
    public void A_version_file_the_check_cannot_read_gives_the_retry_dialog_and_a_mended_file_continues(string versionText, string named)
    {
        world.Build();
        StartHost(new VersionEntry());
        world.WriteVersionText("newversion", versionText);
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons);
        // Mends the file while the dialog is open. The retry must read it anew to get past the
        // check.
        world.WriteVersionFile("newversion", new VersionEntry());
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("retry", "again"), dialog);
        var warning = Assert.Single(world.Log.Sink.MessagesOf(Engine.Logging.LogType.Warning), static line => line.StartsWith("AssetPack检查APK版本号失败: ", StringComparison.Ordinal));
        Assert.Contains(named, warning, StringComparison.Ordinal);
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == Engine.Logging.LogType.Exception);
    }

    /// <summary>
    /// The comparison is exact: "true" and "01" do not count as 1, and an absent member means
    /// false.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData(null, false)]
    public void Only_kcp_1_selects_the_reliable_udp_transport(string? kcp, bool expected)
    {
        world.Build();
        StartHost(new VersionEntry());
        // Carries its own leading comma, so that leaving the member out for null still gives valid
        // JSON.
        var member = kcp is null ? "" : $",\"Kcp\":\"{kcp}\"";
        // With $$ only double braces insert a value and the single ones stay JSON. The window of
        // January 2020 lies in the past, so maintenance does not stop the check.
        world.WriteVersionText("newversion", $$"""[{"Channel":"dev","Version":"1.0.0","CheckStartTime":"2020-01-01","CheckEndTime":"2020-01-02"{{member}}}]""");
        var screen = Begin();

        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(expected, DeviceData.Instance.Kcp);
    }

    [Fact]
    public void A_special_version_continues_with_its_own_version_file_found_by_substring()
    {
        world.Build(appVersion: "1.0.1");
        world.Host.Engine.Application.Version = "1.0.1";
        // "1.0.10" contains "1.0.1", so the application counts as special although its exact
        // version is not listed. Without that match, version 1.0.2 would make it outdated.
        var host = StartHost(new VersionEntry(Version: "1.0.2", SpecialVersions: "1.0.10"));
        world.WriteVersionFile("newversion1.0.1", new VersionEntry(Version: "1.0.1", GameServerUri: "special.example:1"));
        var screen = Begin();

        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(1, host.RequestsOf("CDN/Version/newversion1.0.1.txt"));
        Assert.Equal("special.example:1", DeviceData.Instance.serverHost);
        Assert.Contains("开始更新版本 1.0.1", world.Messages);
    }

    /// <summary>
    /// Guards against an endless loop: the special file is followed once, and when it names the
    /// version special again the outcome is the ordinary update dialog.
    /// </summary>
    [Fact]
    public void A_special_version_file_that_names_the_version_special_again_ends_in_the_update_dialog()
    {
        world.Build(appVersion: "1.0.1");
        world.Host.Engine.Application.Version = "1.0.1";
        var host = StartHost(new VersionEntry(Version: "1.0.2", SpecialVersions: "1.0.1"));
        world.WriteVersionFile("newversion1.0.1", new VersionEntry(Version: "1.0.2", SpecialVersions: "1.0.1"));
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        // Gives a repeated request time to show up before the count is checked.
        world.StepSeconds(0.5);

        Assert.Equal(("outdated", "update"), (screen.DialogText, screen.DialogButtons));
        Assert.Equal(1, host.RequestsOf("CDN/Version/newversion1.0.1.txt"));
    }

    /// <summary>
    /// Compares bundle names but returns file names, because the host serves and counts bundles by
    /// file name.
    /// </summary>
    private static IEnumerable<string> BundlesOutside(PackageBuildResult build, string installedBundle) =>
        build.Manifest.Bundles.Where(bundle => bundle.Name != installedBundle).Select(static bundle => bundle.FileName);

    // What an earlier start leaves: every bundle in the cache and the record that vouches for each.
    private void FillCacheAsAnEarlierStart(LocalContentHost host)
    {
        var package = ContentPackages.CreatePackage(AssetPackInit.PackageName);
        var url = host.BaseUrl + "/CDN/PC/100";
        // The four operations build on each other: initialize, ask for the version, load that
        // version's manifest, then download what it lists. Each has to be done before the next
        // begins.
        var init = package.InitializeAsync(AssetPackParameters.Host(url));
        world.StepUntil(() => init.IsDone);
        var version = package.RequestPackageVersionAsync();
        world.StepUntil(() => version.IsDone);
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion);
        world.StepUntil(() => manifest.IsDone);
        var downloader = package.CreateResourceDownloader(10, 3);
        downloader.BeginDownload();
        world.StepUntil(() => downloader.IsDone);
        // Stops here if the cache is incomplete, since a missing bundle would make the later rot
        // or request counts mean something else.
        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        // Removes the package, so that the start screen sets it up afresh and finds just the files
        // on disk.
        ContentPackages.Destroy();
    }

    /// <summary>
    /// Needs a filled cache and exactly one bundle with the prefix; Single throws otherwise. Size
    /// and time stay the same, so the damage shows up in the hash alone. Returns the file name for
    /// faults, counters and log lines.
    /// </summary>
    private string RotCachedBundle(PackageBuildResult build, string bundlePrefix)
    {
        var file = build.Manifest.Bundles.Single(bundle => bundle.Name.StartsWith(bundlePrefix, StringComparison.Ordinal)).FileName;
        FileRot.FlipKeepingSizeAndTime(Path.Combine(world.Host.Engine.Application.PersistentDataPath, "ContentCache", AssetPackInit.PackageName, "Bundles", file));
        return file;
    }

    // A new version on the host whose manifest is signed with the package's own key but is not whole.
    private void PublishForgedVersion(string version, string change)
    {
        var folder = Path.Combine(world.Served, "CDN", "PC", "100");
        var json = JsonNode.Parse(File.ReadAllBytes(Path.Combine(folder, PackageManifest.FileNameOf(AssetPackInit.PackageName, "1.0.0"))))!;
        json["PackageVersion"] = version;
        if (change == "asset path null")
        {
            json["Assets"]![0]!["Path"] = null;
        }
        else
        {
            // The largest long, so adding the size of any other non-empty bundle goes past 64
            // bits.
            json["Bundles"]![0]!["Size"] = long.MaxValue;
        }

        // The same byte array is signed and written. Serializing a second time could give other
        // bytes, which the signature would not cover.
        var bytes = Encoding.UTF8.GetBytes(json.ToJsonString());
        using var key = ECDsa.Create();
        key.ImportFromPem(File.ReadAllText(Path.Combine(world.Root, "keys", SigningKeys.DevelopmentKeyFileName)));
        File.WriteAllBytes(Path.Combine(folder, PackageManifest.FileNameOf(AssetPackInit.PackageName, version)), bytes);
        File.WriteAllBytes(Path.Combine(folder, PackageManifest.SignatureFileNameOf(AssetPackInit.PackageName, version)), ManifestSignature.Sign(bytes, key));
        // Points clients at the forged version; until this is written they would still be sent to
        // 1.0.0.
        File.WriteAllText(Path.Combine(folder, PackageManifest.VersionFileNameOf(AssetPackInit.PackageName)), version);
    }

    /// <summary>
    /// Leaves a valid version file behind, so a test that needs a broken or different one must
    /// write it after this call.
    /// </summary>
    private LocalContentHost StartHost(VersionEntry entry)
    {
        var host = world.StartContentHost();
        world.WriteVersionFile("newversion", entry);
        return host;
    }

    /// <summary>Opens a start screen without a tip in host mode and skips the start effect.</summary>
    private StartScreen Begin(CodeMode codeMode = (CodeMode)0)
    {
        var screen = new StartScreen(AssetPackMode.Host, withTip: false, codeMode).Open();
        world.Host.Step();
        screen.Component.skipBtn!.Press();
        return screen;
    }
}
