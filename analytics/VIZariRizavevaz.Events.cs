/*
 * Sends analytics events through static methods. Login, Track and Flush first ask Recorded: before
 * the start it queues the call under the method's name, afterwards it answers false and the call
 * goes to KXWrapper. The ad methods build their entries with AdProperties, the purchase methods
 * with TrackPayment, and both kinds end in Track. They write into the dictionary the caller
 * supplies and create one only when it is null, so a supplied dictionary must not already hold the
 * keys they add.
 */
namespace Quorvex;

public partial class VIZariRizavevaz
{
    /// <summary>
    /// One event name covers all ad stages; the orb_ad_event entry tells load, show, click, start
    /// and end apart.
    /// </summary>
    private const string AdEvent = "orb_ad";
    private const string PayEvent = "orb_iap";

    public static void Login(string account, string appId = "")
    {
        // nameof ties the queue entry to its case in Replay, and the arguments must be listed in
        // the order in which Replay indexes them: account is p[0], appId is p[1].
        if (!Recorded(nameof(Login), account, appId))
        {
            KXWrapper.Login(account, appId);
        }
    }

    public static void Track(string eventName, Dictionary<string, object?>? properties, string appId = "")
    {
        // The queue keeps a reference to properties, so changes made to that dictionary before the
        // start show up in the replayed event.
        if (!Recorded(nameof(Track), eventName, properties, appId))
        {
            KXWrapper.Track(eventName, properties, appId);
        }
    }

    public static void Flush(string appId = "")
    {
        if (!Recorded(nameof(Flush), appId))
        {
            KXWrapper.Flush(appId);
        }
    }

    /// <summary>
    /// A load carries no price, so it uses AdProperties directly: null properties give an event of
    /// six entries, against eight for the priced show, click and start.
    /// </summary>
    public static void TrackAdLoadEvent(
        string orb_ad_union_type,
        string orb_ad_placement_id,
        string orb_ad_source_id,
        string orb_ad_type,
        string orb_advertiser_type,
        Dictionary<string, object?>? properties) =>
        Track(AdEvent, AdProperties(properties, "load", orb_ad_union_type, orb_ad_placement_id, orb_ad_source_id, orb_ad_type, orb_advertiser_type), "");

    public static void TrackAdShowEvent(
        string orb_ad_union_type,
        string orb_ad_placement_id,
        string orb_ad_source_id,
        string orb_ad_type,
        string orb_advertiser_type,
        int orb_ad_ecpm,
        string orb_ad_currency,
        Dictionary<string, object?>? properties) =>
        Track(AdEvent, PricedAdProperties(properties, "show", orb_ad_union_type, orb_ad_placement_id, orb_ad_source_id, orb_ad_type, orb_advertiser_type, orb_ad_ecpm, orb_ad_currency), "");

    public static void TrackAdClickEvent(
        string orb_ad_union_type,
        string orb_ad_placement_id,
        string orb_ad_source_id,
        string orb_ad_type,
        string orb_advertiser_type,
        int orb_ad_ecpm,
        string orb_ad_currency,
        Dictionary<string, object?>? properties) =>
        Track(AdEvent, PricedAdProperties(properties, "click", orb_ad_union_type, orb_ad_placement_id, orb_ad_source_id, orb_ad_type, orb_advertiser_type, orb_ad_ecpm, orb_ad_currency), "");

    public static void TrackAdPlayStartEvent(
        string orb_ad_union_type,
        string orb_ad_placement_id,
        string orb_ad_source_id,
        string orb_ad_type,
        string orb_advertiser_type,
        int orb_ad_ecpm,
        string orb_ad_currency,
        Dictionary<string, object?>? properties) =>
        Track(AdEvent, PricedAdProperties(properties, "start", orb_ad_union_type, orb_ad_placement_id, orb_ad_source_id, orb_ad_type, orb_advertiser_type, orb_ad_ecpm, orb_ad_currency), "");

    public static void TrackAdPlayEndEvent(
        string orb_ad_union_type,
        string orb_ad_placement_id,
        string orb_ad_source_id,
        string orb_ad_type,
        string orb_advertiser_type,
        int orb_ad_ecpm,
        string orb_ad_currency,
        int orb_ad_duration,
        bool orb_ad_isplayover,
        Dictionary<string, object?>? properties)
    {
        var adProperties = PricedAdProperties(properties, "end", orb_ad_union_type, orb_ad_placement_id, orb_ad_source_id, orb_ad_type, orb_advertiser_type, orb_ad_ecpm, orb_ad_currency);
        // Two more entries follow the eight priced ones, so an end event built from null
        // properties carries ten.
        adProperties.Add("orb_ad_duration", orb_ad_duration);
        adProperties.Add("orb_ad_isplayover", orb_ad_isplayover);
        Track(AdEvent, adProperties, "");
    }

