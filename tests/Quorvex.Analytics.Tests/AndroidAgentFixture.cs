/*
 * Joins a headless engine, a scripted Java runtime and a log capture so that analytics code runs
 * as if on Android, with its Java calls recorded. The constructor clears static state, switches
 * the platform, hands the script to JavaBridge and declares the Java members it answers. The
 * engine API's sharedInstance registers an agent object in Agents, and the agent class's static
 * sharedInstance looks it up there by application id. Tests then read CallLines, or AgentCalls,
 * which leaves out static calls and constructors and drops the activity argument of a
 * registration. Dispose clears the static state again, because it outlives the fixture.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Analytics.Tests;

/// <summary>A headless engine acting as Android, with a scripted native agent: one agent object per registered id.</summary>
public sealed class AndroidAgentFixture : IDisposable
{
    /// <summary>
    /// Must stay constants: AgentCalls and Value use some of these names as patterns, which need
    /// compile-time values.
    /// </summary>
    public const string AgentClass = "com.brenwick.sdk.dataacqu.KXDataAgent";
    public const string EngineApiClass = "com.brenwick.engin.VelmoraGameEngineApi";
    public const string PlayerClass = "com.quorvex.engine.QuorvexPlayer";
    public const string JsonClass = "org.json.JSONObject";

    public AndroidAgentFixture()
    {
        VIZariRizavevaz.ResetState();
        Host.Engine.Application.Platform = RuntimePlatform.Android;
        JavaBridge.Use(Java);
        // The lambdas run when a call arrives, not here, so they see later changes to Agents and
        // SuperProperties. A JSONObject keeps its constructor text as State and toString() returns
        // it unchanged; a lookup of an unregistered id gives null.
        Java.SetStaticField(PlayerClass, "android.app.Activity currentActivity", Activity)
            .OnStatic(AgentClass, $"{AgentClass} sharedInstance(android.app.Activity, java.lang.String)", call => Agents.GetValueOrDefault(call.Argument<string?>(1) ?? "<null>"))
            .OnStatic(AgentClass, "void setLogSwitch(boolean)", _ => null)
            .OnStatic(AgentClass, "void deBugDevice()", _ => null)
            .OnConstruct(EngineApiClass, "()", _ => null)
            .OnCall(EngineApiClass, $"{AgentClass} sharedInstance(android.app.Activity, java.lang.String)", call => Register(AppIdOf(call.Argument<string>(1))))
            .OnCall(EngineApiClass, "void exitAcquApp(java.lang.String)", _ => null)
            .OnCall(EngineApiClass, "void getRegion(java.lang.String)", _ => null)
            .OnConstruct(JsonClass, "(java.lang.String)", call => call.Argument<string>(0))
            .OnCall(JsonClass, "java.lang.String toString()", call => call.Target!.State)
            .OnConstruct("java.util.Date", "(long)", call => call.Argument<long>(0))
            .OnCall(AgentClass, $"{JsonClass} getSuperProps()", call => SuperProperties)
            .OnCall(AgentClass, "java.lang.String getKXDataFid()", _ => "fid")
            .OnCall(AgentClass, "java.lang.String getBid()", _ => "bid")
            .OnCall(AgentClass, "java.lang.String getGeo()", _ => "CN")
            .OnCall(AgentClass, "int getActiviteDays()", _ => 3)
            .OnCall(AgentClass, "long getFirstStartTime()", _ => 1700000000000L);
        foreach (var declaration in AgentVoidMethods)
        {
            Java.OnCall(AgentClass, declaration, _ => null);
        }
    }

    /// <summary>The agent object's methods without a result, as the agent declares them.</summary>
    public static IReadOnlyList<string> AgentVoidMethods { get; } =
    [
        "void login(java.lang.String, java.lang.String)", "void flush()", $"void trackEvent(java.lang.String, {JsonClass})",
        $"void userAppend({JsonClass})", $"void userUnIqAppend({JsonClass})", $"void user_unset({JsonClass})", $"void setSuperProps({JsonClass})",
        "void userSet(java.lang.String)", "void userSetOnce(java.lang.String)", "void userAdd(java.lang.String)",
        "void unsetSuperPro(java.lang.String)", "void clearSuperProps()",
    ];

    public HeadlessHost Host { get; } = new();

    public ScriptedJavaRuntime Java { get; } = new();

    public LogCapture Log { get; } = EngineLog.Capture();

    /// <summary>The current activity: of the player's own class, which the agent's methods take as android.app.Activity.</summary>
    public ScriptedJavaObject Activity { get; } = ScriptedJavaRuntime.NewObject("com.quorvex.engine.QuorvexPlayerActivity");

    /// <summary>Agent objects by application id; the engine API's "sharedInstance" adds one for the id of its JSON.</summary>
    public Dictionary<string, ScriptedJavaObject> Agents { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The answer to getSuperProps(), null until a test sets it.
    /// </summary>
    public ScriptedJavaObject? SuperProperties { get; set; }

    /// <summary>Each call as "class.member(types): result &lt;- argument values".</summary>
    public IReadOnlyList<string> CallLines => Java.Calls.Select(Line).ToArray();

    /// <summary>The calls made on agent objects and the instance registrations, as "member(argument values)".</summary>
    public IReadOnlyList<string> AgentCalls => Java.Calls
        .Where(call => call.Kind == JavaCallKind.InstanceMethod && call.ClassName is AgentClass or EngineApiClass)
        .Select(call => call.Member + "(" + string.Join(", ", call.Arguments.Skip(call.ClassName == EngineApiClass ? 1 : 0).Select(Value)) + ")")
        .ToArray();

    /// <summary>Creates the host component on an active scene object named "KXAnalytics".</summary>
    public static VIZariRizavevaz CreateHost(Action<VIZariRizavevaz>? configure = null)
    {
        // The object stays inactive while the component is added and configured, so the settings
        // are in place before it becomes active.
        var sceneObject = new SceneObject("KXAnalytics");
        sceneObject.SetActive(false);
        var host = sceneObject.AddComponent<VIZariRizavevaz>();
        configure?.Invoke(host);
        sceneObject.SetActive(true);
        return host;
    }

    public void Dispose()
    {
        // The component's static state is reset while the engine and the log capture still exist.
        VIZariRizavevaz.ResetState();
        KXPublicConfig.DisPresetProperties.Clear();
        Log.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// A switch call reads "….setLogSwitch(boolean): void &lt;- True"; a call without arguments
    /// ends in "&lt;- ", with the blank.
    /// </summary>
    public static string Line(JavaCall call) =>
        call.Describe() + " <- " + string.Join(", ", call.Arguments.Select(Value));

    /// <summary>
    /// A JSON object shows as the text it was built from, so expected calls can be written as plain
    /// JSON; a boolean shows as "True" or "False".
    /// </summary>
    private static string Value(JavaArgument argument) => argument.Value switch
    {
        null => "null",
        ScriptedJavaObject { ClassName: JsonClass } json => (string)json.State!,
        var value => value.ToString()!,
    };

    /// <summary>
    /// Takes "abc" from {"appId":"abc","serverUrl":""}; the text must be a JSON object with a
    /// string under that key.
    /// </summary>
    private static string AppIdOf(string json) => (string)KXMiniJson.Deserialize(json)!["appId"]!;

    /// <summary>The engine API's registration: one agent object per id, returned as the method's result.</summary>
    public ScriptedJavaObject Register(string appId)
    {
        // A known id gets its existing object back, so starting twice with one id addresses the
        // same agent.
        if (!Agents.TryGetValue(appId, out var agent))
        {
            agent = ScriptedJavaRuntime.NewObject(AgentClass, appId);
            Agents.Add(appId, agent);
        }

        return agent;
    }
}
