/*
 * Pins down the Java calls that KXWrapper makes on Android by running it against the scripted
 * runtime of AndroidAgentFixture and comparing the recorded call lines. The constructor registers
 * app1 as the default instance and clears the record, so a test sees just its own calls. A typical
 * instance operation reads the current activity, looks up the agent by app id, converts its
 * arguments and then calls the agent. Counts of open handles verify that temporary Java objects
 * are released. Tests about the state before any instance exists create a second fixture, for
 * which KXWrapper initialises again.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;

namespace Quorvex.Analytics.Tests;

public sealed class KXWrapperAndroidTests : IDisposable
{
    /// <summary>
    /// The expected lines below have the form class.method(parameter types): return type &lt;-
    /// arguments, so they pin down the Java signature as well as the values.
    /// </summary>
    private const string Agent = AndroidAgentFixture.AgentClass;
    private const string Api = AndroidAgentFixture.EngineApiClass;
    /// <summary>
    /// There is no parameter list because this is a field read, and nothing follows the arrow.
    /// </summary>
    private const string Activity = "com.quorvex.engine.QuorvexPlayer.currentActivity: java.lang.Object <- ";
    /// <summary>
    /// Ends in app1 because an empty id resolves to the default instance that the constructor
    /// registered.
    /// </summary>
    private const string Lookup = Agent + ".sharedInstance(android.app.Activity, java.lang.String): java.lang.Object <- com.quorvex.engine.QuorvexPlayerActivity(), app1";
    private const string NewJson = "org.json.JSONObject.<init>(java.lang.String): org.json.JSONObject <- {\"a\":1}";
    private const string JsonObject = "{\"a\":1}";

    private readonly AndroidAgentFixture fixture = new();

    public KXWrapperAndroidTests()
    {
        // The first shared instance becomes the default, which lets the tests below pass "" as the
        // id.
        KXWrapper.ShareInstance(new KXConfig("app1", "https://collect"), null);
        // Drops the calls made by class initialisation and by ShareInstance, which would otherwise
        // lead each expected list.
        fixture.Java.ClearCalls();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Rows differ in how properties travel: UserSet, UserSetOnce and UserAdd send JSON text, while
    /// tracking, appending, unsetting and super properties first build a JSONObject. EnableLog and
    /// DebugDevice need no activity or lookup, and exitAcquApp and getRegion go to the engine API
    /// with the app id inside a JSON text, where "" again becomes app1. SetAppReg expects no Java
    /// call at all.
    /// </summary>
    public static TheoryData<string, Action, string[]> JavaCalls => new()
    {
        { "EnableLog", () => KXWrapper.EnableLog(true), [Agent + ".setLogSwitch(boolean): void <- True"] },
        { "DebugDevice", KXWrapper.DebugDevice, [Agent + ".deBugDevice(): void <- "] },
        { "Login", () => KXWrapper.Login("player 7", ""), [Activity, Lookup, Agent + ".login(java.lang.String, java.lang.String): void <- player 7, Orrin"] },
        { "Flush", () => KXWrapper.Flush(""), [Activity, Lookup, Agent + ".flush(): void <- "] },
        { "Track", () => KXWrapper.Track("level_up", Sample(), ""), [Activity, Lookup, NewJson, Agent + ".trackEvent(java.lang.String, org.json.JSONObject): void <- level_up, " + JsonObject] },
        { "UserAppend", () => KXWrapper.UserAppend(Sample(), ""), [Activity, Lookup, NewJson, Agent + ".userAppend(org.json.JSONObject): void <- " + JsonObject] },
        { "UserUniqAppend", () => KXWrapper.UserUniqAppend(Sample(), ""), [Activity, Lookup, NewJson, Agent + ".userUnIqAppend(org.json.JSONObject): void <- " + JsonObject] },
        { "UserUnset", () => KXWrapper.UserUnset(Sample(), ""), [Activity, Lookup, NewJson, Agent + ".user_unset(org.json.JSONObject): void <- " + JsonObject] },
        { "SetSuperProperties", () => KXWrapper.SetSuperProperties(Sample(), ""), [Activity, Lookup, NewJson, Agent + ".setSuperProps(org.json.JSONObject): void <- " + JsonObject] },
        { "UserSet", () => KXWrapper.UserSet(Sample(), ""), [Activity, Lookup, Agent + ".userSet(java.lang.String): void <- {\"a\":1}"] },
        { "UserSetOnce", () => KXWrapper.UserSetOnce(Sample(), ""), [Activity, Lookup, Agent + ".userSetOnce(java.lang.String): void <- {\"a\":1}"] },
        { "UserAdd", () => KXWrapper.UserAdd(Sample(), ""), [Activity, Lookup, Agent + ".userAdd(java.lang.String): void <- {\"a\":1}"] },
        { "UnsetSuperProperty", () => KXWrapper.UnsetSuperProperty("vip", ""), [Activity, Lookup, Agent + ".unsetSuperPro(java.lang.String): void <- vip"] },
        { "ClearSuperProperty", () => KXWrapper.ClearSuperProperty(""), [Activity, Lookup, Agent + ".clearSuperProps(): void <- "] },
        { "GetSuperProperties", () => KXWrapper.GetSuperProperties(""), [Activity, Lookup, Agent + ".getSuperProps(): java.lang.Object <- "] },
        { "GetKxFid", () => KXWrapper.GetKxFid(""), [Activity, Lookup, Agent + ".getKXDataFid(): java.lang.String <- "] },
        { "GetKxBid", () => KXWrapper.GetKxBid(""), [Activity, Lookup, Agent + ".getBid(): java.lang.String <- "] },
        { "GetGeo", () => KXWrapper.GetGeo(""), [Activity, Lookup, Agent + ".getGeo(): java.lang.String <- "] },
        { "GetKxActiviteDays", () => KXWrapper.GetKxActiviteDays(""), [Activity, Lookup, Agent + ".getActiviteDays(): int <- "] },
        { "GetKxFirstStartTime", () => KXWrapper.GetKxFirstStartTime(""), [Activity, Lookup, Agent + ".getFirstStartTime(): long <- "] },
        { "exitAcquApp", () => KXWrapper.exitAcquApp(""), [Api + ".exitAcquApp(java.lang.String): void <- {\"appId\":\"app1\"}"] },
        { "getRegion", () => KXWrapper.getRegion("other"), [Api + ".getRegion(java.lang.String): void <- {\"appId\":\"other\"}"] },
        { "getJSONObject", () => KXWrapper.getJSONObject(Sample())?.Dispose(), [NewJson] },
        { "getDate", () => KXWrapper.getDate(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc)).Dispose(), ["java.util.Date.<init>(long): java.util.Date <- 1000"] },
        { "SetAppReg", () => KXWrapper.SetAppReg(true), [] },
    };

    [Theory]
    [MemberData(nameof(JavaCalls))]
    public void Each_operation_makes_its_java_calls_with_their_java_types_and_argument_order(string operation, Action call, string[] expected)
    {
        call();

        // The delegate has no readable name in a test report, so the failure message carries the
        // operation and the actual calls.
        Assert.True(expected.SequenceEqual(fixture.CallLines), operation + ": " + string.Join(" | ", fixture.CallLines));
        // The two handles left open are those kept from class initialisation, the agent class and
        // the engine API object. A higher count would mean that an operation leaked its activity,
        // agent or JSON object.
        Assert.Equal(2, fixture.Java.OpenHandleCount);
    }

    [Fact]
    public void Class_initialisation_opens_the_agent_class_and_constructs_the_engine_api_once()
    {
        // A new fixture makes KXWrapper initialise again, so its record begins with the engine API
        // constructor. Two operations follow, yet the constructor appears once.
        using var another = new AndroidAgentFixture();

        KXWrapper.EnableLog(false);
        KXWrapper.DebugDevice();

        Assert.Equal(
            [Api + ".<init>(): " + Api + " <- ", Agent + ".setLogSwitch(boolean): void <- False", Agent + ".deBugDevice(): void <- "],
            another.CallLines);
    }

    [Fact]
    public void Class_initialisation_runs_at_the_first_use_also_when_that_entry_point_makes_no_java_call_of_its_own()
    {
        using var another = new AndroidAgentFixture();

        KXWrapper.SetAppReg(true);
        // Taken before the second operation, so that it shows what the first use alone caused.
        var atFirstUse = another.CallLines;
        KXWrapper.EnableLog(false);

        Assert.Equal([Api + ".<init>(): " + Api + " <- "], atFirstUse);
        Assert.Equal([Api + ".<init>(): " + Api + " <- ", Agent + ".setLogSwitch(boolean): void <- False"], another.CallLines);
    }

    [Fact]
    public void Getters_return_the_agent_answers_unchanged()
    {
        // The JSON integer 2 comes back as the long 2L, not an int, which matters to callers that
        // cast the value.
        fixture.SuperProperties = ScriptedJavaRuntime.NewObject(AndroidAgentFixture.JsonClass, "{\"vip\":true,\"n\":2}");

        Assert.Equal("fid", KXWrapper.GetKxFid(""));
        Assert.Equal("bid", KXWrapper.GetKxBid(null));
        Assert.Equal("CN", KXWrapper.GetGeo("app1"));
        Assert.Equal(3, KXWrapper.GetKxActiviteDays(""));
        Assert.Equal(1700000000000L, KXWrapper.GetKxFirstStartTime(""));
        Assert.Equal(new Dictionary<string, object?> { ["vip"] = true, ["n"] = 2L }, KXWrapper.GetSuperProperties(""));
        // Getters hold a lookup result and sometimes a returned object, and both must be released
        // by now.
        Assert.Equal(2, fixture.Java.OpenHandleCount);
    }

    /// <summary>
    /// Two different paths give null: first the agent returns no object, then it returns an object
    /// whose text is null.
    /// </summary>
    [Fact]
    public void Super_properties_are_null_without_an_object_or_without_its_text()
    {
        Assert.Null(KXWrapper.GetSuperProperties(""));

        fixture.SuperProperties = ScriptedJavaRuntime.NewObject(AndroidAgentFixture.JsonClass, null);
        Assert.Null(KXWrapper.GetSuperProperties(""));
    }

    /// <summary>
    /// The failed lookup for "unknown" is followed by a second one for app1, and flush runs on that
    /// agent. The activity is read once and serves both lookups.
    /// </summary>
    [Fact]
    public void An_id_without_an_agent_falls_back_to_the_default_instance()
    {
        KXWrapper.Flush("unknown");

        Assert.Equal(
            [
                Activity,
                Agent + ".sharedInstance(android.app.Activity, java.lang.String): java.lang.Object <- com.quorvex.engine.QuorvexPlayerActivity(), unknown",
                Lookup,
                Agent + ".flush(): void <- ",
            ],
            fixture.CallLines);
    }

    [Fact]
    public void Before_any_instance_an_empty_id_asks_twice_with_a_null_id_and_fails_before_any_agent_call()
    {
        // This fixture has no shared instance yet, so there is no default id to fall back on.
        using var fresh = new AndroidAgentFixture();

        Assert.Throws<InvalidOperationException>(() => KXWrapper.Track("e", Sample(), ""));

        var nullLookup = Agent + ".sharedInstance(android.app.Activity, java.lang.String): java.lang.Object <- com.quorvex.engine.QuorvexPlayerActivity(), null";
        // The empty id and the default are both null here, hence two identical lookups. The
        // JSONObject constructor is missing from the list, so the failure comes before the
        // properties are converted.
        Assert.Equal([Api + ".<init>(): " + Api + " <- ", Activity, nullLookup, nullLookup], fresh.CallLines);
    }

    [Fact]
    public void Null_dictionaries_go_as_a_typed_java_null_or_as_the_text_null()
    {
        KXWrapper.Track("e", null, "");
        KXWrapper.SetSuperProperties(null, "");
        KXWrapper.UserSet(null, "");
        KXWrapper.UserAdd(null, "");

        // The filter drops the static lookups and the field reads, leaving four agent calls in the
        // order made above.
        var calls = fixture.Java.Calls.Where(call => call.Kind == JavaCallKind.InstanceMethod).ToArray();
        // The declared parameter type must stay JSONObject even for null, because Java methods are
        // looked up by signature and a null carries no type of its own.
        Assert.Equal(["java.lang.String", "org.json.JSONObject"], calls[0].ArgumentTypes);
        Assert.Null(calls[0].Arguments[1].Value);
        Assert.Equal(["org.json.JSONObject"], calls[1].ArgumentTypes);
        Assert.Null(calls[1].Arguments[0].Value);
        // The operations that send text pass the four letters null, not a null reference.
        Assert.Equal(["null", "null"], calls[2..].Select(call => call.Argument<string>(0)));
        Assert.DoesNotContain(fixture.Java.Calls, call => call.Kind == JavaCallKind.Constructor);
    }

    /// <summary>
    /// An empty dictionary stays distinct from null: it still constructs an object, from "{}".
    /// </summary>
    [Fact]
    public void An_empty_dictionary_makes_an_empty_json_object()
    {
        KXWrapper.UserAppend([], "");

        Assert.Contains("org.json.JSONObject.<init>(java.lang.String): org.json.JSONObject <- {}", fixture.CallLines);
    }

    [Fact]
    public void A_refused_json_object_warns_while_the_log_is_on_and_the_call_goes_on_with_null()
    {
        fixture.Java.OnConstruct(AndroidAgentFixture.JsonClass, "(java.lang.String)", _ => throw new JavaException("org.json.JSONException", "bad"));
        // KXLog is switched directly, because KXWrapper.EnableLog would also send setLogSwitch to
        // the agent.
        KXLog.EnableLog(true);

        KXWrapper.Track("e", Sample(), "");

        var warning = Assert.Single(fixture.Log.Sink.MessagesOf(LogType.Warning));
        // Only the start is compared, since the text of an exception continues with its stack
        // trace.
        Assert.StartsWith("[VIZariRizavevaz] Warning: VelmoraAnalytics: unexpected exception: Quorvex.Engine.Java.JavaException: org.json.JSONException: bad", warning, StringComparison.Ordinal);
        Assert.EndsWith("trackEvent(java.lang.String, org.json.JSONObject): void <- e, null", fixture.CallLines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The name starts with a digit and the value is null, which gives two warnings. The checks
    /// merely report: the bad name and the null still reach the agent as given.
    /// </summary>
    [Fact]
    public void Failed_checks_warn_and_the_call_still_goes_out_unchanged()
    {
        KXLog.EnableLog(true);

        KXWrapper.Track("2bad", new Dictionary<string, object?> { ["x"] = null }, "");

        Assert.Equal(2, fixture.Log.Sink.MessagesOf(LogType.Warning).Count);
        Assert.EndsWith("trackEvent(java.lang.String, org.json.JSONObject): void <- 2bad, {\"x\":null}", fixture.CallLines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Blanks are removed from both the id and the name, so "a b c" becomes "abc" and "main game"
    /// becomes "maingame". A null or empty name leaves the key out instead of sending an empty one.
    /// </summary>
    [Theory]
    [InlineData(null, "{\"appId\":\"abc\",\"serverUrl\":\"https://s\"}")]
    [InlineData("", "{\"appId\":\"abc\",\"serverUrl\":\"https://s\"}")]
    [InlineData("main game", "{\"appId\":\"abc\",\"serverUrl\":\"https://s\",\"instanceName\":\"maingame\"}")]
    public void Init_sends_the_configuration_json_with_the_instance_name_only_when_there_is_one(string? name, string json)
    {
        KXLog.EnableLog(true);

        KXWrapper.init(new KXConfig("a b c", "https://s") { name = name });

        // This entry point calls sharedInstance on the engine API with one JSON text, unlike the
        // agent lookup, which takes the bare app id.
        Assert.Equal(
            [Activity, Api + ".sharedInstance(android.app.Activity, java.lang.String): java.lang.Object <- com.quorvex.engine.QuorvexPlayerActivity(), " + json],
            fixture.CallLines);
        Assert.Equal(2, fixture.Java.OpenHandleCount);
        Assert.Equal(
            ["[VIZariRizavevaz] Debug: [KXWrapper] Android init start =>", "[VIZariRizavevaz] Debug: [KXWrapper] Android init config" + json],
            fixture.Log.Messages);
    }

    [Fact]
    public void Set_app_reg_only_writes_its_debug_line()
    {
        KXLog.EnableLog(true);

        KXWrapper.SetAppReg(true);
        KXWrapper.SetAppReg(false);

        Assert.Equal(["[VIZariRizavevaz] Debug: Android setAppReg : True", "[VIZariRizavevaz] Debug: Android setAppReg : False"], fixture.Log.Messages);
        Assert.Empty(fixture.Java.Calls);
    }

    /// <summary>
    /// Registering app2 adds an agent but does not move the default away from app1.
    /// </summary>
    [Fact]
    public void The_first_shared_instance_stays_the_default_and_both_are_registered()
    {
        KXWrapper.ShareInstance(new KXConfig("app2", ""), null);

        Assert.Equal("app1", KXWrapper.getDefaultAppId());
        Assert.Equal(["app1", "app2"], fixture.Agents.Keys);
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 10,000 of them make one millisecond. Integer division
    /// truncates toward zero: -9 ticks give 0 and -10,001 give -1, where rounding down would give
    /// -1 and -2.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(-9, 0)]
    [InlineData(10_000, 1)]
    [InlineData(-10_000, -1)]
    [InlineData(-10_001, -1)]
    public void Dates_become_milliseconds_since_1970_truncated_toward_zero(long ticksFromEpoch, long milliseconds)
    {
        using var date = KXWrapper.getDate(new DateTime(DateTime.UnixEpoch.Ticks + ticksFromEpoch, DateTimeKind.Utc));

        Assert.Equal(milliseconds, fixture.Java.Calls[^1].Argument<long>(0));
    }

    /// <summary>
    /// The expected value is computed from the same local time, so the test holds in whatever time
    /// zone the machine uses.
    /// </summary>
    [Fact]
    public void Local_and_unspecified_dates_are_taken_as_local_time()
    {
        var local = new DateTime(2024, 3, 9, 17, 5, 0, DateTimeKind.Local);

        KXWrapper.getDate(local).Dispose();
        KXWrapper.getDate(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Dispose();

        var expected = new DateTimeOffset(local).ToUnixTimeMilliseconds();
        Assert.All(fixture.Java.Calls, call => Assert.Equal(expected, call.Argument<long>(0)));
    }

    /// <summary>
    /// "a" is overwritten with the source's 1 and "b" is added. Passing the target as its own
    /// source must leave the contents unchanged.
    /// </summary>
    [Fact]
    public void Add_dictionary_overwrites_in_source_order_and_ignores_itself()
    {
        var target = new Dictionary<string, object?> { ["a"] = 0 };

        KXWrapper.AddDictionary(target, new Dictionary<string, object?> { ["b"] = 2, ["a"] = 1 });
        KXWrapper.AddDictionary(target, target);

        Assert.Equal(new Dictionary<string, object?> { ["a"] = 1, ["b"] = 2 }, target);
    }

    /// <summary>
    /// The exception arrives unwrapped. The handle count is back at two even though the agent call
    /// threw, so the activity and agent are released on the failing path too.
    /// </summary>
    [Fact]
    public void Java_failures_reach_the_caller()
    {
        fixture.Java.OnCall(Agent, "void flush()", _ => throw new JavaException("java.lang.IllegalStateException", "closed"));

        Assert.Throws<JavaException>(() => KXWrapper.Flush(""));
        Assert.Equal(2, fixture.Java.OpenHandleCount);
    }

    /// <summary>
    /// Builds a new dictionary per call, so no test can alter another's input. It serialises to the
    /// text in JsonObject.
    /// </summary>
    private static Dictionary<string, object?> Sample() => new() { ["a"] = 1 };
}