    /// <summary>Tracks a purchase from its record; the keys go into the record's own dictionary.</summary>
    public static void TrackPayEvent(OrbIapProps iapProps)
    {
        // The check comes first, so a null record raises ArgumentNullException before anything is
        // queued or sent.
        ArgumentNullException.ThrowIfNull(iapProps);
        // A second call with the same record would meet its own keys in other_prop and Add would
        // throw ArgumentException, so each purchase needs a fresh dictionary there, or null.
        var properties = iapProps.other_prop ?? [];
        properties.Add("orb_original_amount", iapProps.orb_original_amount);
        properties.Add("orb_original_orderid", iapProps.orb_original_orderid);
        properties.Add("orb_sku", iapProps.orb_sku);
        properties.Add("orb_sub_status", iapProps.orb_sub_status);
        properties.Add("orb_product_type", iapProps.orb_product_type);
        TrackPayment(
            properties,
            iapProps.orb_pay_amount,
            iapProps.orb_pay_type,
            iapProps.orb_orderid,
            iapProps.orb_order_type,
            iapProps.orb_pay_reason,
            iapProps.orb_pay_method,
            iapProps.orb_pay_status);
    }

    /// <summary>
    /// This form sends the seven shared keys plus whatever the caller put into properties; the
    /// record form adds five more.
    /// </summary>
    public static void TrackPayEvent(
        int orb_pay_amount,
        string orb_pay_type,
        string orb_orderid,
        int orb_order_type,
        string orb_pay_reason,
        string orb_pay_method,
        int orb_pay_status,
        Dictionary<string, object?>? properties) =>
        TrackPayment(properties ?? [], orb_pay_amount, orb_pay_type, orb_orderid, orb_order_type, orb_pay_reason, orb_pay_method, orb_pay_status);

    // Both purchase forms end with the same seven keys in the same order.
    private static void TrackPayment(
        Dictionary<string, object?> properties,
        int payAmount,
        string? payType,
        string? orderId,
        int orderType,
        string? payReason,
        string? payMethod,
        int payStatus)
    {
        // Add, unlike the indexer, raises ArgumentException for a key that is already present
        // instead of overwriting it, and Track is then not reached.
        properties.Add("orb_pay_amount", payAmount);
        properties.Add("orb_pay_type", payType);
        properties.Add("orb_orderid", orderId);
        properties.Add("orb_order_type", orderType);
        properties.Add("orb_pay_reason", payReason);
        properties.Add("orb_pay_method", payMethod);
        properties.Add("orb_pay_status", payStatus);
        // Before the start the finished dictionary is queued as an ordinary Track entry, so Replay
        // needs no case of its own for purchases.
        Track(PayEvent, properties, "");
    }

    private static Dictionary<string, object?> PricedAdProperties(
        Dictionary<string, object?>? properties,
        string adEvent,
        string unionType,
        string placementId,
        string sourceId,
        string adType,
        string advertiserType,
        int ecpm,
        string currency)
    {
        var adProperties = AdProperties(properties, adEvent, unionType, placementId, sourceId, adType, advertiserType);
        adProperties.Add("orb_ad_ecpm", ecpm);
        adProperties.Add("orb_ad_currency", currency);
        return adProperties;
    }

    private static Dictionary<string, object?> AdProperties(
        Dictionary<string, object?>? properties,
        string adEvent,
        string unionType,
        string placementId,
        string sourceId,
        string adType,
        string advertiserType)
    {
        // The caller's own dictionary is filled and returned, so it cannot serve two ad events:
        // the second Add of orb_ad_event throws ArgumentException.
        var adProperties = properties ?? [];
        adProperties.Add("orb_ad_event", adEvent);
        adProperties.Add("orb_ad_union_type", unionType);
        adProperties.Add("orb_ad_placement_id", placementId);
        adProperties.Add("orb_ad_source_id", sourceId);
        adProperties.Add("orb_ad_type", adType);
        adProperties.Add("orb_advertiser_type", advertiserType);
        return adProperties;
    }
}
