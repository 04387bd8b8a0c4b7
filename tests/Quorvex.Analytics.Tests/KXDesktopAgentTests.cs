/*
 * Drives the static analytics bridge against real files in a temporary data folder and checks what
 * reaches the disk, the log and the bridge's getters. A typical test starts an application id,
 * sets properties or tracks events, calls Flush, then reads the JSON lines back through
 * KXMiniJson. Because the bridge's state is static, the constructor and Dispose both reset it
 * around each test, and Restart does so in mid-test to imitate a new process on the same folder.
 * The host supplies a clock that moves only when told, so times and day counts can be compared
 * exactly.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Tests;

namespace Quorvex.Analytics.Tests;

public sealed class KXDesktopAgentTests : IDisposable
{
    /// <summary>
    /// Fixed so that the first start time can be compared to the millisecond.
    /// </summary>
    private static readonly DateTimeOffset start = new(2026, 3, 9, 12, 0, 0, TimeSpan.Zero);

    private readonly HeadlessHost host = new(start: start);
    private readonly LogCapture log = EngineLog.Capture();
    private readonly string dataFolder = Directory.CreateTempSubdirectory("quorvex-analytics-").FullName;

    /// <summary>
    /// Clears what an earlier test left in the static bridge, then points the data path at this
    /// test's folder before anything starts, so that no file lands elsewhere.
    /// </summary>
    public KXDesktopAgentTests()
    {
        VIZariRizavevaz.ResetState();
        host.Engine.Application.PersistentDataPath = dataFolder;
        AndroidAgentFixture.CreateHost();
    }

    private string EventsFile => Path.Combine(dataFolder, "analytics", "app1.events.jsonl");

    /// <summary>
    /// Resets the bridge while the log and the host still exist, and deletes the folder last, when
    /// they are gone.
    /// </summary>
    public void Dispose()
    {
        VIZariRizavevaz.ResetState();
        log.Dispose();
        host.Dispose();
        Directory.Delete(dataFolder, true);
    }

    [Fact]
    public void Events_and_user_operations_become_json_lines_on_flush_with_the_super_properties_merged()
    {
        // Set before the start, so the test also shows that properties given early still reach
        // later events.
        VIZariRizavevaz.SetSuperProperties(new() { ["app_channel"] = "dev", ["level"] = 1 });
        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.Login("player");
        VIZariRizavevaz.Track("level_up", new() { ["level"] = 2 });
        VIZariRizavevaz.UserAdd("gold", 5);
        VIZariRizavevaz.UserUnset("vip");

        // Track and the user operations only buffer; the file first appears with Flush.
        Assert.False(File.Exists(EventsFile));
        VIZariRizavevaz.Flush();

        var lines = File.ReadAllLines(EventsFile).Select(line => KXMiniJson.Deserialize(line)!).ToArray();
        Assert.Equal(["track", "user_add", "user_unset"], lines.Select(line => line["#type"]));
        Assert.Equal("level_up", lines[0]["#event_name"]);
        Assert.Equal("player", lines[0]["#account_id"]);
        // The reader turns the written time back into a DateTime, and the clock has not moved
        // since Track, so both sides are equal.
        Assert.Equal(host.Engine.Clock.GetLocalNow().DateTime, Assert.IsType<DateTime>(lines[0]["#time"]));
        // The event's own level 2 wins over the super property 1. Integers come back from JSON as
        // long, hence 2L.
        Assert.Equal(new Dictionary<string, object?> { ["app_channel"] = "dev", ["level"] = 2L }, lines[0]["properties"]);
        // User operations carry only their own values: app_channel is not merged here.
        Assert.Equal(new Dictionary<string, object?> { ["gold"] = 5L }, lines[1]["properties"]);
        Assert.Equal(new Dictionary<string, object?> { ["vip"] = true }, lines[2]["properties"]);
    }

    [Fact]
    public void Tracking_from_many_threads_while_others_flush_and_change_super_properties_loses_nothing_and_keeps_each_threads_order()
    {
        const int Threads = 8;
        const int EventsPerThread = 2000;
        VIZariRizavevaz.StartKXAnalytics("app1");
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // Lets the churn thread run for as long as at least one tracker is still at work.
        using var trackersDone = new CountdownEvent(Threads);
        var trackers = Enumerable.Range(0, Threads).Select(thread => new Thread(() =>
        {
            Guarded(failures, () =>
            {
                for (var sequence = 0; sequence < EventsPerThread; sequence++)
                {
                    VIZariRizavevaz.Track("tick", new() { ["thread"] = thread, ["sequence"] = sequence });
                }
            });
            // Signalled outside Guarded, so a tracker that failed still counts; otherwise the
            // churn thread would loop for ever and its Join would hang.
            trackersDone.Signal();
        })).ToList();
        // Competes with the trackers for the buffer and the super properties, flushing in the
        // middle of their work.
        var churn = new Thread(() => Guarded(failures, () =>
        {
            for (var round = 0; !trackersDone.IsSet; round++)
            {
                VIZariRizavevaz.Flush();
                VIZariRizavevaz.SetSuperProperties(new() { ["round"] = round });
                VIZariRizavevaz.UnsetSuperProperty("round");
            }
        }));

        trackers.ForEach(static thread => thread.Start());
        churn.Start();
        trackers.ForEach(static thread => thread.Join());
        churn.Join();
        // Writes the events tracked after the churn thread's last flush; all threads have ended by
        // now.
        VIZariRizavevaz.Flush();

        Assert.Empty(failures);
        var lines = File.ReadAllLines(EventsFile);
        Assert.DoesNotContain(lines, static line => line.Length == 0);
        var events = lines.Select(static line => (Dictionary<string, object?>)KXMiniJson.Deserialize(line)!["properties"]!).ToArray();
        // GroupBy keeps the file's order inside each group, so comparing with 0 to 1999 finds
        // lost, doubled and swapped events of a thread, while threads may interleave freely.
        foreach (var perThread in events.GroupBy(static properties => (long)properties["thread"]!))
        {
            Assert.Equal(Enumerable.Range(0, EventsPerThread).Select(static sequence => (long)sequence), perThread.Select(static properties => (long)properties["sequence"]!));
        }

        // 8 * 2000 = 16000. A thread whose events were all lost would form no group and slip
        // through the loop above; the total catches it.
        Assert.Equal(Threads * EventsPerThread, events.Length);
    }

    /// <summary>
    /// Starting the same id again must keep the buffer of the running instance, so one flush writes
    /// both events in order.
    /// </summary>
    [Fact]
    public void A_second_start_keeps_the_events_not_yet_flushed()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.Track("before", null);

        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.Track("after", null);
        VIZariRizavevaz.Flush();

        Assert.Equal(["before", "after"], File.ReadAllLines(EventsFile).Select(line => KXMiniJson.Deserialize(line)!["#event_name"]));
    }

    [Fact]
    public void Super_properties_can_be_read_unset_and_cleared()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.SetSuperProperties(new() { ["a"] = 1, ["b"] = 2 });
        VIZariRizavevaz.UnsetSuperProperty("a");

        var properties = VIZariRizavevaz.GetSuperProperties()!;
        // Changes the returned dictionary to prove it is a copy: "c" must not show up in the next
        // read.
        properties["c"] = 3;
        Assert.Equal(new Dictionary<string, object?> { ["b"] = 2 }, VIZariRizavevaz.GetSuperProperties());

        VIZariRizavevaz.ClearSuperProperties();
        Assert.Empty(VIZariRizavevaz.GetSuperProperties()!);
    }

    [Fact]
    public void The_identity_persists_and_a_start_on_a_new_day_counts_one_more_active_day()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        var fid = VIZariRizavevaz.GetFid();
        VIZariRizavevaz.SetSuperProperties(new() { ["channel"] = "dev" });
        Assert.Matches("^[0-9a-f]{32}$", fid);
        Assert.NotEqual(fid, VIZariRizavevaz.GetBid());
        Assert.Equal(start.ToUnixTimeMilliseconds(), VIZariRizavevaz.GetFirstStartTime());
        Assert.Equal(1, VIZariRizavevaz.GetActiviteDays());

        // A restart on the same date leaves the count at 1; only the one after the clock moves on
        // a day raises it to 2. Days are counted, not starts.
        Restart();
        Assert.Equal(1, VIZariRizavevaz.GetActiviteDays());
        host.Clock.Advance(TimeSpan.FromDays(1));
        Restart();

        Assert.Equal(fid, VIZariRizavevaz.GetFid());
        Assert.Equal(start.ToUnixTimeMilliseconds(), VIZariRizavevaz.GetFirstStartTime());
        Assert.Equal(2, VIZariRizavevaz.GetActiviteDays());
        // Restart cleared the static state, so this value can only have come from the disk.
        Assert.Equal(new Dictionary<string, object?> { ["channel"] = "dev" }, VIZariRizavevaz.GetSuperProperties());
    }

    [Fact]
    public void An_unreadable_state_file_starts_the_instance_afresh_with_a_warning()
    {
        // Plants a state file cut off inside its first value, which the JSON reader cannot finish.
        Directory.CreateDirectory(Path.Combine(dataFolder, "analytics"));
        File.WriteAllText(Path.Combine(dataFolder, "analytics", "app1.state.json"), "{\"fid\":");

        VIZariRizavevaz.StartKXAnalytics("app1");

        Assert.Equal(1, VIZariRizavevaz.GetActiviteDays());
        Assert.Single(log.Sink.MessagesOf(LogType.Warning));
    }

    /// <summary>
    /// The ids try a parent folder, a separator, a drive colon and a trailing line break. The last
    /// would pass a regular expression ending in $, which in .NET also matches before a final
    /// newline.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("c:evil")]
    [InlineData("abc\n")]
    public void An_application_id_that_is_no_plain_name_is_refused_and_writes_no_file(string appId)
    {
        // The refusal is reported as a Debug line, which is dropped unless the log is on.
        VIZariRizavevaz.EnableLog(true);

        VIZariRizavevaz.StartKXAnalytics(appId);

        Assert.Contains(log.Messages, line => line.StartsWith("[VIZariRizavevaz] Debug: VIZariRizavevaz start Error: The analytics application id", StringComparison.Ordinal));
        // The refused start throws nothing itself but leaves no instance behind, so the next
        // operation fails.
        Assert.Throws<InvalidOperationException>(() => VIZariRizavevaz.Flush());
        // "../escape" taken from the analytics folder would land directly in dataFolder, so the
        // recursive search covers that case too.
        Assert.Empty(Directory.EnumerateFiles(dataFolder, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Operations_for_an_unknown_id_go_to_the_default_instance()
    {
        // The first token becomes the default, so the event and the flush for "unknown" both end
        // up at app1.
        VIZariRizavevaz.StartKXAnalytics([new Token("app1", ""), new Token("app2", "")]);

        VIZariRizavevaz.Track("e", null, "unknown");
        VIZariRizavevaz.Track("f", null, "app2");
        VIZariRizavevaz.Flush("unknown");
        VIZariRizavevaz.Flush("app2");

        Assert.Single(File.ReadAllLines(EventsFile));
        Assert.Single(File.ReadAllLines(Path.Combine(dataFolder, "analytics", "app2.events.jsonl")));
    }

    [Fact]
    public void A_scene_holding_the_host_and_the_start_up_component_starts_the_bridge_on_its_first_frame()
    {
        // Drops the host made by the constructor, so that the one from the scene data takes its
        // place.
        VIZariRizavevaz.ResetState();
        host.Engine.Scenes.RegisterData("Init", """
            {"objects": [{"name": "KXAnalytics", "components": [
              {"type": "Quorvex.VIZariRizavevaz", "fields": {"enableLog": true}},
              {"type": "Quorvex.KXInit", "fields": {"appId": "scenegame"}}]}]}
            """);

        host.Engine.Scenes.LoadScene("Init");
        host.Step(2);

        Assert.True(KXLog.GetEnable());
        // The state file is there without any Flush, unlike the events file.
        Assert.True(File.Exists(Path.Combine(dataFolder, "analytics", "scenegame.state.json")));
        Assert.Equal(["app_channel"], VIZariRizavevaz.GetSuperProperties()!.Keys);
    }

    /// <summary>
    /// With startManually false the host starts its own tokens, so no KXInit component is needed in
    /// the scene.
    /// </summary>
    [Fact]
    public void A_host_from_scene_data_with_automatic_start_registers_its_tokens()
    {
        VIZariRizavevaz.ResetState();
        host.Engine.Scenes.RegisterData("Auto", """
            {"objects": [{"name": "KXAnalytics", "components": [{"type": "Quorvex.VIZariRizavevaz", "fields": {
              "startManually": false, "tokens": [{"appid": "auto1", "serverUrl": "https://s", "validatesDomainName": true}]}}]}]}
            """);

        host.Engine.Scenes.LoadScene("Auto");
        host.Step();

        Assert.Equal(1, VIZariRizavevaz.GetActiviteDays("auto1"));
        Assert.Equal("auto1", KXWrapper.getDefaultAppId());
    }

    [Fact]
    public void A_file_where_the_analytics_folder_goes_keeps_the_agent_in_memory_with_one_error_line_naming_the_folder()
    {
        var folder = Path.Combine(dataFolder, "analytics");
        // A plain file under the folder's name makes creating the folder fail whatever rights the
        // test runs with.
        File.WriteAllText(folder, "a file where the folder goes");

        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.SetSuperProperties(new() { ["app_channel"] = "dev" });
        VIZariRizavevaz.Track("hotfix_begin", null);
        VIZariRizavevaz.Flush();
        VIZariRizavevaz.Flush();

        Assert.Equal(1, VIZariRizavevaz.GetActiviteDays());
        Assert.Equal(["app_channel"], VIZariRizavevaz.GetSuperProperties()!.Keys);
        // The start, the property change and both flushes share one error line, while the values
        // above stay readable from memory.
        var error = Assert.Single(log.Sink.MessagesOf(LogType.Error));
        Assert.Contains(folder, error, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_read_only_data_folder_keeps_the_agent_in_memory_with_one_error_line_naming_the_folder()
    {
        using var disk = SmallDisk.MountReadOnly("data");
        // Replaces the path set by the constructor; it has to happen before the start, which is
        // when the folder is needed.
        host.Engine.Application.PersistentDataPath = Path.Combine(disk.Root, "data");

        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.Track("hotfix_begin", null);
        VIZariRizavevaz.Flush();
        // A second start on the same folder must not repeat the error.
        VIZariRizavevaz.StartKXAnalytics("app1");

        var error = Assert.Single(log.Sink.MessagesOf(LogType.Error));
        Assert.Contains(Path.Combine(disk.Root, "data", "analytics"), error, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_disk_full_at_flush_writes_one_error_line_per_failed_store_and_never_throws()
    {
        using var disk = SmallDisk.Mount(64);
        host.Engine.Application.PersistentDataPath = disk.Root;
        VIZariRizavevaz.StartKXAnalytics("app1");
        // Filled only after the start, so the folder and state file already exist and just the
        // later writes fail.
        disk.Fill();

        VIZariRizavevaz.Track("lost", new() { ["padding"] = new string('p', 8000) });
        VIZariRizavevaz.Flush();
        VIZariRizavevaz.SetSuperProperties(new() { ["padding"] = new string('p', 8000) });
        disk.Free();
        VIZariRizavevaz.Track("kept", null);
        VIZariRizavevaz.Flush();

        // One error is from the flush and one from SetSuperProperties, which stores the state at
        // once.
        Assert.Equal(2, log.Sink.MessagesOf(LogType.Error).Count);
        var events = File.ReadAllLines(Path.Combine(disk.Root, "analytics", "app1.events.jsonl"));
        // The failed batch is dropped, not retried, and leaves no partial line behind: "kept" is
        // the only event.
        Assert.Equal(["kept"], events.Select(static line => KXMiniJson.Deserialize(line)!["#event_name"]));
    }

    /// <summary>
    /// Imitates a new process: static state goes, while the data folder and the clock stay, so
    /// whatever survives was read from disk.
    /// </summary>
    private static void Restart()
    {
        VIZariRizavevaz.ResetState();
        AndroidAgentFixture.CreateHost();
        VIZariRizavevaz.StartKXAnalytics("app1");
    }

    /// <summary>
    /// An exception that escapes a plain thread ends the whole test process, so it is queued here
    /// and asserted on after the joins.
    /// </summary>
    private static void Guarded(System.Collections.Concurrent.ConcurrentQueue<Exception> failures, Action work)
    {
        try
        {
            work();
        }
        catch (Exception failure)
        {
            failures.Enqueue(failure);
        }
    }
}
