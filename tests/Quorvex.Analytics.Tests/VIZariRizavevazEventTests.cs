/*
 * Checks the event names, keys and key order that the ad and purchase helpers of VIZariRizavevaz
 * send, and what happens to calls made before StartKXAnalytics. Until the start, calls are kept in
 * RecordedCalls; the start then replays them to the agent in their original order. Tests therefore
 * either inspect the records directly or start app1, clear the Java calls and compare AgentCalls.
 * The helpers write their keys into the dictionary the caller passes in, which explains the
 * failures expected when keys collide or a dictionary is reused.
 */
namespace Quorvex.Analytics.Tests;

public sealed class VIZariRizavevazEventTests : IDisposable
{
    /// <summary>
    /// The six keys shared by the ad events, in the order they are added.
    /// </summary>
    private const string AdKeys = "orb_ad_event,orb_ad_union_type,orb_ad_placement_id,orb_ad_source_id,orb_ad_type,orb_advertiser_type";

    private readonly AndroidAgentFixture fixture = new();

    public VIZariRizavevazEventTests()
    {
        // The field initialiser has already set up the fixture when this host is created.
        AndroidAgentFixture.CreateHost();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void An_ad_load_event_before_the_start_is_recorded_as_one_track_call_with_a_new_dictionary()
    {
        VIZariRizavevaz.TrackAdLoadEvent("u", "p", "s", "t", "a", null);

        // A record holds its arguments as an array in call order: event name, properties, app id.
        // The cast of the second one below relies on that order.
        var parameters = (object?[])Assert.Single(VIZariRizavevaz.RecordedCalls)["parameters"]!;
        Assert.Equal("Track", VIZariRizavevaz.RecordedCalls[0]["method"]);
        Assert.Equal("orb_ad", parameters[0]);
        Assert.Equal(
            new Dictionary<string, object?>
            {
                ["orb_ad_event"] = "load", ["orb_ad_union_type"] = "u", ["orb_ad_placement_id"] = "p",
                ["orb_ad_source_id"] = "s", ["orb_ad_type"] = "t", ["orb_advertiser_type"] = "a",
            },
            parameters[1]);
        // Comparing dictionaries ignores order, so the key order needs this separate check.
        Assert.Equal(AdKeys, string.Join(",", ((Dictionary<string, object?>)parameters[1]!).Keys));
        // The empty id stands for the default instance, which is not known yet at this point.
        Assert.Equal("", parameters[2]);
    }

    /// <summary>
    /// The load event carries no price or currency, and the end event adds the duration and the
    /// played-over flag. The start row passes a dictionary of its own to show that the caller's
    /// keys come first. The rows are delegates because they must run after the test has started the
    /// analytics.
    /// </summary>
    public static TheoryData<Action, string> AdEvents => new()
    {
        { () => VIZariRizavevaz.TrackAdLoadEvent("u", "p", "s", "t", "a", null), "{\"orb_ad_event\":\"load\",\"orb_ad_union_type\":\"u\",\"orb_ad_placement_id\":\"p\",\"orb_ad_source_id\":\"s\",\"orb_ad_type\":\"t\",\"orb_advertiser_type\":\"a\"}" },
        { () => VIZariRizavevaz.TrackAdShowEvent("u", "p", "s", "t", "a", 7, "USD", null), "{\"orb_ad_event\":\"show\",\"orb_ad_union_type\":\"u\",\"orb_ad_placement_id\":\"p\",\"orb_ad_source_id\":\"s\",\"orb_ad_type\":\"t\",\"orb_advertiser_type\":\"a\",\"orb_ad_ecpm\":7,\"orb_ad_currency\":\"USD\"}" },
        { () => VIZariRizavevaz.TrackAdClickEvent("u", "p", "s", "t", "a", 7, "USD", null), "{\"orb_ad_event\":\"click\",\"orb_ad_union_type\":\"u\",\"orb_ad_placement_id\":\"p\",\"orb_ad_source_id\":\"s\",\"orb_ad_type\":\"t\",\"orb_advertiser_type\":\"a\",\"orb_ad_ecpm\":7,\"orb_ad_currency\":\"USD\"}" },
        { () => VIZariRizavevaz.TrackAdPlayStartEvent("u", "p", "s", "t", "a", 7, "USD", new() { ["mine"] = 1 }), "{\"mine\":1,\"orb_ad_event\":\"start\",\"orb_ad_union_type\":\"u\",\"orb_ad_placement_id\":\"p\",\"orb_ad_source_id\":\"s\",\"orb_ad_type\":\"t\",\"orb_advertiser_type\":\"a\",\"orb_ad_ecpm\":7,\"orb_ad_currency\":\"USD\"}" },
        { () => VIZariRizavevaz.TrackAdPlayEndEvent("u", "p", "s", "t", "a", 12, "USD", 30, true, null), "{\"orb_ad_event\":\"end\",\"orb_ad_union_type\":\"u\",\"orb_ad_placement_id\":\"p\",\"orb_ad_source_id\":\"s\",\"orb_ad_type\":\"t\",\"orb_advertiser_type\":\"a\",\"orb_ad_ecpm\":12,\"orb_ad_currency\":\"USD\",\"orb_ad_duration\":30,\"orb_ad_isplayover\":true}" },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void Ad_events_track_orb_ad_with_their_keys_in_order_on_the_default_instance(Action trackAd, string json)
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        // The start itself calls sharedInstance on the agent, and clearing removes that from the
        // comparison.
        fixture.Java.ClearCalls();

        trackAd();

        Assert.Equal(["trackEvent(orb_ad, " + json + ")"], fixture.AgentCalls);
    }

    [Fact]
    public void A_purchase_record_sends_the_callers_keys_then_the_twelve_purchase_keys_in_order()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        fixture.Java.ClearCalls();
        var record = new OrbIapProps
        {
            orb_original_amount = 6.5, orb_sku = "gem_pack", orb_sub_status = 1, orb_pay_amount = 600,
            orb_pay_type = "google", orb_orderid = "o-1", orb_order_type = 2, orb_pay_status = 3,
            other_prop = new() { ["level"] = 3 },
        };

        VIZariRizavevaz.TrackPayEvent(record);

        // Properties left unset on the record, such as orb_product_type, are sent as null and not
        // omitted, so twelve purchase keys follow the caller's "level".
        Assert.Equal(
            ["trackEvent(orb_iap, {\"level\":3,\"orb_original_amount\":6.5,\"orb_original_orderid\":null,\"orb_sku\":\"gem_pack\",\"orb_sub_status\":1,\"orb_product_type\":null,\"orb_pay_amount\":600,\"orb_pay_type\":\"google\",\"orb_orderid\":\"o-1\",\"orb_order_type\":2,\"orb_pay_reason\":null,\"orb_pay_method\":null,\"orb_pay_status\":3})"],
            fixture.AgentCalls);
        // One key of the caller plus twelve make 13, which shows that the helper fills other_prop
        // itself and not a copy.
        Assert.Equal(13, record.other_prop.Count);
    }

