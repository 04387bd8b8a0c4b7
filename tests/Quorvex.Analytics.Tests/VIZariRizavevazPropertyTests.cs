/*
 * Checks how the facade turns user and super property operations into agent calls, both directly
 * after a start and through the queue before one. The constructor creates the host but does not
 * start, so a test chooses its path: calling Start() first gives direct calls, and calling
 * operations first gives recorded ones that StartKXAnalytics replays.
 */
namespace Quorvex.Analytics.Tests;

public sealed class VIZariRizavevazPropertyTests : IDisposable
{
    private const string Init = "sharedInstance({\"appId\":\"app1\",\"serverUrl\":\"\"})";

    private readonly AndroidAgentFixture fixture = new();

    public VIZariRizavevazPropertyTests()
    {
        AndroidAgentFixture.CreateHost();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Unset_sends_each_name_mapped_to_true_and_an_empty_list_sends_nothing()
    {
        Start();

        VIZariRizavevaz.UserUnset("gold");
        // The empty list and the null list are accepted and dropped, so four calls give two agent
        // calls.
        VIZariRizavevaz.UserUnset(new List<string>());
        VIZariRizavevaz.UserUnset((List<string>?)null);
        VIZariRizavevaz.UserUnset(["a", "b"], "app1");

        Assert.Equal(["user_unset({\"gold\":true})", "user_unset({\"a\":true,\"b\":true})"], fixture.AgentCalls);
    }

    [Fact]
    public void Unset_before_the_start_is_recorded_as_the_list_form()
    {
        VIZariRizavevaz.UserUnset("gold");
        // The empty list is recorded like any other; it is dropped only when replayed, which is
        // why two entries lead to one user_unset call.
        VIZariRizavevaz.UserUnset(new List<string>());

        Assert.Equal(["UserUnset", "UserUnset"], VIZariRizavevaz.RecordedCalls.Select(call => call["method"]));
        var list = Assert.IsType<List<string>>(((object?[])VIZariRizavevaz.RecordedCalls[0]["parameters"]!)[0]);
        Assert.Equal(["gold"], list);

        VIZariRizavevaz.StartKXAnalytics("app1");
        Assert.Equal([Init, "user_unset({\"gold\":true})"], fixture.AgentCalls);
    }

    [Fact]
    public void A_name_listed_twice_fails_and_sends_nothing()
    {
        Start();

        // The names become the keys of one property object, so a repeated name raises the error
        // while that object is built, before the agent is called.
        Assert.Throws<ArgumentException>(() => VIZariRizavevaz.UserUnset(["gold", "gold"]));
        Assert.Empty(fixture.AgentCalls);
    }

    [Fact]
    public void Add_with_one_name_goes_through_the_dictionary_form()
    {
        VIZariRizavevaz.UserAdd("gold", 5);
        Assert.Equal("UserAdd", VIZariRizavevaz.RecordedCalls[0]["method"]);
        // The name and value are wrapped in a dictionary before recording, so the queue holds a
        // single form of UserAdd to replay.
        Assert.IsType<Dictionary<string, object?>>(((object?[])VIZariRizavevaz.RecordedCalls[0]["parameters"]!)[0]);

        VIZariRizavevaz.StartKXAnalytics("app1");
        VIZariRizavevaz.UserAdd("gold", 6, "app1");

        Assert.Equal([Init, "userAdd({\"gold\":5})", "userAdd({\"gold\":6})"], fixture.AgentCalls);
    }

    [Fact]
    public void Every_user_and_super_property_operation_is_recorded_and_replayed_in_call_order()
    {
        VIZariRizavevaz.SetSuperProperties(new() { ["app_channel"] = "google" });
        VIZariRizavevaz.Track("e", null);
        VIZariRizavevaz.ClearSuperProperties();
        VIZariRizavevaz.UnsetSuperProperty("vip");
        VIZariRizavevaz.UserSet(new() { ["a"] = 1 });
        VIZariRizavevaz.UserSetOnce(new() { ["b"] = 2 });
        VIZariRizavevaz.UserAppend(new() { ["c"] = new List<object?> { 1 } });
        VIZariRizavevaz.UserUniqAppend(new() { ["d"] = new List<object?> { 2 } });

        VIZariRizavevaz.StartKXAnalytics("app1");

        // The expected texts use the agent's own method spellings, such as userUnIqAppend and
        // unsetSuperPro, which differ from the facade's names.
        Assert.Equal(
            [
                Init, "setSuperProps({\"app_channel\":\"google\"})", "trackEvent(e, null)", "clearSuperProps()", "unsetSuperPro(vip)",
                "userSet({\"a\":1})", "userSetOnce({\"b\":2})", "userAppend({\"c\":[1]})", "userUnIqAppend({\"d\":[2]})",
            ],
            fixture.AgentCalls);
    }

    [Fact]
    public void Super_properties_come_from_the_agent_after_the_start()
    {
        Start();
        // The agent answers with a Java JSON object, which the facade has to convert into a plain
        // dictionary.
        fixture.SuperProperties = Quorvex.Engine.Java.ScriptedJavaRuntime.NewObject(AndroidAgentFixture.JsonClass, "{\"app_channel\":\"google\"}");

        Assert.Equal(new Dictionary<string, object?> { ["app_channel"] = "google" }, VIZariRizavevaz.GetSuperProperties());
    }

    private void Start()
    {
        // The registration call is cleared after the start, so tests using this helper compare
        // only the calls they make themselves.
        VIZariRizavevaz.StartKXAnalytics("app1");
        fixture.Java.ClearCalls();
    }
}
