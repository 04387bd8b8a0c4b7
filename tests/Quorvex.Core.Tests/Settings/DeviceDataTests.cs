/*
 * Covers the life of the stored device settings: loading on first access, saving, recovery from
 * damaged or locked files, and applying the settings to the screen, quality level and frame rate.
 * DeviceData.Instance loads once and is then cached statically, so tests write the file first, and
 * call Reset when they want it read again. Saving goes through a ".tmp" file beside the record,
 * and an undecodable record is moved to ".bad". A small nested settings type checks the set-up
 * hook of the shared base class.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;

namespace Quorvex.Tests.Settings;

public sealed class DeviceDataTests : IDisposable
{
    /// <summary>
    /// Nine groups, one per stored field, of a one-byte tag and a four-byte value: 45 bytes. In
    /// protobuf a plain variable-length -1 would take ten bytes, so fixed size also keeps the
    /// length independent of the values.
    /// </summary>
    private static readonly byte[] FreshRecord = Convert.FromHexString(
        "0D02000000" + "1501000000" + "1DFFFFFFFF" + "2500000000" + "2D64000000" + "3564000000" + "3D64000000" + "4500000000" + "5500000000");

    private readonly HeadlessHost host = new();
    private readonly string folder = Directory.CreateTempSubdirectory("quorvex-settings-").FullName;

    public DeviceDataTests()
    {
        // The folder must be set before the first Instance access, which reads the file from it.
        // Reset then drops a record cached by an earlier test.
        host.Engine.Application.PersistentDataPath = folder;
        DeviceData.Reset();
    }

    private string FilePath => folder + "/DeviceData";

    public void Dispose()
    {
        DeviceData.Reset();
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Without_a_file_the_defaults_are_used_and_the_path_is_logged_on_first_access_only()
    {
        using var log = EngineLog.Capture();

        var data = DeviceData.Instance;
        Assert.Same(data, DeviceData.Instance);

        // Two accesses leave one log line, so the second neither loads nor logs again. Loading
        // alone does not create the file either.
        Assert.Equal([new LogEntry(LogType.Log, "存档路径:" + FilePath)], log.Entries);
        Assert.False(File.Exists(FilePath));
        Assert.Equal((2, 1, -1, 0, 100, 100, 100, 0, 0), Stored(data));
        // 1.7777778 is 16 / 9, the screen shape from which adaptation starts to matter.
        Assert.Equal((0, 1.7777778f, "", "", "", true), (data.currentScreenAdaptationVolume, data.maxAdaptationRate, data.serverHost, data.serverHostTcp, data.resourceVersion, data.Kcp));
    }

    [Fact]
    public void A_fresh_record_saves_as_the_45_bytes_with_every_field_fixed_size()
    {
        DeviceData.Instance.Save();

        Assert.Equal(FreshRecord, File.ReadAllBytes(FilePath));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_saved_record_reads_back_and_run_time_fields_start_at_defaults()
    {
        var data = DeviceData.Instance;
        data.pictureQualityState = 0;
        data.languageType = 3;
        data.screenAdaptationVolume = 35;
        // serverHost is a run-time field: it is set here before the save, yet the loaded record
        // has it empty again.
        data.serverHost = "10.0.0.1";
        data.Save();
        DeviceData.Reset();

        var loaded = DeviceData.Instance;

        Assert.NotSame(data, loaded);
        Assert.Equal((0, 1, 35, 0, 100, 100, 100, 0, 3), Stored(loaded));
        Assert.Equal("", loaded.serverHost);
    }

    [Fact]
    public void Reading_accepts_any_field_order_skips_unknown_fields_and_keeps_defaults_for_missing_ones()
    {
        // languageType 4 as a varint, an unknown field 9, musicVolume 7 fixed, then pictureQualityState 0.
        File.WriteAllBytes(FilePath, Convert.FromHexString("5004" + "4D2A000000" + "3507000000" + "0D00000000"));

        // Only quality, music volume and language were in the file. The frame state of 1 and the
        // other volumes of 100 are defaults that reading left alone.
        Assert.Equal((0, 1, -1, 0, 100, 7, 100, 0, 4), Stored(DeviceData.Instance));
    }

    [Fact]
    public void An_empty_file_gives_the_defaults()
    {
        // Zero bytes are a valid protobuf message without fields, so this is no corruption and the
        // defaults stand.
        File.WriteAllBytes(FilePath, []);

        Assert.Equal((2, 1, -1, 0, 100, 100, 100, 0, 0), Stored(DeviceData.Instance));
    }

    [Theory]
    [InlineData("0D02")]
    [InlineData("0B0C")]
    [InlineData("FFFFFFFFFFFFFFFFFFFF01")]
    [InlineData("0A FFFFFFFF0F")]
    public void A_file_that_cannot_be_decoded_is_moved_aside_with_an_error_line_and_the_defaults_are_used(string hex)
    {
        // The space in one row is only for reading and is removed before decoding. The row "0D02"
        // is cut off: field 1 needs four value bytes and has one.
        var corrupt = Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal));
        File.WriteAllBytes(FilePath, corrupt);
        using var log = EngineLog.Capture();

        var data = DeviceData.Instance;

        Assert.Equal((2, 1, -1), (data.pictureQualityState, data.frameState, data.screenAdaptationVolume));
        Assert.False(File.Exists(FilePath));
        // The damaged bytes are kept unchanged under the new name, so nothing is lost by falling
        // back to defaults.
        Assert.Equal(corrupt, File.ReadAllBytes(FilePath + ".bad"));
        Assert.Contains(log.Sink.Entries, entry => entry.Type == LogType.Error && entry.Message.StartsWith("存档无法读取, 已移到: " + FilePath + ".bad", StringComparison.Ordinal));
        // With the file moved away, the next load finds none and gives the defaults again.
        DeviceData.Reset();
        Assert.Equal(2, DeviceData.Instance.pictureQualityState);
    }

    // Another process holding the file (a save in a second instance, a backup tool) fails the read for a while;
    // that is no reason to give up the player's settings.
    [Fact]
    public void A_file_that_cannot_be_read_for_now_raises_the_read_error_and_stays_for_the_next_access()
    {
        var data = DeviceData.Instance;
        data.allVolume = 7;
        data.Save();
        var saved = File.ReadAllBytes(FilePath);
        DeviceData.Reset();

        // FileShare.None makes another open of the file fail with an IOException for as long as
        // this stream lives.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Throws<IOException>(() => DeviceData.Instance);
        }

        Assert.Equal(saved, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".bad"));
        // There is no Reset before this access, so the failed one cannot have cached a default
        // record; the saved 7 is read now that the file is free.
        Assert.Equal(7, DeviceData.Instance.allVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_a_killed_save_is_removed_at_the_next_load(bool withRecord)
    {
        if (withRecord)
        {
            DeviceData.Instance.allVolume = 9;
            DeviceData.Instance.Save();
            DeviceData.Reset();
        }

        // Two bytes of an unfinished save. They must be deleted and not taken for the record,
        // whether or not a real record exists.
        File.WriteAllBytes(FilePath + ".tmp", [0x0D, 0x02]);

        var data = DeviceData.Instance;

        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(withRecord ? 9 : 100, data.allVolume);
        Assert.Equal(withRecord, File.Exists(FilePath));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact()
    {
        var data = DeviceData.Instance;
        data.Save();
        data.allVolume = 5;
        // A directory at the temporary path makes the write fail before the real file is touched.
        // The old bytes stay on disk and the unsaved 5 stays in memory.
        Directory.CreateDirectory(FilePath + ".tmp");

        Assert.ThrowsAny<Exception>(data.Save);

        Assert.Equal(FreshRecord, File.ReadAllBytes(FilePath));
        Assert.Equal(5, data.allVolume);
    }

    [Fact]
    public void A_save_replaces_the_old_file_and_a_stale_temporary_file()
    {
        var data = DeviceData.Instance;
        data.Save();
        File.WriteAllBytes(FilePath + ".tmp", [1, 2, 3]);
        data.frameState = 3;

        data.Save();

        // Bytes 5 to 9 are the second group, the frame state, now 3.
        Assert.Equal("1503000000", Convert.ToHexString(File.ReadAllBytes(FilePath), 5, 5));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData(2400, 1080, 0, 1280, 576)]
    [InlineData(2400, 1080, 2, 1920, 864)]
    [InlineData(1600, 720, 1, 1600, 720)]
    [InlineData(1600, 720, 0, 1280, 576)]
    [InlineData(1080, 2400, 1, 486, 1080)]
    [InlineData(1080, 2400, 0, 324, 720)]
    public void SetQuelity_caps_the_screen_and_selects_the_quality(int width, int height, int quality, int expectedWidth, int expectedHeight)
    {
        var data = DeviceData.Instance;
        data.cswidth = width;
        data.csheight = height;
        data.pictureQualityState = quality;

        // The picture keeps its shape and shrinks to fit the quality's limit. At quality 0, 2400
        // by 1080 becomes 1280 wide and 1080 * 1280 / 2400 = 576 high; turned upright, the height
        // is held to 720 and the width becomes 324.
        data.SetQuelity();

        Assert.Equal((expectedWidth, expectedHeight, true), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.Equal(quality, QualitySettings.GetQualityLevel());
        Assert.True(host.Engine.Quality.AppliedExpensiveChanges);
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, -1)]
    [InlineData(0, 30)]
    [InlineData(3, 30)]
    public void SetFrame_sets_the_target_frame_rate(int frameState, int expected)
    {
        // States 1 and 2 have rates of their own, 60 and -1, the engine's value for no fixed
        // target; 0 and the unlisted 3 both give 30.
        DeviceData.Instance.frameState = frameState;

        DeviceData.Instance.SetFrame();

        Assert.Equal(expected, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(2400, 1080, 0, 0, -1, 50)]
    [InlineData(2340, 1080, 0, 0, -1, 42)]
    [InlineData(1920, 1080, 0, 0, -1, 0)]
    [InlineData(2400, 1080, 2280, 1080, -1, 25)]
    [InlineData(2400, 1080, 2400, 1080, -1, 0)]
    [InlineData(1920, 1080, 1800, 1080, -1, 0)]
    [InlineData(2400, 1080, 1000, 1080, -1, 100)]
    [InlineData(2400, 1080, 0, 0, 35, 35)]
    public void InitScreenAdaptation_computes_once_from_the_screen_shape_or_the_safe_area(
        int width, int height, int safeWidth, int safeHeight, int saved, int expected)
    {
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        // A zero safe area means none is reported, and the screen shape decides: 2400 by 1080
        // gives 50. With a safe width of 2280 the same screen gives 25, and a very narrow one
        // stops at 100. A 1920 by 1080 screen gives 0 even with a narrower safe area.
        host.Engine.Screen.SafeArea = new Rect(0, 0, safeWidth, safeHeight);
        var data = DeviceData.Instance;
        // -1 means not yet computed. A saved 35 is kept, although this screen would otherwise give
        // 50, and is copied to the run-time field.
        data.screenAdaptationVolume = saved;

        data.InitScreenAdaptation();

        Assert.Equal((expected, expected), (data.screenAdaptationVolume, data.currentScreenAdaptationVolume));
    }

    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData("0D07000000", 0, 7)]
    [InlineData("0D07", 1, 0)]
    public void The_set_up_hook_runs_once_on_a_newly_created_record_and_never_on_one_read_from_its_file(string? fileHex, int initCalls, int level)
    {
        if (fileHex is not null)
        {
            // The file is named after the settings type. The row "0D07" cannot be decoded, so its
            // record counts as newly created and the hook runs.
            File.WriteAllBytes(folder + "/" + nameof(HookedSettings), Convert.FromHexString(fileHex));
        }

        // Drops a record cached by the previous row, so this access loads again; the Reset after
        // the accesses leaves none behind.
        HookedSettings.Reset();
        using var log = EngineLog.Capture();
        var settings = HookedSettings.Instance;
        _ = HookedSettings.Instance;
        HookedSettings.Reset();

        Assert.Equal((initCalls, level), (settings.InitCalls, settings.level));
    }

    /// <summary>
    /// Gathers the nine stored fields in file order, so a whole record can be compared with one
    /// tuple.
    /// </summary>
    private static (int, int, int, int, int, int, int, int, int) Stored(DeviceData data) =>
        (data.pictureQualityState, data.frameState, data.screenAdaptationVolume, data.screenJitterState, data.allVolume,
            data.musicVolume, data.soundVolume, data.cameraState, data.languageType);

    [ProtoBuf.ProtoContract]
    public sealed class HookedSettings : StorageSingleton<HookedSettings>
    {
        [ProtoBuf.ProtoMember(1, DataFormat = ProtoBuf.DataFormat.FixedSize)]
        public int level;

        /// <summary>
        /// Has no ProtoMember attribute, so it is not stored: a record read from its file starts at
        /// 0 and shows whether the hook ran on it.
        /// </summary>
        public int InitCalls { get; private set; }

        protected override void OnInit() => InitCalls++;
    }
}
