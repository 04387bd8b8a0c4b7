/*
 * Changes super properties and user properties through the same gate as events: each changing
 * method asks Recorded, which queues the call before the start and otherwise lets it go on to
 * KXWrapper. The single-property forms of UserAdd and UserUnset wrap their argument and call the
 * collection forms, so Replay meets one argument shape per name. Reading is not queued, as the
 * caller needs its answer at once.
 */
namespace Quorvex;

public partial class VIZariRizavevaz
{
    public static void SetSuperProperties(Dictionary<string, object?>? superProperties, string appId = "")
    {
        if (!Recorded(nameof(SetSuperProperties), superProperties, appId))
        {
            KXWrapper.SetSuperProperties(superProperties, appId);
        }
    }

    public static void UnsetSuperProperty(string property, string appId = "")
    {
        if (!Recorded(nameof(UnsetSuperProperty), property, appId))
        {
            KXWrapper.UnsetSuperProperty(property, appId);
        }
    }

    /// <summary>The agent's super properties; null before the start, even when some wait in the queue.</summary>
    public static Dictionary<string, object?>? GetSuperProperties(string appId = "") =>
        tracking_enabled ? KXWrapper.GetSuperProperties(appId) : null;

    public static void ClearSuperProperties(string appId = "")
    {
        if (!Recorded(nameof(ClearSuperProperties), appId))
        {
            KXWrapper.ClearSuperProperty(appId);
        }
    }

    public static void UserSet(Dictionary<string, object?>? properties, string appId = "")
    {
        if (!Recorded(nameof(UserSet), properties, appId))
        {
            KXWrapper.UserSet(properties, appId);
        }
    }

    public static void UserSetOnce(Dictionary<string, object?>? properties, string appId = "")
    {
        if (!Recorded(nameof(UserSetOnce), properties, appId))
        {
            KXWrapper.UserSetOnce(properties, appId);
        }
    }

    public static void UserAdd(Dictionary<string, object?>? properties, string appId = "")
    {
        if (!Recorded(nameof(UserAdd), properties, appId))
        {
            KXWrapper.UserAdd(properties, appId);
        }
    }

    /// <summary>
    /// The value is wrapped in a one-entry dictionary, so UserAdd("coins", 5) goes on as {coins:
    /// 5}. A null property name throws here, before anything is queued.
    /// </summary>
    public static void UserAdd(string property, object? value, string appId = "") =>
        UserAdd(new Dictionary<string, object?> { [property] = value }, appId);

    public static void UserAppend(Dictionary<string, object?>? properties, string appId = "")
    {
        if (!Recorded(nameof(UserAppend), properties, appId))
        {
            KXWrapper.UserAppend(properties, appId);
        }
    }

    public static void UserUniqAppend(Dictionary<string, object?>? properties, string appId = "")
    {
        if (!Recorded(nameof(UserUniqAppend), properties, appId))
        {
            KXWrapper.UserUniqAppend(properties, appId);
        }
    }

    /// <summary>Unsets each named user property: the agent receives each name mapped to true.</summary>
    public static void UserUnset(List<string>? list, string appId = "")
    {
        // Recorded runs first, so before the start even a null list is queued; its replay comes
        // back here and ends at the null test.
        if (Recorded(nameof(UserUnset), list, appId) || list is null)
        {
            return;
        }

        var properties = new Dictionary<string, object?>();
        foreach (var name in list)
        {
            // A name listed twice makes Add throw ArgumentException, and then nothing of the list
            // is sent.
            properties.Add(name, true);
        }

        // An empty list ends here without reaching the agent.
        if (properties.Count > 0)
        {
            KXWrapper.UserUnset(properties, appId);
        }
    }

    public static void UserUnset(string property, string appId = "") => UserUnset([property], appId);
}