    /// <summary>
    /// Unlike the record form, this overload leaves out keys it has no argument for, such as
    /// orb_sku, instead of sending them as null.
    /// </summary>
    [Fact]
    public void The_value_form_of_the_purchase_sends_exactly_seven_purchase_keys()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        fixture.Java.ClearCalls();

        VIZariRizavevaz.TrackPayEvent(600, "google", "o-1", 2, "gift", "card", 1, null);

        Assert.Equal(
            ["trackEvent(orb_iap, {\"orb_pay_amount\":600,\"orb_pay_type\":\"google\",\"orb_orderid\":\"o-1\",\"orb_order_type\":2,\"orb_pay_reason\":\"gift\",\"orb_pay_method\":\"card\",\"orb_pay_status\":1})"],
            fixture.AgentCalls);
    }

    [Fact]
    public void A_key_already_in_the_callers_dictionary_fails_leaving_the_earlier_keys_and_tracking_nothing()
    {
        VIZariRizavevaz.StartKXAnalytics("app1");
        fixture.Java.ClearCalls();
        var properties = new Dictionary<string, object?> { ["orb_ad_type"] = "mine" };

        var failure = Assert.Throws<ArgumentException>(() => VIZariRizavevaz.TrackAdShowEvent("u", "p", "s", "t", "a", 1, "USD", properties));

        Assert.Contains("orb_ad_type", failure.Message, StringComparison.Ordinal);
        // Keys are added one at a time without a check beforehand. The event, union type,
        // placement and source keys go in before orb_ad_type collides, and they are not taken out
        // again.
        Assert.Equal(["orb_ad_type", "orb_ad_event", "orb_ad_union_type", "orb_ad_placement_id", "orb_ad_source_id"], properties.Keys);
        Assert.Empty(fixture.AgentCalls);
    }

    [Fact]
    public void The_same_dictionary_twice_fails_the_second_time()
    {
        var properties = new Dictionary<string, object?>();

        // The first call leaves its seven keys in the dictionary, so the second one collides at
        // once. Nothing has been started, hence the check on RecordedCalls: only the first call
        // was recorded.
        VIZariRizavevaz.TrackPayEvent(1, "t", "o", 1, "r", "m", 1, properties);

        Assert.Throws<ArgumentException>(() => VIZariRizavevaz.TrackPayEvent(1, "t", "o", 1, "r", "m", 1, properties));
        Assert.Single(VIZariRizavevaz.RecordedCalls);
    }

    /// <summary>
    /// The record is rejected even before the start, so the error reaches the caller directly and
    /// not a later replay.
    /// </summary>
    [Fact]
    public void A_null_purchase_record_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => VIZariRizavevaz.TrackPayEvent(null!));
    }

    /// <summary>
    /// The instance is created first and the four calls follow in the order made. Calls with the
    /// default id and with an explicit "app1" share one sequence, so the id does not affect the
    /// order of replay.
    /// </summary>
    [Fact]
    public void Track_login_and_flush_before_the_start_reach_the_agent_in_call_order()
    {
        VIZariRizavevaz.Flush();
        VIZariRizavevaz.Login("player");
        VIZariRizavevaz.Track("e", new() { ["a"] = 1 });
        VIZariRizavevaz.Login("other", "app1");

        VIZariRizavevaz.StartKXAnalytics("app1");

        Assert.Equal(
            ["sharedInstance({\"appId\":\"app1\",\"serverUrl\":\"\"})", "flush()", "login(player, Orrin)", "trackEvent(e, {\"a\":1})", "login(other, Orrin)"],
            fixture.AgentCalls);
    }
}
