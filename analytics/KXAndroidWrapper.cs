using Quorvex.Engine.Java;

namespace Quorvex;

/// <summary>The Android half: each operation is one call on the native agent through the Java bridge.</summary>
public static partial class KXWrapper
{
    public static readonly string JSON_CLASS = "org.json.JSONObject";

    private const string AgentClass = "com.brenwick.sdk.dataacqu.KXDataAgent";
    private const string EngineApiClass = "com.brenwick.engin.VelmoraGameEngineApi";
    private const string PlayerClass = "com.quorvex.engine.QuorvexPlayer";
    private const string ActivityClass = "android.app.Activity";
    private const string DateClass = "java.util.Date";
    private const string EngineTag = "Orrin";
    private static readonly long epochTicks = DateTime.UnixEpoch.Ticks;

    private static AndroidClasses? androidClasses;

    private static JavaClass sdkClass => Classes.SdkClass;

    private static JavaObject orrinAPIInstance => Classes.OrrinApi;

    // Made once per Java runtime, on first use, as the class initialisation of the agent side.
    private static AndroidClasses Classes => EnsureClasses();

    public static void enableLog(bool enable) => sdkClass.CallStatic("setLogSwitch", enable);

    public static void setAppReg(bool isMainland) => KXLog.d("Android setAppReg : " + (isMainland ? "True" : "False"));

    public static void debugDevice() => sdkClass.CallStatic("deBugDevice");

    public static void init(KXConfig config)
    {
        KXLog.d("[KXWrapper] Android init start =>");
        using var activity = CurrentActivity();
        var settings = new Dictionary<string, object?> { ["appId"] = config.appId, ["serverUrl"] = config.serverUrl };
        if (!string.IsNullOrEmpty(config.name))
        {
            settings["instanceName"] = config.name;
        }

        var json = KXMiniJson.Serialize(settings);
        KXLog.d("[KXWrapper] Android init config" + json);
        // The method has a result, which is not used; the signature must still name one.
        using var ignored = orrinAPIInstance.Call<JavaObject>("sharedInstance", ActivityArgument(activity), json);
    }

    public static void exitAcquApp(string? appId) => orrinAPIInstance.Call("exitAcquApp", AppIdJson(appId));

    public static void getRegion(string? appId) => orrinAPIInstance.Call("getRegion", AppIdJson(appId));

    /// <summary>The agent object for the id, or for the default id when the first has none; null when neither has one.</summary>
    public static JavaObject? getInstance(string? appId)
    {
        using var activity = CurrentActivity();
        var id = string.IsNullOrEmpty(appId) ? default_appId : appId;
        return SharedInstance(activity, id) ?? SharedInstance(activity, default_appId);
    }

    public static void login(string uniqueId, string? appId)
    {
        using var agent = RequireInstance(appId);
        agent.Call("login", JavaText(uniqueId), EngineTag);
    }

    public static void flush(string? appId)
    {
        using var agent = RequireInstance(appId);
        agent.Call("flush");
    }

    public static void track(string eventName, Dictionary<string, object?>? properties, string? appId)
    {
        using var agent = RequireInstance(appId);
        using var json = getJSONObject(properties);
        agent.Call("trackEvent", JavaText(eventName), JsonArgument(json));
    }

