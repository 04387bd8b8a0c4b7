/*
 * Runs host-mode starts against faults in the analytics agent, disk, network, text table or
 * platform, and checks both what the player sees and what the log says. The usual path is to
 * prepare the fault, build the package, start the content host, then Begin and step until a dialog
 * or initStep 1 appears. Disk tests move only the persistent data path onto a small disk; builds
 * and served files stay in the world's own folder. Dialog texts are compared with the world's
 * marker texts, such as "storage" for id 24 and "again" for id 8.
 */
using System.Text;
using Quorvex.ContentHost;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;
using Quorvex.Tests;

namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>Starts on a broken machine: each ends in the game or in the tip dialog with a true cause, and the log says why.</summary>
public sealed class StartupFailureTests : IDisposable
{
    /// <summary>
    /// Length of the extra text in characters: 300,000 * 3 / 4 = 225,000 random bytes, which base64
    /// turns back into exactly 300,000 characters. Random data keeps compression from shrinking it
    /// much below 225,000 bytes, and the fixed seed gives the same text on every run.
    /// </summary>
    private const int DownloadBytes = 300_000;
    private readonly StartupWorld world = new();

    public StartupFailureTests()
    {
        world.WriteAsset("Assets/Bundles/Base/base.txt", "installed with the application");
        world.WriteAsset("Assets/Bundles/Extra/extra.txt", Convert.ToBase64String(new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(static value => (byte)value).ToArray(), DownloadBytes * 3 / 4)));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_analytics_agent_that_cannot_start_leaves_the_start_going_with_the_failure_in_the_log()
    {
        new SceneObject("KXAnalytics").AddComponent<VIZariRizavevaz>();
        // Runs before the start begins, so the failure is already in place when the start reports
        // hotfix_begin. The report must end as a log line, not stop the steps.
        VIZariRizavevaz.StartKXAnalytics("not/a/plain/id");
        world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        StartHost();
        var screen = Begin();

        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.False(screen.DialogShown);
        Assert.Contains(world.Log.Sink.MessagesOf(LogType.Error), static line => line.StartsWith("AssetPack统计上报失败: hotfix_begin System.InvalidOperationException: No analytics agent instance", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void A_read_only_cache_gives_the_storage_dialog_and_retry_initialises_again_once_it_can_be_written()
    {
        using var disk = SmallDisk.Mount(4096);
        world.Host.Engine.Application.PersistentDataPath = disk.Root;
        // The leftover download has to be written while the disk still accepts writes, so this
        // comes before the read-only remount.
        Directory.CreateDirectory(Path.Combine(disk.Root, "ContentCache", AssetPackInit.PackageName, "Temp"));
        File.WriteAllText(Path.Combine(disk.Root, "ContentCache", AssetPackInit.PackageName, "Temp", "killed.part"), "left by a killed download");
        disk.Remount("ro");
        world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        StartHost();
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        // Taken before the button is pressed, because the retry may change or hide the dialog; the
        // assertion at the end uses this copy.
        var dialog = (screen.DialogText, screen.DialogButtons);
        // The disk must be writable before the press, or the retry would meet the same fault
        // again.
        disk.Remount("rw");
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("storage", "again"), dialog);
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack初始化失败: ", StringComparison.Ordinal));
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack存储空间不可用: ", StringComparison.Ordinal) && line.Contains("Read-only", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void A_disk_full_at_start_gives_the_storage_dialog_and_retry_carries_on_once_space_is_freed()
    {
        using var disk = SmallDisk.Mount(1024);
        world.Host.Engine.Application.PersistentDataPath = disk.Root;
        // The later build is not affected, since it writes under the world's root and not on this
        // disk.
        disk.Fill();
        world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        StartHost();
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons);
        disk.Free();
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("storage", "again"), dialog);
        // A full disk is an expected condition here, so it must not surface as an exception entry.
        Assert.DoesNotContain(world.Log.Sink.Entries, static entry => entry.Type == LogType.Exception);
    }

    [SmallDiskFact]
    public void A_disk_that_fills_during_the_download_gives_the_storage_dialog_and_retry_downloads_the_rest_once_there_is_room()
    {
        using var disk = SmallDisk.Mount(128);
        world.Host.Engine.Application.PersistentDataPath = disk.Root;
        // Leaving Extra out of the installed prefixes forces its 300,000 characters to be
        // downloaded, and that download is what runs the small disk out of room.
        world.Build(installedPrefixes: ["Assets/Bundles/Base/"]);
        StartHost();
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);
        var dialog = (screen.DialogText, screen.DialogButtons);
        // Enlarges the disk instead of emptying it, so what was already downloaded can stay and
        // the retry continues from there.
        disk.Remount("size=4m");
        screen.Dialog.centerBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);

