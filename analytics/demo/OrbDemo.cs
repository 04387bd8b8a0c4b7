/*
 * Drives the analytics facade by hand. Status texts travel through a queue: tip posts an action
 * with AddUIAction, OnFrame calls UpdateUI, and TakeAction hands out one action at a time. The
 * handlers for typed JSON share SendProperties, which parses the box and sends only on success;
 * getSdkData maps a typed number to a query or to a sample call. Until InitSDK has started
 * analytics, the queries answer null or -1, while sending calls wait in the facade's queue.
 */
using System.Globalization;
using System.Text;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// Test panel for the analytics facade: each button runs one public handler that reads the input boxes, calls the
/// facade, writes an engine-log line and posts a status text, which the next frame shows.
/// </summary>
public class OrbDemo : SceneComponent
{
    private const string AdUnionType = "orb_ad_union_type";
    private const string AdPlacementId = "orb_ad_placement_id";
    private const string AdSourceId = "orb_ad_source_id";
    private const string AdType = "orb_ad_type";
    private const string AdvertiserType = "orb_advertiser_type";
    private const string AdCurrency = "orb_ad_currency";

    public Label tipText = null!;
    public InputField inputAppid = null!;
    public InputField inputEvenName = null!;
    public InputField inputEvenPros = null!;
    public InputField inputaddUserPros = null!;
    public InputField inputsetUserPros = null!;
    public InputField inputonceUserPros = null!;
    public InputField inputBid = null!;
    public InputField inputType = null!;
    public InputField inptySuperPros = null!;
    public InputField inputSuperKey = null!;
    /// <summary>
    /// Only prefills the box in OnStarted; handlers read the app id from the box through Id.
    /// </summary>
    public string appId = "orbdemo7c41e9a05b3f2d86e";
    private bool switchLog;
    /// <summary>
    /// Shared with whichever thread posts, so both ends lock on the queue itself.
    /// </summary>
    private readonly Queue<Action> uiActions = new();

    private string Id => inputAppid.Text.Trim();

    public void InitSDK()
    {
        EngineLog.Log("init sdk");
        // The component has to exist before EnableLog and the start, as both look for a live host.
        // On a second press the new object gives way to the first host.
        new SceneObject("KXAnalytics").AddComponent<VIZariRizavevaz>();
        // A log switch pressed before a host existed was dropped by the facade; the panel
        // remembered it and applies it here.
        if (switchLog)
        {
            VIZariRizavevaz.EnableLog(true, "");
            VIZariRizavevaz.DebugDevice();
        }

        VIZariRizavevaz.StartKXAnalytics(Id);
    }

    public void EnbleLog()
    {
        // The flag flips last, since this line and the next use the old value: with false, the
        // facade gets true, the status reports logging on, and the flag becomes true.
        VIZariRizavevaz.EnableLog(!switchLog, "");
        tip(switchLog ? "日志已关闭" : "日志已开启，测试设备模式已开启");
        switchLog = !switchLog;
    }

    public void login()
    {
        EngineLog.Log("click login bid:" + inputBid.Text);
        VIZariRizavevaz.Login(inputBid.Text, Id);
    }

    public void flush()
    {
        EngineLog.Log("click flush ");
        VIZariRizavevaz.Flush(Id);
    }

    public void getRegion()
    {
        EngineLog.Log("click get geo");
        // Before the start GetGeo gives null, which concatenates as nothing, so the status shows
        // just the label.
        tip("get cach geo" + VIZariRizavevaz.GetGeo(Id));
    }

    /// <summary>
    /// The lambda runs inside SendProperties during the same click, and only when the text parsed,
    /// so name and id are those in the boxes at that moment.
    /// </summary>
    public void trakEven() => SendProperties(
        inputEvenPros,
        "click trakEven evenName:" + inputEvenName.Text + " pros:",
        "Track json is error:\n",
        " Track propertiesStr: \n",
        properties => VIZariRizavevaz.Track(inputEvenName.Text, properties, Id));

    public void userSet() => SendProperties(
        inputsetUserPros,
        "click userSet  pros:",
        "userSet json is error:\n",
        "userSet propertiesStr: \n",
        properties => VIZariRizavevaz.UserSet(properties, Id));

    public void userAdd() => SendProperties(
        inputaddUserPros,
        "click userAdd  pros:",
        "UserAdd json is error:\n",
        " UserAdd propertiesStr: \n",
        properties => VIZariRizavevaz.UserAdd(properties, Id));