    public static void userAppend(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonObject("userAppend", properties, appId);

    public static void userUniqAppend(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonObject("userUnIqAppend", properties, appId);

    public static void userUnset(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonObject("user_unset", properties, appId);

    public static void setSuperProperties(Dictionary<string, object?>? superProperties, string? appId) =>
        CallWithJsonObject("setSuperProps", superProperties, appId);

    public static void userSetOnce(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonText("userSetOnce", properties, appId);

    public static void userSet(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonText("userSet", properties, appId);

    public static void userAdd(Dictionary<string, object?>? properties, string? appId) =>
        CallWithJsonText("userAdd", properties, appId);

    public static void unsetSuperProperty(string superPropertyName, string? appId)
    {
        using var agent = RequireInstance(appId);
        agent.Call("unsetSuperPro", JavaText(superPropertyName));
    }

    public static void clearSuperProperty(string? appId)
    {
        using var agent = RequireInstance(appId);
        agent.Call("clearSuperProps");
    }

    /// <summary>A Java JSON object built from the dictionary's JSON text; null for a null dictionary or when Java refuses it.</summary>
    public static JavaObject? getJSONObject(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            return null;
        }

        var json = serilize(data);
        try
        {
            return new JavaObject(JSON_CLASS, json);
        }
        catch (Exception exception)
        {
            if (KXLog.GetEnable())
            {
                KXLog.w("VelmoraAnalytics: unexpected exception: " + exception);
            }

            return null;
        }
    }

    public static Dictionary<string, object?>? getSuperProperties(string? appId)
    {
        using var agent = RequireInstance(appId);
        using var properties = agent.Call<JavaObject>("getSuperProps");
        var text = properties?.Call<string>("toString");
        return text is null ? null : KXMiniJson.Parser.Parse(text);
    }

    /// <summary>A java.util.Date of the moment: milliseconds since 1970 UTC, truncated toward zero.</summary>
    public static JavaObject getDate(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Utc ? dateTime : dateTime.ToUniversalTime();
        var milliseconds = (utc.Ticks - epochTicks) / TimeSpan.TicksPerMillisecond;
        return new JavaObject(DateClass, milliseconds);
    }

    public static string? getKXDataFid(string? appId) => CallGetter<string>("getKXDataFid", appId);

    public static string? getBid(string? appId) => CallGetter<string>("getBid", appId);

    public static string? getGeo(string? appId) => CallGetter<string>("getGeo", appId);

    public static int getActiviteDays(string? appId) => CallGetter<int>("getActiviteDays", appId);

    public static long getFirstStartTime(string? appId) => CallGetter<long>("getFirstStartTime", appId);

    public static string? getDefaultAppId() => default_appId;

    public static void AddDictionary(Dictionary<string, object?> target, Dictionary<string, object?> source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (ReferenceEquals(target, source))
        {
            return;
        }

        foreach (var (key, value) in source)
        {
            target[key] = value;
        }
    }

    public static Dictionary<string, object?>? getFinalEventProperties(Dictionary<string, object?>? properties)
    {
        KXPropertiesChecker.CheckProperties(properties);
        return properties;
    }

    private static string serilize<T>(Dictionary<string, T>? data) => KXMiniJson.Serialize(data);

    private static T? CallGetter<T>(string method, string? appId)
    {
        using var agent = RequireInstance(appId);
        return agent.Call<T>(method);
    }

    private static void CallWithJsonObject(string method, Dictionary<string, object?>? properties, string? appId)
    {
        using var agent = RequireInstance(appId);
        using var json = getJSONObject(properties);
        agent.Call(method, JsonArgument(json));
    }

    private static void CallWithJsonText(string method, Dictionary<string, object?>? properties, string? appId)
    {
        using var agent = RequireInstance(appId);
        agent.Call(method, serilize(properties));
    }

    private static JavaObject RequireInstance(string? appId) =>
        getInstance(appId) ?? throw new InvalidOperationException(
            "No analytics agent instance for the application id '" + appId + "' nor for the default id '" + default_appId + "'.");

    private static JavaObject? SharedInstance(JavaObject? activity, string? id) =>
        sdkClass.CallStatic<JavaObject>("sharedInstance", ActivityArgument(activity), JavaText(id));

    private static JavaObject? CurrentActivity()
    {
        EnsureClasses();
        using var player = new JavaClass(PlayerClass);
        return player.GetStatic<JavaObject>("currentActivity");
    }

    private static string AppIdJson(string? appId) =>
        KXMiniJson.Serialize(new Dictionary<string, object?> { ["appId"] = string.IsNullOrEmpty(appId) ? default_appId : appId });

    // Arguments cross as the types the agent declares, also when a value is missing or its class is a subclass.
    private static object JavaText(string? text) => (object?)text ?? JavaNull.String;

    private static JavaTyped ActivityArgument(JavaObject? activity) => JavaTyped.As(activity, ActivityClass);

    private static JavaTyped JsonArgument(JavaObject? json) => JavaTyped.As(json, JSON_CLASS);

    private static AndroidClasses EnsureClasses()
    {
        var runtime = JavaBridge.Runtime;
        if (androidClasses is null || !ReferenceEquals(androidClasses.Runtime, runtime))
        {
            var agent = new JavaClass(runtime, AgentClass);
            androidClasses = new AndroidClasses(runtime, agent, new JavaObject(EngineApiClass));
        }

        return androidClasses;
    }

    private sealed record AndroidClasses(IJavaRuntime Runtime, JavaClass SdkClass, JavaObject OrrinApi);
}
