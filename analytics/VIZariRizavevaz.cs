/*
 * Starts the analytics agent, holds calls back until then and hands native answers to callbacks.
 * The StartKXAnalytics overloads lead to the one taking a token array, which raises
 * tracking_enabled, needs the live host registered by OnCreated, starts the instances and then
 * replays the queue. Recorded stores an early call as a method name and an argument array; Replay
 * turns that back into a call of the same public method, so the two must agree on names and
 * argument order. The flag, queue, host and callbacks are static, and ResetState clears them.
 */
using System.Globalization;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>
/// The analytics facade. The first live component is the host that carries the start settings and receives the
/// native side's answers; every operation is static. Until the first start, sending calls wait in a queue that the
/// start replays in order.
/// </summary>
public partial class VIZariRizavevaz : SceneComponent
{
    public static string VERSION_ORB_ANDROID = "5.0.52";
    public static string VERSION_ORB_IOS = "5.2.7";

    /// <summary>
    /// When false, OnCreated starts analytics itself with the tokens below; when true, a caller has
    /// to use StartKXAnalytics.
    /// </summary>
    public bool startManually = true;
    public bool enableLog;
    public NetworkType networkType = NetworkType.DEFAULT;
    public Token[] tokens = new Token[1];

    private const string MethodKey = "method";
    private const string ParametersKey = "parameters";

    private static RegionCallBack? regionCall;
    private static Exit? exitCall;
    private static VIZariRizavevaz? sVelmoraAnalyticsAPI;
    /// <summary>
    /// Decides between queueing and sending for the whole class: the start raises it and ResetState
    /// lowers it.
    /// </summary>
    private static bool tracking_enabled;
    private static List<Dictionary<string, object?>> eventCaches = [];

    public delegate void RegionCallBack(bool isSuccess, int code, string geo);

    public delegate void Exit();

    public static void StartKXAnalytics(string appId) => StartKXAnalytics(appId, "");

    public static void StartKXAnalytics(string appId, string serverUrl) =>
        StartKXAnalytics(new Token(appId, serverUrl, VAMode.NORMAL, VATimeZone.Local, null, null));

    public static void StartKXAnalytics(Token token) => StartKXAnalytics([token]);

    /// <summary>Starts one agent instance per token (the host's tokens when null), then replays the queue.</summary>
    public static void StartKXAnalytics(Token[]? tokens = null)
    {
        // Raised before the replay below, because replayed calls pass through Recorded again and
        // would go back into the queue while this is false.
        tracking_enabled = true;
        KXPublicConfig.GetPublicConfig();
        var host = LiveHost ?? throw new InvalidOperationException(
            "VIZariRizavevaz has no host: add the component to a scene object before starting analytics.");
        KXLog.EnableLog(host.enableLog);
        KXWrapper.EnableLog(host.enableLog);
        // Instances come before the replay, so that queued calls find the agents they are meant
        // for.
        StartInstances(tokens ?? host.tokens, host);
        FlushEventCaches();
    }

    public static void EnableLog(bool enable, string appId = "")
    {
        var host = LiveHost;
        // Without a host the request is dropped, not remembered; a caller that switches early must
        // repeat it once the component exists.
        if (host is null)
        {
            return;
        }

        host.enableLog = enable;
        KXLog.EnableLog(enable);
        KXWrapper.EnableLog(enable);
    }

    public static void DebugDevice() => KXWrapper.DebugDevice();

    public static void SetAppReg(bool isMainland) => KXWrapper.SetAppReg(isMainland);

    /// <summary>
    /// Queries cannot wait in the queue: before the start they answer null, or -1 where the result
    /// is a number.
    /// </summary>
    public static string? GetFid(string appId = "") => tracking_enabled ? KXWrapper.GetKxFid(appId) : null;

    public static string? GetBid(string appId = "") => tracking_enabled ? KXWrapper.GetKxBid(appId) : null;

    public static int GetActiviteDays(string appId = "") => tracking_enabled ? KXWrapper.GetKxActiviteDays(appId) : -1;

