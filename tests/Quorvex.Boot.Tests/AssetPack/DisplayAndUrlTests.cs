/*
 * Checks the start component's display texts, content addresses, device settings, maintenance
 * window and download progress. Most tests call one operation on the component from Idle(), which
 * is never started, so results depend on the arguments, the host name set there and the engine
 * values the test changes. StartupWorld supplies that engine and collects the log messages.
 */
using System.Globalization;
using Quorvex.Content;
using Quorvex.Engine.Platform;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class DisplayAndUrlTests : IDisposable
{
    private readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Units change at 1,024 and 1,048,576 bytes, with the bound itself already in the larger unit:
    /// 1,023 stays in B and 1,024 becomes 1.00KiB. 1,572,864 / 1,048,576 gives 1.50MiB.
    /// </summary>
    [Theory]
    [InlineData(1_048_576, "1.00MiB")]
    [InlineData(1_572_864, "1.50MiB")]
    [InlineData(1_024, "1.00KiB")]
    [InlineData(1_023, "1023.00B")]
    [InlineData(512, "512.00B")]
    [InlineData(0, "0.00B")]
    public void Sizes_show_in_the_largest_unit_they_reach(long bytes, string expected) =>
        Assert.Equal(expected, Idle().GetDisplaySize(bytes));

    [Theory]
    [InlineData(2_097_152.0, "2.00MiB/s")]
    [InlineData(1_536.0, "1.50KiB/s")]
    [InlineData(1_023.5, "1023.50B/s")]
    [InlineData(0.0, "0.00B/s")]
    public void Speeds_show_in_the_largest_unit_they_reach(double speed, string expected) =>
        Assert.Equal(expected, Idle().GetDisplaySpeed(speed));

    /// <summary>
    /// Fractions are cut, not rounded, so 3599.9 stays below the hour as 59m59s. Leading zero units
    /// are left out, but units after the first shown one remain, as in 1h0m0s.
    /// </summary>
    [Theory]
    [InlineData(3725.0, "1h2m5s")]
    [InlineData(3600.0, "1h0m0s")]
    [InlineData(3599.9, "59m59s")]
    [InlineData(60.0, "1m0s")]
    [InlineData(59.9, "59s")]
    [InlineData(0.0, "0s")]
    public void Remaining_times_are_cut_to_whole_hours_minutes_and_seconds(double seconds, string expected) =>
        Assert.Equal(expected, Idle().GetDisPlayTime(seconds));

    /// <summary>
    /// Android, iPhone and WebGL have their own folders, while the Linux player and the Windows
    /// editor share PC. Removing the dots turns 1.0.10 into 1010.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "1.0.10", "http://cdn.example/CDN/Android/1010")]
    [InlineData(RuntimePlatform.IPhonePlayer, "1.2.3", "http://cdn.example/CDN/IPhone/123")]
    [InlineData(RuntimePlatform.WebGLPlayer, "2.0", "http://cdn.example/CDN/WebGL/20")]
    [InlineData(RuntimePlatform.LinuxPlayer, "1.0.0", "http://cdn.example/CDN/PC/100")]
    [InlineData(RuntimePlatform.WindowsEditor, "1.0.0", "http://cdn.example/CDN/PC/100")]
    public void The_content_host_url_holds_the_platform_folder_and_the_version_without_dots(RuntimePlatform platform, string version, string expected)
    {
        world.Host.Engine.Application.Platform = platform;
        world.Host.Engine.Application.Version = version;

        Assert.Equal(expected, Idle().GetHostServerURL());
    }

    [Theory]
    [InlineData(null, "http://cdn.example/CDN/Version/newversion.txt")]
    [InlineData("", "http://cdn.example/CDN/Version/newversion.txt")]
    [InlineData("1.0.1", "http://cdn.example/CDN/Version/newversion1.0.1.txt")]
    public void The_version_file_url_names_the_special_version(string? special, string expected) =>
        Assert.Equal(expected, Idle().GetVersionServerURL(special));

    [Theory]
    [InlineData("notice", "http://cdn.example/CDN/Version/notice.txt")]
    [InlineData("", "http://cdn.example/CDN/Version/.txt")]
    public void The_announcement_url_names_its_file_under_the_version_folder(string name, string expected) =>
        Assert.Equal(expected, Idle().GetAnnouncementServerURL(name));

    [Fact]
    public void Device_settings_take_the_display_mode_and_frame_rate_before_applying_quality_frame_rate_and_then_the_screen_edges()
    {
        var engine = world.Host.Engine;
        (engine.Screen.CurrentResolution, engine.Screen.Width, engine.Screen.Height) = (new Engine.Platform.Resolution(2560, 1440), 2400, 1080);
        engine.Screen.SafeArea = new Engine.Platform.Rect(0, 0, 0, 0);
        // The rate of 45 must be read into maxFrameRate before the frame setting is applied, since
        // applying it replaces the engine's value with 60.
        engine.Quality.TargetFrameRate = 45;
        var device = DeviceData.Instance;
        (device.cswidth, device.csheight, device.pictureQualityState, device.frameState, device.screenAdaptationVolume) = (800, 600, 0, 1, -1);

        Idle().InitAcountData();

        // The stored 800 x 600 is replaced by the display mode, 2560 x 1440, and not by the
        // current window size of 2400 x 1080.
        Assert.Equal((2560, 1440, 45), (device.cswidth, device.csheight, device.maxFrameRate));
        // Quality state 0 gives a 1280 x 720 screen and frame state 1 gives 60 frames per second.
        Assert.Equal((1280, 720, 60), (engine.Screen.Width, engine.Screen.Height, engine.Quality.TargetFrameRate));
        // The stored edge value of -1 is replaced by one taken from the screen, which is 0 with
        // the empty safe area set above.
        Assert.Equal((0, 0), (device.screenAdaptationVolume, device.currentScreenAdaptationVolume));
    }

    [Fact]
    public void Remote_services_join_prefix_and_file_name_with_one_slash()
    {
        var services = new RemoteServices("http://main", "http://fallback/");

        // The slash is added whatever the prefix ends with, so a prefix that already has one
        // yields two.
        Assert.Equal(("http://main/a.bundle", "http://fallback//a.bundle"), (services.GetRemoteMainURL("a.bundle"), services.GetRemoteFallbackURL("a.bundle")));
    }

    /// <summary>
    /// The window lasts one day, 86,400,000 ms, so the rows test one millisecond before the start,
    /// both bounds, and one millisecond past the end.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(86_400_000, true)]
    [InlineData(86_400_001, false)]
    public void The_maintenance_window_includes_both_bounds(long millisecondsAfterStart, bool stopped)
    {
        // The start is computed in UTC, so the entry's texts, which carry no zone, must also be
        // read as UTC for the bounds to match.
        var start = new DateTimeOffset(2026, 3, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var entry = new APKVersion { CheckStartTime = "2026-03-01 00:00:00", CheckEndTime = "2026-03-02 00:00:00" };

        Assert.Equal(stopped, Idle().IsStopServer(entry, start + millisecondsAfterStart));
    }

    /// <summary>
    /// Each culture would misread its row. The Thai calendar counts years 543 ahead, so 2026 would
    /// mean 1483, and British order would turn 03/01 to 03/02 into 3 January to 3 February, which
    /// leaves out midday on 1 March.
    /// </summary>
    [Theory]
    [InlineData("th-TH", "2026-03-01 00:00:00", "2026-03-02 00:00:00")]
    [InlineData("en-GB", "03/01/2026 00:00", "03/02/2026 00:00")]
    public void The_maintenance_window_reads_the_same_under_every_regional_setting(string culture, string start, string end)
    {
        var midday = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        var entry = new APKVersion { CheckStartTime = start, CheckEndTime = end };
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.True(Idle().IsStopServer(entry, midday));
        }
        finally
        {
            // The culture is restored even when the assertion fails, so it cannot affect code that
            // runs later on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_download_progress_caps_the_bar_and_samples_the_speed_once_a_second()
    {
        var component = Idle();
        component.slider = new Engine.Scene.SceneObject("Bar").AddComponent<Engine.UI.Slider>();
        component.progressText = new Engine.Scene.SceneObject("Text").AddComponent<Engine.UI.Label>();
        // Speed is measured from this moment, so it has to be set before the loop steps.
        component._startTime = Engine.Loop.Time.RealtimeSinceStartup;

        world.Host.Step(TimeSpan.FromSeconds(0.5));
        component.OnDownloadProgress(new DownloadUpdateData("DefaultPackage", 0.5f, 2, 1, 4096, 2048));
        var firstHalfSecond = (component.speed, component.progressText.Text);
        world.Host.Step(TimeSpan.FromSeconds(0.5));
        component.OnDownloadProgress(new DownloadUpdateData("DefaultPackage", 1f, 2, 2, 4096, 4096));

        // Half a second is too short for a sample, so the speed is still 0 and the remaining time
        // shows 0s, although half of the bytes have arrived.
        Assert.Equal((0.0, "2.00KiB/4.00KiB|0.00B/s|0s"), firstHalfSecond);
        // After a full second the sample is 4096 bytes / 1 s; the tolerance allows for small
        // timing differences.
        Assert.Equal(4096, component.speed, 0.5);
        // The reported progress is 1, but the bar stops at 0.95.
        Assert.Equal(0.95f, component.slider.Value, 0.0001f);
        Assert.Equal("4.00KiB/4.00KiB|4.00KiB/s|0s", component.progressText.Text);
        Assert.Contains("下载进度:4096/4096 数量 ： 2/2", world.Messages);
    }

    /// <summary>A component that is never created, for its pure operations.</summary>
    private static AssetPackInit Idle()
    {
        var holder = new Engine.Scene.SceneObject("Idle");
        // The object must be inactive before AddComponent, otherwise the component's startup would
        // run.
        holder.SetActive(false);
        var component = holder.AddComponent<AssetPackInit>();
        component.hostServer = "http://cdn.example";
        return component;
    }
}
