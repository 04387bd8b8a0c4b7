using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Analytics.Tests;

/// <summary>A headless engine acting as Android, with a scripted native agent: one agent object per registered id.</summary>
public sealed class AndroidAgentFixture : IDisposable
{
    public const string AgentClass = "com.brenwick.sdk.dataacqu.KXDataAgent";
    public const string EngineApiClass = "com.brenwick.engin.VelmoraGameEngineApi";
    public const string PlayerClass = "com.quorvex.engine.QuorvexPlayer";
    public const string JsonClass = "org.json.JSONObject";

    public AndroidAgentFixture()
    {
        VIZariRizavevaz.ResetState();
        Host.Engine.Application.Platform = RuntimePlatform.Android;
        JavaBridge.Use(Java);
        Java.SetStaticField(PlayerClass, "currentActivity", Activity)
            .OnStatic(AgentClass, "sharedInstance", call => Agents.GetValueOrDefault(call.Argument<string?>(1) ?? "<null>"))
            .OnStatic(AgentClass, "setLogSwitch", _ => null)
            .OnStatic(AgentClass, "deBugDevice", _ => null)
            .OnConstruct(EngineApiClass, _ => null)
            .OnCall(EngineApiClass, "sharedInstance", call => Agents.TryAdd(AppIdOf(call.Argument<string>(1)), ScriptedJavaRuntime.NewObject(AgentClass, AppIdOf(call.Argument<string>(1)))))
            .OnCall(EngineApiClass, "exitAcquApp", _ => null)
            .OnCall(EngineApiClass, "getRegion", _ => null)
            .OnConstruct(JsonClass, call => call.Argument<string>(0))
            .OnCall(JsonClass, "toString", call => call.Target!.State)
            .OnConstruct("java.util.Date", call => call.Argument<long>(0))
            .OnCall(AgentClass, "getSuperProps", call => SuperProperties)
            .OnCall(AgentClass, "getKXDataFid", _ => "fid")
            .OnCall(AgentClass, "getBid", _ => "bid")
            .OnCall(AgentClass, "getGeo", _ => "CN")
            .OnCall(AgentClass, "getActiviteDays", _ => 3)
            .OnCall(AgentClass, "getFirstStartTime", _ => 1700000000000L);
        foreach (var method in (string[])["login", "flush", "trackEvent", "userAppend", "userUnIqAppend", "user_unset", "setSuperProps", "userSet", "userSetOnce", "userAdd", "unsetSuperPro", "clearSuperProps"])
        {
            Java.OnCall(AgentClass, method, _ => null);
        }
    }

    public HeadlessHost Host { get; } = new();

    public ScriptedJavaRuntime Java { get; } = new();

    public LogCapture Log { get; } = EngineLog.Capture();

    public ScriptedJavaObject Activity { get; } = ScriptedJavaRuntime.NewObject("android.app.Activity");

    /// <summary>Agent objects by application id; the engine API's "sharedInstance" adds one for the id of its JSON.</summary>
    public Dictionary<string, ScriptedJavaObject> Agents { get; } = new(StringComparer.Ordinal);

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
        var sceneObject = new SceneObject("KXAnalytics");
        sceneObject.SetActive(false);
        var host = sceneObject.AddComponent<VIZariRizavevaz>();
        configure?.Invoke(host);
        sceneObject.SetActive(true);
        return host;
    }

    public void Dispose()
    {
        VIZariRizavevaz.ResetState();
        KXPublicConfig.DisPresetProperties.Clear();
        Log.Dispose();
        Host.Dispose();
    }

    public static string Line(JavaCall call) =>
        call.Describe() + " <- " + string.Join(", ", call.Arguments.Select(Value));

    private static string Value(JavaArgument argument) => argument.Value switch
    {
        null => "null",
        ScriptedJavaObject { ClassName: JsonClass } json => (string)json.State!,
        var value => value.ToString()!,
    };

    private static string AppIdOf(string json) => (string)KXMiniJson.Deserialize(json)!["appId"]!;
}