    public static long GetFirstStartTime(string appId = "") => tracking_enabled ? KXWrapper.GetKxFirstStartTime(appId) : -1;

    public static string? GetGeo(string appId = "") => tracking_enabled ? KXWrapper.GetGeo(appId) : null;

    public static void SetExitCallBack(Exit? call)
    {
        // Null is ignored, so through this setter a callback can be replaced but not removed.
        if (call is not null)
        {
            exitCall = call;
        }
    }

    public static void setRegionCallBack(RegionCallBack? call)
    {
        if (call is not null)
        {
            regionCall = call;
        }
    }

    /// <summary>The two-letter ISO 3166 code of the process's current region.</summary>
    public static string GetLocalRegion() => RegionInfo.CurrentRegion.TwoLetterISORegionName;

    /// <summary>An answer of the native side, as JSON text with a callback type, a code and data.</summary>
    public void OnSdkCallback(string? jsonResult)
    {
        EngineLog.Log("OnSdkCallback:" + jsonResult);
        var result = KXMiniJson.Deserialize(jsonResult);
        if (result is null)
        {
            return;
        }

        var callbackType = TextOf(result, "JSON_TAG_CallbackType") ?? "";
        var codeText = TextOf(result, "JSON_TAG_Code");
        // A missing code becomes -1, which counts as failure: a region answer with code "200"
        // invokes (true, 200, data), one without a code invokes (false, -1, data).
        var code = codeText is null ? -1 : ParseCode(codeText);
        var data = TextOf(result, "JSON_TAG_Data") ?? "";
        EngineLog.Log("OnSdkCallback json:" + data + " code:" + code + "callbackType:" + callbackType);
        if (callbackType == "ORB_GETREG")
        {
            regionCall?.Invoke(code == 200, code, data);
        }
        else if (callbackType == "ORB_EXIT" && code == 200)
        {
            // Unlike a region answer, an exit answer with a code other than 200 calls nobody.
            exitCall?.Invoke();
        }
    }

    /// <summary>Returns the facade and the wrapper to their state at process start.</summary>
    internal static void ResetState()
    {
        regionCall = null;
        exitCall = null;
        sVelmoraAnalyticsAPI = null;
        tracking_enabled = false;
        eventCaches = [];
        KXLog.EnableLog(false);
        KXWrapper.Reset();
    }

    /// <summary>
    /// This is the live list, not a copy: it grows with each queued call and empties when the start
    /// replays.
    /// </summary>
    internal static IReadOnlyList<Dictionary<string, object?>> RecordedCalls => eventCaches;

    internal static bool TrackingEnabled => tracking_enabled;

    // A code too large for 32 bits is as much a bad code as one that is no number: both are format errors.
    private static int ParseCode(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)
            ? code
            : throw new FormatException("JSON_TAG_Code is not a 32-bit decimal integer: " + text);

    // A host whose scene object was destroyed counts as none; `??` and `is` would still see the object.
    private static VIZariRizavevaz? LiveHost => sVelmoraAnalyticsAPI ? sVelmoraAnalyticsAPI : null;

    protected override void OnCreated()
    {
        // A second component gives way to the live host by destroying its whole scene object, so
        // its settings and tokens do not replace the host's.
        if (LiveHost is { } host && !ReferenceEquals(host, this))
        {
            Destroy(SceneObject);
            return;
        }

        // Must precede the automatic start, which throws when no live host is registered.
        sVelmoraAnalyticsAPI = this;
        SceneObject.DontDestroyOnLoad();
        if (!startManually)
        {
            // The cast selects the array overload, since a bare null would fit the string one as
            // well; null then means the host's tokens.
            StartKXAnalytics((Token[]?)null);
        }
    }