    public void userSetOnce() => SendProperties(
        inputonceUserPros,
        "click userSetOnce  pros:",
        "userSetOnce json is error:\n",
        "UserSetOnce propertiesStr:: \n",
        properties => VIZariRizavevaz.UserSetOnce(properties, Id));

    public void setSuperPros() => SendProperties(
        inptySuperPros,
        "click SetSuperProperties  pros:",
        "json is error:\n",
        "SetSuperProperties: \n",
        properties => VIZariRizavevaz.SetSuperProperties(properties, Id));

    public void unsetSuperPros()
    {
        var key = inputSuperKey.Text;
        EngineLog.Log("click unsetSuperPros  key:" + key);
        VIZariRizavevaz.UnsetSuperProperty(key, Id);
        tip("unsetSuperPros key:" + key);
    }

    public void getSuperPros()
    {
        EngineLog.Log("click getSuperProperties ");
        var superProperties = VIZariRizavevaz.GetSuperProperties(Id);
        // Listing needs a dictionary, so null, the answer before the start, gets its own text.
        tip(superProperties is null ? "SuperProperties is null \n" : "getSuperProperties: \n" + Listing(superProperties));
    }

    public void cleanSuperPros()
    {
        EngineLog.Log("click cleanSuperPros ");
        VIZariRizavevaz.ClearSuperProperties(Id);
    }

    public void getSdkData()
    {
        // The text is compared as typed: 1 to 5 are queries, 6 to 14 go on to RunNumberedAction,
        // and an entry such as "01" matches nothing and ends in the hint.
        switch (inputType.Text)
        {
            case "1":
                // These queries leave the app id at its default and do not read the app id box.
                tip("VIZariRizavevaz.getfid:" + VIZariRizavevaz.GetFid());
                break;
            case "2":
                tip("VIZariRizavevaz.getbid:" + VIZariRizavevaz.GetBid());
                break;
            case "3":
                tip("VIZariRizavevaz.getFirstStartTime:" + VIZariRizavevaz.GetFirstStartTime().ToString(CultureInfo.InvariantCulture));
                break;
            case "4":
                tip("VIZariRizavevaz.getActiviteDays:" + VIZariRizavevaz.GetActiviteDays().ToString(CultureInfo.InvariantCulture));
                break;
            case "5":
                tip("VIZariRizavevaz.getGeo:" + VIZariRizavevaz.GetGeo());
                break;
            default:
                RunNumberedAction(inputType.Text);
                break;
        }
    }

    /// <summary>
    /// Null properties make the facade build a new dictionary on each press, so repeated presses do
    /// not collide on keys.
    /// </summary>
    public void clickAd() =>
        VIZariRizavevaz.TrackAdClickEvent(AdUnionType, AdPlacementId, AdSourceId, AdType, AdvertiserType, 1, AdCurrency, null);

    public void loadAd() =>
        VIZariRizavevaz.TrackAdLoadEvent(AdUnionType, AdPlacementId, AdSourceId, AdType, AdvertiserType, null);

    public void showAd() =>
        VIZariRizavevaz.TrackAdShowEvent(AdUnionType, AdPlacementId, AdSourceId, AdType, AdvertiserType, 1, AdCurrency, null);

    public void startAd() =>
        VIZariRizavevaz.TrackAdPlayStartEvent(AdUnionType, AdPlacementId, AdSourceId, AdType, AdvertiserType, 1, AdCurrency, null);

    public void endAd() =>
        VIZariRizavevaz.TrackAdPlayEndEvent(AdUnionType, AdPlacementId, AdSourceId, AdType, AdvertiserType, 1, AdCurrency, 1, true, null);

    /// <summary>
    /// other_prop is built anew on each press because the facade adds to it. Its four keys differ
    /// from the twelve added ones, five from the record and seven shared, so the event carries
    /// sixteen entries.
    /// </summary>
    public void iapEven() => VIZariRizavevaz.TrackPayEvent(new OrbIapProps
    {
        orb_original_amount = 1.0,
        orb_original_orderid = "orb_original_orderid",
        orb_sku = "orb_sku",
        orb_sub_status = 11,
        orb_product_type = "orb_product_type",
        orb_pay_amount = 100,
        orb_pay_type = "orb_pay_type",
        orb_orderid = "orb_orderid",
        orb_order_type = 1,
        orb_pay_reason = "orb_pay_reason",
        orb_pay_method = "orb_pay_method",
        orb_pay_status = 1,
        other_prop = new Dictionary<string, object?>
        {
            ["amount"] = 100,
            ["orderid"] = "orb_orderid",
            ["method"] = "orb_pay_method",
            ["status"] = 1,
        },
    });

