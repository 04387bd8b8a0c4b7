/*
 * Drives the demo panel on a headless scene, mainly by clicks and typed text, and checks the calls
 * that reach the scripted agent and the text of the status line. xUnit creates a new instance for
 * each test case, so each has its own scene, which Dispose tears down. Many tests begin with
 * Start, which clicks InitSDK and forgets the Java calls made so far, leaving only those of the
 * step under test. Tests about the start itself click InitSDK themselves. Handler names double as
 * button names, so one string in a theory row both finds the button and names the behaviour.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Platform;
using Quorvex.Engine.UI;

namespace Quorvex.Analytics.Tests.Demo;

public sealed class OrbDemoTests : IDisposable
{
    /// <summary>
    /// Each key has its own name as value. Calls are compared as text, so the key order matters.
    /// </summary>
    private const string AdKeys = "\"orb_ad_union_type\":\"orb_ad_union_type\",\"orb_ad_placement_id\":\"orb_ad_placement_id\",\"orb_ad_source_id\":\"orb_ad_source_id\",\"orb_ad_type\":\"orb_ad_type\",\"orb_advertiser_type\":\"orb_advertiser_type\"";
    /// <summary>
    /// Starts with a comma because it follows AdKeys; the "load" row is the ad row that expects no
    /// price.
    /// </summary>
    private const string Priced = ",\"orb_ad_ecpm\":1,\"orb_ad_currency\":\"orb_ad_currency\"";

    private readonly OrbDemoScene demo = new();

    public void Dispose() => demo.Dispose();

    /// <summary>
    /// Each row holds the handler, the expected agent calls and the exact status text, odd
    /// spellings and trailing blanks included. The first login argument is empty because the
    /// inputBid box starts empty, and "CN" is the fixture's scripted getGeo() answer. InitSDK,
    /// EnbleLog, getSuperPros and getSdkData depend on more than one click and have tests of their
    /// own.
    /// </summary>
    public static TheoryData<string, string[], string> Handlers => new()
    {
        { "login", ["login(, Orrin)"], "" },
        { "flush", ["flush()"], "" },
        { "getRegion", ["getGeo()"], "get cach geoCN" },
        { "trakEven", ["trackEvent(orbTrank, {\"channel\":\"demo\",\"age\":2,\"weight\":5.46,\"isVip\":true,\"birthday\":2})"], " Track propertiesStr: \n  channel = demo\n  age = 2\n  weight = 5.46\n  isVip = True\n  birthday = 2\n  " },
        { "userSet", ["userSet({\"age\":1})"], "userSet propertiesStr: \n  age = 1\n  " },
        { "userAdd", ["userAdd({\"gender\":2})"], " UserAdd propertiesStr: \n  gender = 2\n  " },
        { "userSetOnce", ["userSetOnce({\"other_level_max\":3})"], "UserSetOnce propertiesStr:: \n  other_level_max = 3\n  " },
        { "setSuperPros", ["setSuperProps({\"VipLevel\":1,\"VipTitle\":\"Supreme King\"})"], "SetSuperProperties: \n  VipLevel = 1\n  VipTitle = Supreme King\n  " },
        { "unsetSuperPros", ["unsetSuperPro(VipTitle)"], "unsetSuperPros key:VipTitle" },
        { "cleanSuperPros", ["clearSuperProps()"], "" },
        { "clickAd", ["trackEvent(orb_ad, {\"orb_ad_event\":\"click\"," + AdKeys + Priced + "})"], "" },
        { "loadAd", ["trackEvent(orb_ad, {\"orb_ad_event\":\"load\"," + AdKeys + "})"], "" },
        { "showAd", ["trackEvent(orb_ad, {\"orb_ad_event\":\"show\"," + AdKeys + Priced + "})"], "" },
        { "startAd", ["trackEvent(orb_ad, {\"orb_ad_event\":\"start\"," + AdKeys + Priced + "})"], "" },
        { "endAd", ["trackEvent(orb_ad, {\"orb_ad_event\":\"end\"," + AdKeys + Priced + ",\"orb_ad_duration\":1,\"orb_ad_isplayover\":true})"], "" },
        { "iapEven", ["trackEvent(orb_iap, {\"amount\":100,\"orderid\":\"orb_orderid\",\"method\":\"orb_pay_method\",\"status\":1,\"orb_original_amount\":1,\"orb_original_orderid\":\"orb_original_orderid\",\"orb_sku\":\"orb_sku\",\"orb_sub_status\":11,\"orb_product_type\":\"orb_product_type\",\"orb_pay_amount\":100,\"orb_pay_type\":\"orb_pay_type\",\"orb_orderid\":\"orb_orderid\",\"orb_order_type\":1,\"orb_pay_reason\":\"orb_pay_reason\",\"orb_pay_method\":\"orb_pay_method\",\"orb_pay_status\":1})"], "" },
        { "userAppend", ["userAppend({\"prop\":[\"ball\"]})"], "" },
        { "userUqidAppend", ["userUnIqAppend({\"prop\":[\"apple\"]})"], "" },
        { "userUnSet", ["user_unset({\"key1\":true})"], "" },
        { "ExitAcquApp", [], "" },
    };

    /// <summary>
    /// The lists are compared whole, so a handler that sends an extra call fails as surely as one
    /// that sends none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_button_after_the_start_reaches_the_agent_and_shows_its_status(string handler, string[] calls, string status)
    {
        demo.Start();

        demo.Click(handler);

        Assert.Equal(calls, demo.AgentCalls);
        Assert.Equal(status, demo.Status);
    }

    /// <summary>
    /// Checks the state after the scene's first frame, before any click on InitSDK.
    /// </summary>
    [Fact]
    public void The_started_panel_fills_its_boxes_and_switches_the_test_device_mode_on_without_starting_the_bridge()
    {
        var panel = demo.Panel;

        // Both lists must keep the same box order; the two empty strings belong to inputBid and
        // inputType.
        Assert.Equal(
            ["orbdemo7c41e9a05b3f2d86e", "orbTrank", "{\"channel\":\"demo\",\"age\":2,\"weight\":5.46,\"isVip\":true,\"birthday\":2}", "{\"gender\":2}", "{\"age\":1}", "{\"other_level_max\":3}", "", "", "{\"VipLevel\":1,\"VipTitle\":\"Supreme King\"}", "VipTitle"],
            [panel.inputAppid.Text, panel.inputEvenName.Text, panel.inputEvenPros.Text, panel.inputaddUserPros.Text, panel.inputsetUserPros.Text, panel.inputonceUserPros.Text, panel.inputBid.Text, panel.inputType.Text, panel.inptySuperPros.Text, panel.inputSuperKey.Text]);
        // Checks the form only: 24 lower-case letters or digits, as in "orbdemo" (7) followed by
        // 17 more.
        Assert.Matches("^[a-z0-9]{24}$", panel.appId);
        const string Api = AndroidAgentFixture.EngineApiClass;
        // No sharedInstance call appears among the two lines, which shows that the bridge has not
        // been started.
        Assert.Equal([Api + ".<init>(): " + Api + " <- ", AndroidAgentFixture.AgentClass + ".deBugDevice(): void <- "], demo.Agent.CallLines);
        Assert.Equal("", demo.Status);
    }

    [Fact]
    public void The_scene_has_one_wired_button_for_every_handler_of_the_panel()
    {
        // Counts the public methods without parameters that OrbDemo itself declares, apart from
        // UpdateUI. Adding another such method to the panel without a button of that name makes
        // this test fail.
        var handlers = typeof(OrbDemo).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(method => method.GetParameters().Length == 0 && method.Name != nameof(OrbDemo.UpdateUI))
            .Select(method => method.Name)
            .Order(StringComparer.Ordinal);
        // Only direct children of the root are looked at; OfType drops the nulls of children
        // without an OrbDemoButton.
        var buttons = demo.Scene.Find(OrbDemoScene.Root)!.Transform.Children
            .Select(child => child.SceneObject.GetComponent<OrbDemoButton>())
            .OfType<OrbDemoButton>()
            .ToArray();

        // Both sides are sorted, so the order of the children is free, but a missing or doubled
        // button still fails.
        Assert.Equal(handlers, buttons.Select(button => button.handler).Order(StringComparer.Ordinal));
        // A count of 0 would mean an unwired button, and 2 would run the handler twice per click.
        Assert.All(buttons, button => Assert.Equal(1, button.GetComponent<Button>()!.OnClick.ListenerCount));
    }

    [Theory]
    [InlineData("nope", "The demo panel has no public handler 'nope' without arguments.")]
    [InlineData("tip", "The demo panel has no public handler 'tip' without arguments.")]
    public void A_scene_button_naming_no_handler_is_reported_and_stays_unwired(string handler, string error)
    {
        // With two dollar signs, single braces stay part of the JSON and only the double braces
        // insert the handler name.
        demo.Agent.Host.Engine.Scenes.RegisterData("Broken", $$"""
            { "objects": [ { "name": "Panel", "components": [ { "type": "Quorvex.OrbDemo", "enabled": false } ], "children": [
              { "name": "Button", "components": [ { "type": "Quorvex.Engine.UI.Button" }, { "type": "Quorvex.OrbDemoButton", "fields": { "panel": { "ref": "Panel" }, "handler": "{{handler}}" } } ] } ] } ] }
            """);

        // The additive load keeps the demo scene in place. No frame runs before the checks, so the
        // error must be logged during the load itself.
        var scene = demo.Agent.Host.Engine.Scenes.LoadScene("Broken", Engine.Scene.LoadSceneMode.Additive);

        Assert.Contains(demo.Agent.Log.Messages, message => message.Contains(error, StringComparison.Ordinal));
        Assert.Equal(0, scene.Find("Panel/Button")!.GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void A_property_handler_logs_its_line_and_the_status_line_shown_on_a_frame()
    {
        demo.Start();

        demo.Click("trakEven");

        var status = " Track propertiesStr: \n  channel = demo\n  age = 2\n  weight = 5.46\n  isVip = True\n  birthday = 2\n  ";
        // SkipWhile drops what was logged before the click, such as "init sdk" from the start. The
        // rest must be exactly these two messages, in this order.
        Assert.Equal(
            ["click trakEven evenName:orbTrank pros:" + demo.Panel.inputEvenPros.Text, status],
            demo.Agent.Log.Messages.SkipWhile(message => !message.StartsWith("click", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("login", "click login bid: p 7 ")]
    [InlineData("flush", "click flush ")]
    [InlineData("getRegion", "click get geo")]
    [InlineData("userSet", "click userSet  pros:{\"age\":1}")]
    [InlineData("userAdd", "click userAdd  pros:{\"gender\":2}")]
    [InlineData("userSetOnce", "click userSetOnce  pros:{\"other_level_max\":3}")]
    [InlineData("setSuperPros", "click SetSuperProperties  pros:{\"VipLevel\":1,\"VipTitle\":\"Supreme King\"}")]
    [InlineData("unsetSuperPros", "click unsetSuperPros  key:VipTitle")]
    [InlineData("getSuperPros", "click getSuperProperties ")]
    [InlineData("cleanSuperPros", "click cleanSuperPros ")]
    public void Each_logging_handler_writes_its_one_line_with_its_blanks(string handler, string line)
    {
        demo.Start();
        // The blanks at both ends must survive: "click login bid:" followed by " p 7 " gives the
        // first row's line. The other rows do not show the box's text.
        demo.Type("inputBid", " p 7 ");

        demo.Click(handler);

        Assert.Equal(line, Assert.Single(demo.Agent.Log.Messages, static message => message.StartsWith("click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row holds the handler, the box it reads and the error text that comes before the box's
    /// content.
    /// </summary>
    public static TheoryData<string, string, string> PropertyBoxes => new()
    {
        { "trakEven", "inputEvenPros", "Track json is error:\n" },
        { "userSet", "inputsetUserPros", "userSet json is error:\n" },
        { "userAdd", "inputaddUserPros", "UserAdd json is error:\n" },
        { "userSetOnce", "inputonceUserPros", "userSetOnce json is error:\n" },
        { "setSuperPros", "inptySuperPros", "json is error:\n" },
    };

    [Theory]
    [MemberData(nameof(PropertyBoxes))]
    public void Properties_that_are_no_json_object_show_the_error_and_send_nothing(string handler, string box, string error)
    {
        demo.Start();
        var field = demo.Scene.Find(OrbDemoScene.Root + "/" + box)!.GetComponent<InputField>()!;

        foreach (var text in (string[])["", "not json", "{\"a\":1", "{\"a\":\"\\u12\"}"])
        {
            // Set directly because Type would add to the text left by the previous round.
            field.Text = text;
            demo.Click(handler);

            Assert.Equal(error + text, demo.Status);
        }

        // Checked once after the loop, so it covers all four clicks.
        Assert.Empty(demo.AgentCalls);
    }

    [Fact]
    public void A_null_property_value_shows_as_nothing_in_the_listing()
    {
        demo.Start();
        // The null reaches the agent as null in the JSON, while the status listing leaves the
        // place after "a = " empty.
        demo.Panel.inputsetUserPros.Text = "{\"a\":null,\"b\":\"x\"}";

        demo.Click("userSet");

        Assert.Equal("userSet propertiesStr: \n  a = \n  b = x\n  ", demo.Status);
        Assert.Equal(["userSet({\"a\":null,\"b\":\"x\"})"], demo.AgentCalls);
    }

    /// <summary>
    /// "01" and " 1" would both parse as 1, yet they are refused, so the choice goes by the exact
    /// text. The values after the colons are the fixture's scripted answers.
    /// </summary>
    [Theory]
    [InlineData("1", "VIZariRizavevaz.getfid:fid")]
    [InlineData("2", "VIZariRizavevaz.getbid:bid")]
    [InlineData("3", "VIZariRizavevaz.getFirstStartTime:1700000000000")]
    [InlineData("4", "VIZariRizavevaz.getActiviteDays:3")]
    [InlineData("5", "VIZariRizavevaz.getGeo:CN")]
    [InlineData("01", "and only inpit 1-14 type")]
    [InlineData(" 1", "and only inpit 1-14 type")]
    [InlineData("15", "and only inpit 1-14 type")]
    [InlineData("", "and only inpit 1-14 type")]
    public void Sdk_data_queries_by_the_typed_number_exactly(string typed, string status)
    {
        demo.Start();

        demo.Type("inputType", typed);
        demo.Click("getSdkData");

        // Confirms that the box holds the text exactly as typed, so a refused " 1" was not altered
        // on the way in.
        Assert.Equal(typed, demo.Panel.inputType.Text);
        Assert.Equal(status, demo.Status);
    }

    [Theory]
    [InlineData("6", "clickAd")]
    [InlineData("7", "loadAd")]
    [InlineData("8", "endAd")]
    [InlineData("9", "startAd")]
    [InlineData("10", "showAd")]
    [InlineData("11", "iapEven")]
    [InlineData("12", "userAppend")]
    [InlineData("13", "userUqidAppend")]
    [InlineData("14", "userUnSet")]
    public void Sdk_data_numbers_6_to_14_run_their_action_without_a_status(string number, string handler)
    {
        demo.Start();
        demo.Click(handler);
        // AgentCalls builds a new array at each read, so this list keeps its content when the
        // recorded calls are cleared.
        var direct = demo.AgentCalls;
        demo.Agent.Java.ClearCalls();

        demo.Panel.inputType.Text = number;
        demo.Click("getSdkData");

        Assert.Equal(direct, demo.AgentCalls);
        // Without this check, two empty lists would pass as equal.
        Assert.Single(direct);
        Assert.Equal("", demo.Status);
    }

    [Fact]
    public void The_log_button_switches_the_bridge_log_on_and_off_with_its_two_texts()
    {
        demo.Start();
        var shown = new List<string>();

        demo.Click("EnbleLog");
        // Status and switch are read between the clicks because the second click overwrites both.
        shown.Add(demo.Status);
        var on = KXLog.GetEnable();
        demo.Click("EnbleLog");
        shown.Add(demo.Status);

        Assert.Equal(["日志已开启，测试设备模式已开启", "日志已关闭"], shown);
        Assert.True(on);
        Assert.False(KXLog.GetEnable());
        // The whole list is compared, so switching the log after the start sends no deBugDevice
        // call.
        Assert.Equal([SetLogSwitch(true), SetLogSwitch(false)], demo.Agent.CallLines);
    }

    [Fact]
    public void The_log_button_before_the_start_only_flips_the_panel_switch_which_the_start_then_applies()
    {
        // Drops the calls of the panel's first frame, so the next check sees only what the log
        // button causes.
        demo.Agent.Java.ClearCalls();
        demo.Click("EnbleLog");

        Assert.Equal("日志已开启，测试设备模式已开启", demo.Status);
        Assert.Empty(demo.Agent.Java.Calls);

        demo.Click("InitSDK");

        Assert.True(KXLog.GetEnable());
        // The dot after the class name keeps just the agent's own members and leaves out the
        // engine API and JSON calls. The switch is sent both before and after the test device
        // call.
        Assert.Equal(
            [SetLogSwitch(true), AndroidAgentFixture.AgentClass + ".deBugDevice(): void <- ", SetLogSwitch(true)],
            demo.Agent.CallLines.Where(line => line.StartsWith(AndroidAgentFixture.AgentClass + ".", StringComparison.Ordinal)));
        Assert.Equal(["sharedInstance({\"appId\":\"orbdemo7c41e9a05b3f2d86e\",\"serverUrl\":\"\"})"], demo.AgentCalls);
    }

    [Fact]
    public void The_start_with_the_switch_off_leaves_the_bridge_log_off()
    {
        // The first frame has already called deBugDevice, which would fail the check below if it
        // were not forgotten here.
        demo.Agent.Java.ClearCalls();

        demo.Click("InitSDK");

        Assert.False(KXLog.GetEnable());
        // A line with "True" would mean the log was switched on; a call passing False is allowed.
        Assert.DoesNotContain(demo.Agent.CallLines, line => line.Contains("deBugDevice", StringComparison.Ordinal) || line.Contains("True", StringComparison.Ordinal));
        Assert.Contains("init sdk", demo.Agent.Log.Messages);
    }

    [Fact]
    public void A_second_start_adds_a_host_that_the_facade_removes_and_starts_the_bridge_again()
    {
        demo.Start();
        var first = Hosts().Single();

        // Called directly because Click runs two frames, and the second host would be gone before
        // it could be counted.
        demo.Panel.InitSDK();

        Assert.Equal(2, Hosts().Length);
        demo.Agent.Host.Step();
        // The earlier host is the one that stays.
        Assert.Same(first, Hosts().Single());
        // Start cleared the first registration, so this one comes from the second start.
        Assert.Equal(["sharedInstance({\"appId\":\"orbdemo7c41e9a05b3f2d86e\",\"serverUrl\":\"\"})"], demo.AgentCalls);
    }

    [Fact]
    public void Calls_before_the_start_wait_and_super_properties_read_as_null_until_then()
    {
        // Sends nothing yet: the event is held until the start, as the order of calls below shows.
        demo.Click("trakEven");
        demo.Click("getSuperPros");

        Assert.Equal("SuperProperties is null \n", demo.Status);
        Assert.Empty(demo.AgentCalls);

        // Can be set this late because the script reads the property when getSuperProps() is
        // called.
        demo.Agent.SuperProperties = ScriptedJavaRuntime.NewObject(AndroidAgentFixture.JsonClass, "{\"vip\":true,\"n\":2}");
        demo.Click("InitSDK");
        demo.Click("getSuperPros");

        // Registration comes first, then the held event, then the query. The query made before the
        // start left no call behind.
        Assert.Equal(
            ["sharedInstance({\"appId\":\"orbdemo7c41e9a05b3f2d86e\",\"serverUrl\":\"\"})", "trackEvent(orbTrank, {\"channel\":\"demo\",\"age\":2,\"weight\":5.46,\"isVip\":true,\"birthday\":2})", "getSuperProps()"],
            demo.AgentCalls);
        Assert.Equal("getSuperProperties: \n  vip = True\n  n = 2\n  ", demo.Status);
    }

    [Fact]
    public void On_a_desktop_the_trimmed_id_starts_and_addresses_its_own_agent_and_the_account_keeps_its_blanks()
    {
        var folder = Directory.CreateTempSubdirectory("quorvex-demo-").FullName;
        try
        {
            // Replaces the Android platform set by the fixture; the events then go to files under
            // the temporary folder.
            demo.Agent.Host.Engine.Application.Platform = RuntimePlatform.LinuxPlayer;
            demo.Agent.Host.Engine.Application.PersistentDataPath = folder;
            // Starts the bridge with the panel's own id first, so that the later start with "  abc
            // " has to address a second agent.
            demo.Click("InitSDK");
            demo.Panel.inputAppid.Text = "  abc ";
            demo.Panel.inputBid.Text = " player 7 ";

            foreach (var button in (string[])["InitSDK", "login", "trakEven", "flush"])
            {
                demo.Click(button);
            }

            // The event must not land with the agent that was started first.
            Assert.False(File.Exists(Path.Combine(folder, "analytics", demo.Panel.appId + ".events.jsonl")));

            // Single requires one line in the file: the tracked event, with none for the login or
            // the flush.
            var line = KXMiniJson.Deserialize(Assert.Single(File.ReadAllLines(Path.Combine(folder, "analytics", "abc.events.jsonl"))))!;
            // The id "  abc " is trimmed to "abc", while the account keeps its outer blanks.
            Assert.Equal(("orbTrank", " player 7 ", "abc"), (line["#event_name"], line["#account_id"], line["#app_id"]));
            // Whole numbers come back from the parser as long, hence 2L; 5.46 comes back as
            // double.
            Assert.Equal(new Dictionary<string, object?> { ["channel"] = "demo", ["age"] = 2L, ["weight"] = 5.46, ["isVip"] = true, ["birthday"] = 2L }, line["properties"]);
        }
        finally
        {
            // The static state is dropped while the folder still exists; Dispose resets it once
            // more afterwards.
            VIZariRizavevaz.ResetState();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task Posted_actions_from_any_thread_run_on_the_next_frame_in_posting_order()
    {
        var ran = new List<string>();
        demo.Panel.AddUIAction(() => ran.Add("first"));
        // Awaiting the worker ensures its action is queued before the third, which makes the
        // expected order certain.
        await Task.Run(() => demo.Panel.AddUIAction(() => ran.Add("from a worker")));
        demo.Panel.AddUIAction(() =>
        {
            ran.Add("third");
            // An action posted by a running action still belongs to the same frame: the single
            // step below must run all four.
            demo.Panel.AddUIAction(() => ran.Add("posted while running"));
        });

        // Posting alone runs nothing, not even on the test's own thread.
        Assert.Empty(ran);
        demo.Agent.Host.Step();

        Assert.Equal(["first", "from a worker", "third", "posted while running"], ran);
    }

    /// <summary>
    /// Searches the persistent scene as well as the loaded ones, but only root objects, so a host
    /// placed under a parent is not counted. The array is a snapshot taken at the call.
    /// </summary>
    private Engine.Scene.SceneObject[] Hosts()
    {
        var scenes = demo.Agent.Host.Engine.Scenes;
        return scenes.LoadedScenes.Append(scenes.PersistentScene).SelectMany(scene => scene.RootObjects).Where(root => root.Name == "KXAnalytics").ToArray();
    }

    /// <summary>
    /// Joining a bool to a string gives "True" or "False", the same form the fixture writes for
    /// arguments.
    /// </summary>
    private static string SetLogSwitch(bool on) => AndroidAgentFixture.AgentClass + ".setLogSwitch(boolean): void <- " + on;
}
