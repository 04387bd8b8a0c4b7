/*
 * Checks the static VIZariRizavevaz facade, its host component and its native callback entry
 * against a scripted Java runtime. Calls made before StartKXAnalytics wait in RecordedCalls; the
 * start needs a living host, registers the tokens with the agent and then replays the queue. After
 * that, calls and getters go directly to the agent. Answers travel the other way, from
 * host.OnSdkCallback to the region and exit callbacks. The facade is static, so xUnit's new class
 * instance per test, with its own fixture disposed afterwards, frames the shared state.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex.Analytics.Tests;

public sealed class VIZariRizavevazFacadeTests : IDisposable
{
    /// <summary>
    /// The agent call that StartKXAnalytics("app1") must produce, as the fixture renders it; the
    /// plain id form passes no server address.
    /// </summary>
    private const string Init = "sharedInstance({\"appId\":\"app1\",\"serverUrl\":\"\"})";

    private readonly AndroidAgentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Calls_before_the_start_are_replayed_in_order_right_after_the_instances_are_registered()
    {
        AndroidAgentFixture.CreateHost();
        var properties = new Dictionary<string, object?> { ["level"] = 1 };
        VIZariRizavevaz.Track("level_up", properties);
        VIZariRizavevaz.Flush();
        VIZariRizavevaz.UserSet(new Dictionary<string, object?> { ["name"] = "x" }, "app1");
        // The queue holds the caller's dictionary itself, so this change after Track still shows
        // in the replay: level 2 is sent, not the 1 that was present when Track was called.
        properties["level"] = 2;

        Assert.Empty(fixture.Java.Calls);
        VIZariRizavevaz.StartKXAnalytics("app1");

        // Registration has to come first because the replayed calls need an instance to land on;
        // the three entries then follow in call order, whether or not they named an app id.
        Assert.Equal(
            [Init, "trackEvent(level_up, {\"level\":2})", "flush()", "userSet({\"name\":\"x\"})"],
            fixture.AgentCalls);
        Assert.Empty(VIZariRizavevaz.RecordedCalls);
    }

    [Fact]
    public void A_recorded_call_keeps_the_operation_and_the_callers_own_arguments()
    {
        var properties = new Dictionary<string, object?>();

        VIZariRizavevaz.Track("e", properties, "app1");
        VIZariRizavevaz.Login("account");

        var track = VIZariRizavevaz.RecordedCalls[0];
        // An entry is a dictionary whose keys are compared in order, operation name first and
        // argument array second.
        Assert.Equal(["method", "parameters"], track.Keys);
        Assert.Equal("Track", track["method"]);
        var parameters = Assert.IsType<object?[]>(track["parameters"]);
        Assert.Equal(3, parameters.Length);
        Assert.Same(properties, parameters[1]);
        // Login was given the account alone, yet two parameters are stored: the optional app id is
        // recorded with its default value.
        Assert.Equal(["account", ""], (object?[])VIZariRizavevaz.RecordedCalls[1]["parameters"]!);
    }

    [Fact]
    public void A_failing_replayed_call_ends_the_replay_and_the_start_and_later_entries_are_lost()
    {
        AndroidAgentFixture.CreateHost();
        // The script throws out of flush(), the second of three queued calls, so the replay is cut
        // in the middle.
        fixture.Java.OnCall(AndroidAgentFixture.AgentClass, "void flush()", _ => throw new JavaException("java.lang.IllegalStateException", "closed"));
        VIZariRizavevaz.Track("a", null);
        VIZariRizavevaz.Flush();
        VIZariRizavevaz.Track("b", null);

        // A failure during the replay leaves StartKXAnalytics as an exception, whereas a failure
        // while registering a token is caught and logged.
        Assert.Throws<JavaException>(() => VIZariRizavevaz.StartKXAnalytics("app1"));

        // The failing flush() is still listed because the attempt counts as a call. "b" is neither
        // sent nor left in the queue, so a later start cannot deliver it.
        Assert.Equal([Init, "trackEvent(a, null)", "flush()"], fixture.AgentCalls);
        Assert.Empty(VIZariRizavevaz.RecordedCalls);
    }

    [Fact]
    public void Getters_before_the_start_answer_not_started_values_without_java()
    {
        // This call is only recorded. GetSuperProperties below still answers null, so queued
        // values are not visible through the getter before the start.
        VIZariRizavevaz.SetSuperProperties(new Dictionary<string, object?> { ["a"] = 1 });

        Assert.Null(VIZariRizavevaz.GetFid());
        Assert.Null(VIZariRizavevaz.GetBid());
        Assert.Null(VIZariRizavevaz.GetGeo());
        // Numeric getters use -1 as their not-started answer, where the text and dictionary
        // getters use null.
        Assert.Equal(-1, VIZariRizavevaz.GetActiviteDays());
        Assert.Equal(-1L, VIZariRizavevaz.GetFirstStartTime());
        Assert.Null(VIZariRizavevaz.GetSuperProperties());
        Assert.Empty(fixture.Java.Calls);
    }

    [Fact]
    public void Getters_after_the_start_ask_the_agent()
    {
        AndroidAgentFixture.CreateHost();
        VIZariRizavevaz.StartKXAnalytics("app1");

        // Comparing one tuple checks five getters at once; the expected values are the fixture's
        // scripted agent answers.
        Assert.Equal(("fid", "bid", "CN", 3, 1700000000000L), (VIZariRizavevaz.GetFid(), VIZariRizavevaz.GetBid(), VIZariRizavevaz.GetGeo(), VIZariRizavevaz.GetActiviteDays(), VIZariRizavevaz.GetFirstStartTime()));
    }

    [Fact]
    public void A_second_host_destroys_its_own_object_and_the_first_stays_the_host()
    {
        var first = AndroidAgentFixture.CreateHost(host => host.enableLog = true);
        var second = AndroidAgentFixture.CreateHost();
        // The loop runs one step between the duplicate's creation and the check that its scene
        // object is gone.
        fixture.Host.Step();

        Assert.True(second.SceneObject.IsMissing);
        Assert.False(first.SceneObject.IsMissing);
        VIZariRizavevaz.StartKXAnalytics("app1");
        // Only the first host was configured with enableLog, so a log switched on by the start
        // shows that the first host's settings were used.
        Assert.True(KXLog.GetEnable());
    }

    [Fact]
    public void A_destroyed_host_counts_as_none_for_the_start_the_log_switch_and_a_new_host()
    {
        var gone = AndroidAgentFixture.CreateHost(host => host.enableLog = true);
        SceneObject.Destroy(gone.SceneObject);
        fixture.Host.Step();

        // With its host destroyed, the switch does nothing and raises nothing. The log is also
        // still off although the host had enableLog set, because that setting is applied by a
        // start and not by creation.
        VIZariRizavevaz.EnableLog(true);
        Assert.False(KXLog.GetEnable());
        // The start refuses a destroyed host before it registers anything, which the empty agent
        // call list confirms.
        Assert.Throws<InvalidOperationException>(() => VIZariRizavevaz.StartKXAnalytics("app1"));
        Assert.Empty(fixture.AgentCalls);

        // The destroyed host must not count as the existing one, or this new host would remove
        // itself as a duplicate and the next start would fail too.
        var next = AndroidAgentFixture.CreateHost();
        fixture.Host.Step();
        VIZariRizavevaz.StartKXAnalytics("app1");

        Assert.False(next.SceneObject.IsMissing);
        Assert.Equal([Init], fixture.AgentCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tokens_with_an_empty_id_are_skipped_and_blanks_are_removed_from_ids(bool enableLog)
    {
        AndroidAgentFixture.CreateHost(host => host.enableLog = enableLog);
        // The first token has no id and is passed over without ending the loop; the second shows
        // that inner blanks are removed too, "a b c" becoming "abc".
        var tokens = new[] { new Token("", "https://s"), new Token("a b c", "https://s", VAMode.DEBUG) };

        VIZariRizavevaz.StartKXAnalytics(tokens);

        Assert.Equal(["sharedInstance({\"appId\":\"abc\",\"serverUrl\":\"https://s\"})"], fixture.AgentCalls);
        var startLine = "[VIZariRizavevaz] Debug: VIZariRizavevaz start with APPID: abc, SERVERURL: https://s, MODE: DEBUG";
        // The start line is written only when the host has logging on, so its presence must equal
        // the theory's argument, while registration is the same in both cases.
        Assert.Equal(enableLog, fixture.Log.Messages.Contains(startLine));
        Assert.Equal("abc", KXWrapper.getDefaultAppId());
    }

    [Fact]
    public void A_failing_token_stops_the_token_loop_is_logged_and_the_queue_is_still_replayed()
    {
        AndroidAgentFixture.CreateHost(host => host.enableLog = true);
        // Argument 1 is the configuration text, so the script can refuse the token whose id
        // contains "bad" and register the other one normally.
        fixture.Java.OnCall(AndroidAgentFixture.EngineApiClass, $"{AndroidAgentFixture.AgentClass} sharedInstance(android.app.Activity, java.lang.String)", call =>
            call.Argument<string>(1).Contains("bad", StringComparison.Ordinal)
                ? throw new JavaException("java.lang.IllegalArgumentException", "refused")
                : fixture.Register("good"));
        VIZariRizavevaz.Flush();

        VIZariRizavevaz.StartKXAnalytics([new Token("good", ""), new Token("bad", ""), new Token("later", "")]);

        // "later" is missing because the loop ends at the first refused token, yet flush()
        // follows: the error is caught around the loop and the replay runs after it.
        Assert.Equal(["sharedInstance({\"appId\":\"good\",\"serverUrl\":\"\"})", "sharedInstance({\"appId\":\"bad\",\"serverUrl\":\"\"})", "flush()"], fixture.AgentCalls);
        Assert.Contains("[VIZariRizavevaz] Debug: VIZariRizavevaz start Error: java.lang.IllegalArgumentException: refused", fixture.Log.Messages);
    }

    [Fact]
    public void A_start_without_a_host_fails_after_switching_to_started_and_keeps_the_queue()
    {
        VIZariRizavevaz.Flush();

        Assert.Throws<InvalidOperationException>(() => VIZariRizavevaz.StartKXAnalytics("app1"));

        Assert.Single(VIZariRizavevaz.RecordedCalls);
        // Before any start GetFid answers null. Here it throws, which shows that the started state
        // was set before the host was looked up and remains set after the failure.
        Assert.Throws<InvalidOperationException>(() => VIZariRizavevaz.GetFid());
    }

    [Fact]
    public void A_host_with_automatic_start_starts_its_own_tokens_on_creation()
    {
        // The settings are applied through the callback so that they are in place when the host's
        // own creation code reads them; no test line calls the start itself.
        AndroidAgentFixture.CreateHost(host =>
        {
            host.startManually = false;
            // The default entry is passed over like a token without an id, so one registration is
            // expected from two entries.
            host.tokens = [default, new Token("app1", "")];
        });

        Assert.Equal([Init], fixture.AgentCalls);
    }

    [Fact]
    public void Enable_log_needs_a_host_and_then_sets_the_host_the_tagged_log_and_the_agent()
    {
        // Without a host the call ends early: neither the tagged log nor Java is touched, and
        // nothing is recorded for later.
        VIZariRizavevaz.EnableLog(true);
        Assert.False(KXLog.GetEnable());
        Assert.Empty(fixture.Java.Calls);

        var host = AndroidAgentFixture.CreateHost();
        VIZariRizavevaz.EnableLog(true, "ignored");

        Assert.True(host.enableLog);
        Assert.True(KXLog.GetEnable());
        // The agent's switch is the last Java call made, and it receives the same value as the
        // host and the tagged log.
        Assert.Equal("com.brenwick.sdk.dataacqu.KXDataAgent.setLogSwitch(boolean): void <- True", fixture.CallLines[^1]);
    }

    [Fact]
    public void Debug_device_and_app_region_go_to_the_wrapper_before_the_start()
    {
        VIZariRizavevaz.DebugDevice();
        VIZariRizavevaz.SetAppReg(true);

        // SetAppReg ran second, yet deBugDevice() is still the last Java line, so setting the
        // region makes no Java call of its own here.
        Assert.Equal("com.brenwick.sdk.dataacqu.KXDataAgent.deBugDevice(): void <- ", fixture.CallLines[^1]);
        Assert.Empty(VIZariRizavevaz.RecordedCalls);
    }

    /// <summary>
    /// Each row holds the answer text, the expected callback (null for none) and the summary line.
    /// Code 200 means success for the region, while 500, 201 and -1 mean failure but still call
    /// back; exit is called for 200 and not for 500. A quoted "201" is read as a number, a missing
    /// code becomes -1, null data becomes empty text, and the type is matched with case, so
    /// "orb_getreg" reaches nobody.
    /// </summary>
    public static TheoryData<string, string?, string> Answers => new()
    {
        { "{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":200,\"JSON_TAG_Data\":\"CN\"}", "region True 200 CN", "OnSdkCallback json:CN code:200callbackType:ORB_GETREG" },
        { "{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":500,\"JSON_TAG_Data\":\"CN\"}", "region False 500 CN", "OnSdkCallback json:CN code:500callbackType:ORB_GETREG" },
        { "{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":\"201\",\"JSON_TAG_Data\":null}", "region False 201 ", "OnSdkCallback json: code:201callbackType:ORB_GETREG" },
        { "{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Data\":\"CN\"}", "region False -1 CN", "OnSdkCallback json:CN code:-1callbackType:ORB_GETREG" },
        { "{\"JSON_TAG_CallbackType\":\"orb_getreg\",\"JSON_TAG_Code\":200}", null, "OnSdkCallback json: code:200callbackType:orb_getreg" },
        { "{\"JSON_TAG_CallbackType\":\"ORB_EXIT\",\"JSON_TAG_Code\":200}", "exit", "OnSdkCallback json: code:200callbackType:ORB_EXIT" },
        { "{\"JSON_TAG_CallbackType\":\"ORB_EXIT\",\"JSON_TAG_Code\":500}", null, "OnSdkCallback json: code:500callbackType:ORB_EXIT" },
        { "{\"JSON_TAG_Code\":200}", null, "OnSdkCallback json: code:200callbackType:" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Native_answers_reach_the_region_and_exit_callbacks(string json, string? expectedCall, string summary)
    {
        var host = AndroidAgentFixture.CreateHost();
        var calls = new List<string>();
        VIZariRizavevaz.setRegionCallBack((success, code, geo) => calls.Add($"region {success} {code} {geo}"));
        VIZariRizavevaz.SetExitCallBack(() => calls.Add("exit"));

        host.OnSdkCallback(json);

        Assert.Equal(expectedCall is null ? [] : [expectedCall], calls);
        // Two lines are logged per readable answer, the raw text first and then the summary, even
        // when no callback matches.
        Assert.Equal(["OnSdkCallback:" + json, summary], fixture.Log.Messages);
    }

    /// <summary>
    /// The numbers sit just outside the int range: 2147483648 is one above the maximum and
    /// -2147483649 one below the minimum. Quoted text is held to the same rule, so "12x" is not cut
    /// to 12.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("\"12x\"")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("\"99999999999\"")]
    public void A_code_that_is_no_32_bit_decimal_integer_is_a_format_error_before_any_callback(string code)
    {
        var host = AndroidAgentFixture.CreateHost();
        var calls = 0;
        VIZariRizavevaz.setRegionCallBack((_, _, _) => calls++);

        Assert.Throws<FormatException>(() => host.OnSdkCallback("{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":" + code + "}"));

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_text_that_is_not_an_object_ends_after_the_first_line_and_a_bad_code_fails_before_any_callback()
    {
        var host = AndroidAgentFixture.CreateHost();
        var calls = 0;
        VIZariRizavevaz.setRegionCallBack((_, _, _) => calls++);

        // Text that is not an object returns quietly, while the next answer, a proper object with
        // an unreadable code, throws.
        host.OnSdkCallback("not json ");
        Assert.Throws<FormatException>(() => host.OnSdkCallback("{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":\"abc\"}"));

        Assert.Equal(0, calls);
        // Both answers leave the raw line and no summary, because the raw text is logged before
        // parsing and the summary needs the parsed code.
        Assert.Equal(["OnSdkCallback:not json ", "OnSdkCallback:{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":\"abc\"}"], fixture.Log.Messages);
    }

    [Fact]
    public void Setting_a_null_callback_keeps_the_previous_one()
    {
        var host = AndroidAgentFixture.CreateHost();
        var exits = 0;
        var regions = new List<string>();
        VIZariRizavevaz.SetExitCallBack(() => exits++);
        VIZariRizavevaz.setRegionCallBack((success, code, geo) => regions.Add($"{success} {code} {geo}"));
        // Null does not unregister: the callbacks set above must still receive the two answers
        // below.
        VIZariRizavevaz.SetExitCallBack(null);
        VIZariRizavevaz.setRegionCallBack(null);

        host.OnSdkCallback("{\"JSON_TAG_CallbackType\":\"ORB_EXIT\",\"JSON_TAG_Code\":200}");
        host.OnSdkCallback("{\"JSON_TAG_CallbackType\":\"ORB_GETREG\",\"JSON_TAG_Code\":200,\"JSON_TAG_Data\":\"CN\"}");

        Assert.Equal(1, exits);
        Assert.Equal(["True 200 CN"], regions);
    }

    [Fact]
    public void A_later_start_registers_again_and_appends_the_preset_names_again()
    {
        // The start reads preset names from this XML resource, so it has to be registered before
        // the first start.
        fixture.Host.Engine.Resources.RegisterText("va_public_config", "<resources><a name=\"VDDisPresetProperties\"><i>x</i></a></resources>"u8.ToArray());
        AndroidAgentFixture.CreateHost();

        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.StartKXAnalytics("app1");

        Assert.Equal([Init, Init], fixture.AgentCalls);
        // A second start is not ignored. It registers the same id again and adds to the name list
        // without clearing it, so one configured "x" appears twice.
        Assert.Equal(["x", "x"], KXPublicConfig.DisPresetProperties);
    }

    [Fact]
    public void The_host_survives_scene_loads()
    {
        var host = AndroidAgentFixture.CreateHost();

        Assert.Equal("KXAnalytics", host.SceneObject.Name);
        // Objects in the persistent scene stay when other scenes are loaded, which the host needs
        // because the facade keeps relying on it.
        Assert.Same(fixture.Host.Engine.Scenes.PersistentScene, host.SceneObject.Scene);
    }
}