    private static void StartInstances(Token[] tokens, VIZariRizavevaz host)
    {
        try
        {
            // An exception from one token ends the loop: it is logged, the tokens after it are not
            // started, and the caller still replays the queue.
            foreach (var original in tokens)
            {
                var token = original;
                if (string.IsNullOrEmpty(token.appid))
                {
                    continue;
                }

                token.appid = Token.RemoveBlanks(token.appid);
                KXLog.d("VIZariRizavevaz start with APPID: " + token.appid + ", SERVERURL: " + token.serverUrl + ", MODE: " + token.mode);
                KXWrapper.ShareInstance(token.ToVDConfig(), host, false);
            }
        }
        catch (Exception exception)
        {
            KXLog.d("VIZariRizavevaz start Error: " + exception.Message);
        }
    }

    /// <summary>
    /// A missing key and a null value both give null, so one default covers both; the invariant
    /// culture keeps numbers in the form ParseCode reads.
    /// </summary>
    private static string? TextOf(Dictionary<string, object?> result, string key) =>
        result.TryGetValue(key, out var value) && value is not null ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    /// <summary>Queues a call while the bridge is not started; false once it is, so the caller goes on.</summary>
    private static bool Recorded(string method, params ReadOnlySpan<object?> parameters)
    {
        if (tracking_enabled)
        {
            return false;
        }

        // The span is valid only during the call, so its items are copied to an array;
        // dictionaries and lists among them stay shared with the caller.
        eventCaches.Add(new Dictionary<string, object?>(StringComparer.Ordinal) { [MethodKey] = method, [ParametersKey] = parameters.ToArray() });
        return true;
    }

    private static void FlushEventCaches()
    {
        // The queue is emptied before the first call runs, so no entry can run twice; if a
        // replayed call throws, the later entries of the snapshot are not run.
        var snapshot = eventCaches.ToArray();
        eventCaches.Clear();
        foreach (var entry in snapshot)
        {
            if (entry.TryGetValue(MethodKey, out var method) && entry.TryGetValue(ParametersKey, out var parameters))
            {
                Replay((string)method!, (object?[])parameters!);
            }
        }
    }

    /// <summary>
    /// The items of p stand in the order in which the method passed them to Recorded: Track("a", d,
    /// id) is stored as [a, d, id] and read back as p[0], p[1], p[2]. Each case calls the public
    /// method again, which now sends.
    /// </summary>
    private static void Replay(string method, object?[] p)
    {
        switch (method)
        {
            case nameof(Login):
                Login((string)p[0]!, (string)p[1]!);
                break;
            case nameof(Track):
                Track((string)p[0]!, Properties(p[1]), (string)p[2]!);
                break;
            case nameof(Flush):
                Flush((string)p[0]!);
                break;
            case nameof(SetSuperProperties):
                SetSuperProperties(Properties(p[0]), (string)p[1]!);
                break;
            case nameof(UnsetSuperProperty):
                UnsetSuperProperty((string)p[0]!, (string)p[1]!);
                break;
            case nameof(ClearSuperProperties):
                ClearSuperProperties((string)p[0]!);
                break;
            case nameof(UserUnset):
                UserUnset((List<string>?)p[0], (string)p[1]!);
                break;
            default:
                // What is left are the user operations, which share one shape: properties first,
                // app id second.
                ReplayUserOperation(method, Properties(p[0]), (string)p[1]!);
                break;
        }
    }

    private static void ReplayUserOperation(string method, Dictionary<string, object?>? properties, string appId)
    {
        switch (method)
        {
            case nameof(UserAppend):
                UserAppend(properties, appId);
                break;
            case nameof(UserUniqAppend):
                UserUniqAppend(properties, appId);
                break;
            case nameof(UserSet):
                UserSet(properties, appId);
                break;
            case nameof(UserSetOnce):
                UserSetOnce(properties, appId);
                break;
            case nameof(UserAdd):
                UserAdd(properties, appId);
                break;
            default:
                // Reached when a method records itself under a name that has no case in either
                // switch; a new queued operation needs one.
                throw new InvalidOperationException("Unknown recorded analytics call " + method + ".");
        }
    }

    private static Dictionary<string, object?>? Properties(object? value) => (Dictionary<string, object?>?)value;
}
