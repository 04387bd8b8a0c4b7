using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>
/// The bridge's way to the native analytics agent: entry points run the advisory checks, then go to the Android
/// half (Java calls) on Android and to the local desktop agent elsewhere.
/// </summary>
public static partial class KXWrapper
{
    private static string? default_appId;

    // On Android the class's first use, whichever entry point it is, sets up the Java side before anything else.
    private static bool OnAndroid
    {
        get
        {
            if (Application.Platform != RuntimePlatform.Android)
            {
                return false;
            }

            EnsureClasses();
            return true;
        }
    }

    public static void EnableLog(bool enable)
    {
        if (OnAndroid)
        {
            enableLog(enable);
        }
    }

    /// <summary>Registers one agent instance; the first registered id becomes the default one.</summary>
    public static void ShareInstance(KXConfig token, VIZariRizavevaz? host, bool initRequired = true)
    {
        if (string.IsNullOrEmpty(default_appId))
        {
            default_appId = token.appId;
        }

        if (OnAndroid)
        {
            init(token);
        }
        else
        {
            KXDesktopAgent.Register(token);
        }
    }

    public static void Login(string accountId, string? appId)
    {
        if (OnAndroid)
        {
            login(accountId, appId);
        }
        else
        {
            Desktop(appId).Login(accountId);
        }
    }

    public static void DebugDevice()
    {
        if (OnAndroid)
        {
            debugDevice();
        }
    }

    public static void SetAppReg(bool isMainland)
    {
        if (OnAndroid)
        {
            setAppReg(isMainland);
        }
    }

    public static string? GetKxFid(string? appId) => OnAndroid ? getKXDataFid(appId) : Desktop(appId).Fid;

    public static string? GetKxBid(string? appId) => OnAndroid ? getBid(appId) : Desktop(appId).Bid;

    public static int GetKxActiviteDays(string? appId) => OnAndroid ? getActiviteDays(appId) : Desktop(appId).ActiveDays;

    public static long GetKxFirstStartTime(string? appId) => OnAndroid ? getFirstStartTime(appId) : Desktop(appId).FirstStartTime;

    public static string? GetGeo(string? appId) => OnAndroid ? getGeo(appId) : Desktop(appId).Geo;

    public static void Track(string eventName, Dictionary<string, object?>? properties, string? appId)
    {
        KXPropertiesChecker.CheckString(eventName);
        getFinalEventProperties(properties);
        if (OnAndroid)
        {
            track(eventName, properties, appId);
        }
        else
        {
            Desktop(appId).Track(eventName, properties);
        }
    }

    public static void Flush(string? appId)
    {
        if (OnAndroid)
        {
            flush(appId);
        }
        else
        {
            Desktop(appId).Flush();
        }
    }

    public static void SetSuperProperties(Dictionary<string, object?>? superProperties, string? appId)
    {
        KXPropertiesChecker.CheckProperties(superProperties);
        if (OnAndroid)
        {
            setSuperProperties(superProperties, appId);
        }
        else
        {
            Desktop(appId).SetSuperProperties(superProperties);
        }
    }

    public static void UnsetSuperProperty(string superPropertyName, string? appId)
    {
        KXPropertiesChecker.CheckString(superPropertyName);
        if (OnAndroid)
        {
            unsetSuperProperty(superPropertyName, appId);
        }
        else
        {
            Desktop(appId).UnsetSuperProperty(superPropertyName);
        }
    }

    public static Dictionary<string, object?>? GetSuperProperties(string? appId) =>
        OnAndroid ? getSuperProperties(appId) : Desktop(appId).GetSuperProperties();

    public static void ClearSuperProperty(string? appId)
    {
        if (OnAndroid)
        {
            clearSuperProperty(appId);
        }
        else
        {
            Desktop(appId).ClearSuperProperties();
        }
    }

    public static void UserAppend(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userAppend, "user_append");

    public static void UserUniqAppend(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userUniqAppend, "user_uniq_append");

    public static void UserUnset(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userUnset, "user_unset");

    public static void UserSet(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userSet, "user_set");

    public static void UserSetOnce(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userSetOnce, "user_set_once");

    public static void UserAdd(Dictionary<string, object?>? properties, string? appId) =>
        UserOperation(properties, appId, userAdd, "user_add");

    /// <summary>Forgets the default instance and the desktop agents, as at process start.</summary>
    internal static void Reset()
    {
        default_appId = null;
        androidClasses = null;
        KXDesktopAgent.Reset();
    }

    private static void UserOperation(
        Dictionary<string, object?>? properties,
        string? appId,
        Action<Dictionary<string, object?>?, string?> android,
        string desktopType)
    {
        KXPropertiesChecker.CheckProperties(properties);
        if (OnAndroid)
        {
            android(properties, appId);
        }
        else
        {
            Desktop(appId).User(desktopType, properties);
        }
    }

    private static KXDesktopAgent Desktop(string? appId) => KXDesktopAgent.Find(appId, default_appId);
}