    public void userAppend() =>
        VIZariRizavevaz.UserAppend(new Dictionary<string, object?> { ["prop"] = new List<string> { "ball" } }, "");

    public void userUqidAppend() =>
        VIZariRizavevaz.UserUniqAppend(new Dictionary<string, object?> { ["prop"] = new List<string> { "apple" } }, "");

    /// <summary>
    /// The name passes through the list form of UserUnset and reaches the agent as {key1: true}.
    /// </summary>
    public void userUnSet() => VIZariRizavevaz.UserUnset("key1", "");

    // Leaving the app is the native shell's business; the panel's button does nothing.
    public void ExitAcquApp()
    {
    }

    /// <summary>Posts a status text: when run, it is logged and shown in the status line.</summary>
    public void tip(string text) => AddUIAction(() =>
    {
        // Runs from UpdateUI: when several texts are posted within one frame, each is logged and
        // the last one stays on the label.
        EngineLog.Log(text);
        tipText.Text = text;
    });

    /// <summary>Posts an action for the next frame; safe from any thread.</summary>
    public void AddUIAction(Action action)
    {
        lock (uiActions)
        {
            uiActions.Enqueue(action);
        }
    }

    /// <summary>Runs the posted actions in posting order, each outside the lock.</summary>
    public void UpdateUI()
    {
        // The queue is looked at again after each action, so one that posts another has it run in
        // this same call; an action that throws leaves the rest queued.
        while (TakeAction() is { } action)
        {
            action();
        }
    }

    protected override void OnStarted()
    {
        inputAppid.Text = appId;
        inputEvenName.Text = "orbTrank";
        inputEvenPros.Text = """{"channel":"demo","age":2,"weight":5.46,"isVip":true,"birthday":2}""";
        inputaddUserPros.Text = """{"gender":2}""";
        inputsetUserPros.Text = """{"age":1}""";
        inputonceUserPros.Text = """{"other_level_max":3}""";
        inptySuperPros.Text = """{"VipLevel":1,"VipTitle":"Supreme King"}""";
        inputSuperKey.Text = "VipTitle";
        // The facade passes this on without a host or a start, so it can come before InitSDK.
        VIZariRizavevaz.DebugDevice();
    }

    protected override void OnFrame() => UpdateUI();

    private static string Listing(Dictionary<string, object?> properties)
    {
        // Each entry ends with a line break and the indent of the next: {"age":1} gives "  age =
        // 1\n  ". A null value prints as nothing, a nested list as its type name.
        var listing = new StringBuilder("  ");
        foreach (var (key, value) in properties)
        {
            listing.Append(key).Append(" = ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append("\n  ");
        }

        return listing.ToString();
    }

    // The reader raises on some broken texts (an empty box, a cut-off object); for the panel they are not objects either.
    private static Dictionary<string, object?>? ParseObject(string text)
    {
        try
        {
            // The reader can also return null by itself, so both kinds of bad text reach the
            // caller as null; other exceptions pass through.
            return KXMiniJson.Deserialize(text);
        }
        catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException or FormatException)
        {
            return null;
        }
    }

    private void SendProperties(
        InputField box,
        string logLine,
        string errorStatus,
        string status,
        Action<Dictionary<string, object?>> send)
    {
        var text = box.Text;
        EngineLog.Log(logLine + text);
        var properties = ParseObject(text);
        if (properties is null)
        {
            tip(errorStatus + text);
            return;
        }

        // The status is built before sending, so it shows the parsed values and says nothing about
        // delivery.
        tip(status + Listing(properties));
        send(properties);
    }

    private void RunNumberedAction(string number)
    {
        // None of these handlers posts a status, so a valid number leaves the label as it was;
        // only an unknown one changes it, through the hint below.
        Action? action = number switch
        {
            "6" => clickAd,
            "7" => loadAd,
            "8" => endAd,
            "9" => startAd,
            "10" => showAd,
            "11" => iapEven,
            "12" => userAppend,
            "13" => userUqidAppend,
            "14" => userUnSet,
            _ => null,
        };
        if (action is null)
        {
            tip("and only inpit 1-14 type");
            return;
        }

        action();
    }

    /// <summary>
    /// Hands the action out instead of running it, so the lock is free while it runs. Null means
    /// the queue is empty and ends the loop in UpdateUI.
    /// </summary>
    private Action? TakeAction()
    {
        lock (uiActions)
        {
            return uiActions.TryDequeue(out var action) ? action : null;
        }
    }
}