        Assert.Equal(("storage", "again"), dialog);
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack下载失败: ", StringComparison.Ordinal));
        Assert.Contains(world.Messages, static line => line.StartsWith("AssetPack存储空间不可用: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_version_request_that_fails_on_a_sound_disk_still_blames_the_network()
    {
        world.Build();
        // Calls the world directly, not StartHost, so no newversion.txt exists and the version
        // request fails while the data folder stays writable.
        world.StartContentHost();
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);

        Assert.Equal(("retry", "again"), (screen.DialogText, screen.DialogButtons));
        Assert.DoesNotContain(world.Messages, static line => line.StartsWith("AssetPack存储空间不可用", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(LanguageType.English, "The connection failed. Please check your network and try again.\n(The game's text table is damaged. Reinstalling the game repairs it.)", "Retry")]
    [InlineData(LanguageType.Chinese, "网络连接失败，请检查网络后重试。\n（游戏文本表已损坏，重新安装游戏即可修复。）", "重试")]
    [InlineData(LanguageType.ChineseTraditional, "網路連線失敗，請檢查網路後重試。\n（遊戲文字表已損壞，重新安裝遊戲即可修復。）", "重試")]
    public void A_damaged_language_table_gives_the_dialog_its_fixed_text_naming_the_problem(LanguageType language, string text, string button)
    {
        // Only the first line is malformed; ids 1 and 8 are still readable. The expected texts are
        // nevertheless the fixed ones and not "retry" and "again", so one bad line rejects the
        // whole table.
        world.Host.Engine.Resources.RegisterText("Language/" + language, Encoding.UTF8.GetBytes("this line has no id\n1:retry\n8:again"));
        DeviceData.Instance.languageType = (int)language;
        world.Build();
        world.StartContentHost();
        var screen = Begin();

        world.StepUntil(() => screen.DialogShown);

        Assert.Equal((text, button), (screen.DialogText, screen.DialogButtons));
        Assert.Contains(world.Log.Sink.MessagesOf(LogType.Error), static line => line.StartsWith("语言文本表损坏: Text line 'this line has no id'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_creation_that_fails_before_the_boot_set_up_is_written_to_the_log_as_an_error()
    {
        world.Host.Engine.Application.Platform = Engine.Platform.RuntimePlatform.Android;
        var installedHandler = GameTask.ExceptionHandler;
        // The handler is process-wide and is normally in place by now. Clearing it gives the state
        // before boot set-up, and the finally block restores it even if the step throws, so other
        // tests keep theirs.
        GameTask.ExceptionHandler = null;
        StartScreen screen;
        try
        {
            screen = new StartScreen(AssetPackMode.Host).Open();
            world.Host.Step();
        }
        finally
        {
            GameTask.ExceptionHandler = installedHandler;
        }

        // A creation that succeeds reads -2 after the same single step, so -3 shows that the
        // component never reached the tip.
        Assert.Equal(-3, screen.Component.initStep);
        Assert.Contains(world.Log.Sink.MessagesOf(LogType.Error), static line => line.Contains("Java", StringComparison.Ordinal));
    }

    /// <summary>
    /// The version file must exist before Begin, because the start asks the host for it; one
    /// default entry is enough for the version step to pass.
    /// </summary>
    private LocalContentHost StartHost()
    {
        var host = world.StartContentHost();
        world.WriteVersionFile("newversion", new VersionEntry());
        return host;
    }

    /// <summary>
    /// With no tip, one step brings the component to the start effect, the step in which the skip
    /// button works. The press therefore moves straight on to content preparation, without waiting
    /// out the three and five second timers.
    /// </summary>
    private StartScreen Begin()
    {
        var screen = new StartScreen(AssetPackMode.Host, withTip: false).Open();
        world.Host.Step();
        screen.Component.skipBtn!.Press();
        return screen;
    }
}
