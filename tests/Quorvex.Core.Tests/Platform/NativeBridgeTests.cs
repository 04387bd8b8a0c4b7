/*
 * Exercises the platform layer that answers questions such as channel, mode and host differently
 * on Android, iPhone and desktop. A test picks the platform on a headless engine host, calls
 * NativeHelper or a lower helper, and checks the answer together with the traffic it caused.
 * Android calls end in a scripted Java runtime that records calls and counts open handles; iPhone
 * requests stay pending until Ios_CallBack delivers an answer for their number; desktop reads a
 * values file. The bridge, cached channel and area are static, so the constructor sets them before
 * a test runs.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;

namespace Quorvex.Tests.Platform;

public sealed class NativeBridgeTests : IDisposable
{
    private const string SystemHelper = "com.game.helper.SystemHelper";
    private const string AdHelper = "com.tessaly.Ad.ADHelper";

    /// <summary>
    /// Supplies the Application object whose platform and content path steer the helpers under
    /// test.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Answers are scripted per class and full Java signature, so a call with the wrong overload
    /// does not find its answer.
    /// </summary>
    private readonly ScriptedJavaRuntime java = new();
    /// <summary>
    /// A new folder per test instance, so a values file written by one case cannot reach another.
    /// </summary>
    private readonly string contentFolder = Directory.CreateTempSubdirectory("quorvex-content-").FullName;

    public NativeBridgeTests()
    {
        JavaBridge.Use(java);
        host.Engine.Application.ContentPath = contentFolder;
        // The channel is cached in a static field; without a reset a test would see the answer of
        // whichever test asked before it.
        NativeHelper.ResetChannel();
        AreaHelper.areaType = AreaType.Local;
    }

    public void Dispose()
    {
        NativeHelper.ResetChannel();
        AreaHelper.areaType = AreaType.Local;
        host.Dispose();
        Directory.Delete(contentFolder, true);
    }

    [Fact]
    public async Task Android_turns_missing_answers_into_defaults_except_the_host()
    {
        ActAs(RuntimePlatform.Android);
        // One answer is null and two are empty. Channel and mode turn theirs into defaults, while
        // the empty host is passed on unchanged.
        java.OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => null)
            .OnStatic(SystemHelper, "java.lang.String getAppMode()", _ => "")
            .OnStatic(SystemHelper, "java.lang.String getHostServer()", _ => "");

        Assert.Equal("dev", NativeHelper.GetAppChannel());
        // The second request must also give the default without asking Java again; the single
        // recorded call below proves that the substituted "dev" is cached too.
        Assert.Equal("dev", NativeHelper.GetAppChannel());
        Assert.Equal("debug", await NativeHelper.GetAppMode());
        Assert.Equal("", await NativeHelper.GetHostServer());

        Assert.Single(java.Calls, call => call.Member == "getAppChannel");
        // Java class handles opened for the calls must be released by the time the answers are in.
        Assert.Equal(0, java.OpenHandleCount);
    }

    [Fact]
    public void Android_channel_from_java_is_cached()
    {
        ActAs(RuntimePlatform.Android);
        java.OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => "google");

        Assert.Equal("google", NativeHelper.GetAppChannel());
        // The scripted answer changes after the first request, so getting "google" again can only
        // come from the cache.
        java.OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => "other");
        Assert.Equal("google", NativeHelper.GetAppChannel());
    }

    [Theory]
    [InlineData(AreaType.World, "ios_w")]
    [InlineData(AreaType.Local, "ios")]
    public void IPhone_channel_follows_the_area(AreaType area, string expected)
    {
        ActAs(RuntimePlatform.IPhonePlayer);
        // The area must be set before the first channel request, because the answer is then
        // cached.
        AreaHelper.areaType = area;

        Assert.Equal(expected, NativeHelper.GetAppChannel());
        Assert.Empty(java.Calls);
    }

    [Theory]
    [InlineData("", "DEV")]
    [InlineData("http://cdn.example/game", "http://cdn.example/game")]
    public async Task IPhone_host_is_request_9_and_an_empty_answer_is_the_development_host(string answer, string expected)
    {
        ActAs(RuntimePlatform.IPhonePlayer);
        // The request only registers itself under number 9; the task stays incomplete until the
        // callback with that number arrives.
        var hostTask = NativeHelper.GetHostServer();
        Assert.False(hostTask.IsCompleted);

        IOSProxyBehavor.Ios_CallBack(9, answer);

        // "DEV" is a marker in the table above. An empty answer is compared with
        // DevelopmentHostAddress, a non-empty one with the literal itself.
        Assert.Equal(expected == "DEV" ? NativeHelper.DevelopmentHostAddress : expected, await hostTask);
        Assert.EndsWith("/quorvex", NativeHelper.DevelopmentHostAddress);
    }

    [Theory]
    [InlineData("", "debug")]
    [InlineData("release", "release")]
    public async Task IPhone_mode_is_request_12(string answer, string expected)
    {
        ActAs(RuntimePlatform.IPhonePlayer);
        var modeTask = NativeHelper.GetAppMode();

        // The callback number has to match the one GetAppMode registered; with another number
        // modeTask would stay pending.
        IOSProxyBehavor.Ios_CallBack(12, answer);

        Assert.Equal(expected, await modeTask);
    }

    [Fact]
    public async Task A_second_request_for_a_pending_id_gets_empty_at_once_and_the_answer_goes_to_the_first()
    {
        // One id holds one waiting request. The second caller does not replace the first or queue
        // behind it: it completes at once with an empty string, and the later answer "x" goes to
        // the first.
        var first = IOSProxyBehavor.CallStaticAsync(9, "");
        var second = IOSProxyBehavor.CallStaticAsync(9, "");

        Assert.True(second.IsCompleted);
        Assert.Equal("", await second);
        Assert.False(first.IsCompleted);
        IOSProxyBehavor.Ios_CallBack(9, "x");
        Assert.Equal("x", await first);
    }

    [Fact]
    public async Task An_answer_for_nothing_pending_is_a_warning_and_a_removed_request_completes_empty()
    {
        var abandoned = IOSProxyBehavor.CallStaticAsync(7, "");
        // Removal completes the waiting task with an empty string, so an awaiting caller is not
        // left hanging. The repeated removal finds nothing and must be harmless.
        IOSProxyBehavor.RemoveCallBack(7);
        IOSProxyBehavor.RemoveCallBack(7);
        Assert.True(abandoned.IsCompleted);
        Assert.Equal("", await abandoned);

        using var log = EngineLog.Capture();
        IOSProxyBehavor.Ios_CallBack(5, "ok");
        // Once removed, request 7 is treated like 5, which was never made. The warning joins the
        // number and the answer, giving "5ok" and "7late".
        IOSProxyBehavor.Ios_CallBack(7, "late");

        Assert.Equal(
            [new LogEntry(LogType.Warning, "Ios_CallBack 没有找到设置回调---5ok"), new LogEntry(LogType.Warning, "Ios_CallBack 没有找到设置回调---7late")],
            log.Entries);
    }

    [Theory]
    [InlineData("{\"cdn\":\"http://cdn.example\"}", "http://cdn.example", false)]
    [InlineData("\uFEFF{\"cdn\":\"http://cdn.example\"}", "http://cdn.example", false)]
    [InlineData("{\"cdn\":null}", "", true)]
    [InlineData("{\"cdn\":\"http://cdn.example\",\"other\":1}", "", true)]
    [InlineData("{\"cdn\":", "", true)]
    [InlineData(null, "", true)]
    public async Task Desktop_answers_from_the_values_file(string? valuesFile, string expectedHost, bool logsError)
    {
        ActAs(RuntimePlatform.WindowsPlayer);
        // A null row writes no file, which covers the missing-file case. A leading byte order mark
        // is accepted; a null cdn, an unknown property, cut-off JSON and a missing file all give
        // an empty host and an error line.
        if (valuesFile is not null)
        {
            File.WriteAllText(Path.Combine(contentFolder, "values.txt"), valuesFile);
        }

        using var log = EngineLog.Capture();
        // Reload runs after the file is written and the log capture is open, so it sees this
        // case's content and its errors land in the captured log.
        PCHelper.Reload();

        Assert.Equal(expectedHost, await NativeHelper.GetHostServer());
        Assert.Equal("dev", NativeHelper.GetAppChannel());
        Assert.Equal("debug", await NativeHelper.GetAppMode());
        // Device info has no desktop source, and the three commands after it must return without
        // throwing and without reaching Java.
        Assert.Null(NativeHelper.GetDeviceInfo());
        NativeHelper.Exit();
        NativeHelper.ForceQuit();
        NativeHelper.SaveImage2DCIM("a.png");
        Assert.Equal(logsError, log.Entries.Any(entry => entry.Type == LogType.Error));
        Assert.Empty(java.Calls);
    }

    [Theory]
    [InlineData("{\"idfa\":\"a\",\"imei\":\"b\",\"oaid\":\"c\"}", "a|b|c")]
    [InlineData("{\"oaid\":\"c\"}", "||c")]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("not json", null)]
    [InlineData("THROW", null)]
    public void Android_device_info_is_decoded_or_null(string? answer, string? expected)
    {
        ActAs(RuntimePlatform.Android);
        // "THROW" is a marker that makes the script raise a Java exception; other rows are
        // returned as they are, null included.
        java.OnStatic(SystemHelper, "java.lang.String getDeviceInfo()", _ => answer == "THROW" ? throw new JavaException("java.lang.SecurityException", "denied") : answer);

        using var log = EngineLog.Capture();
        var info = NativeHelper.GetDeviceInfo();

        // Absent fields show as empty text between the bars, so a record holding only oaid reads
        // "||c".
        Assert.Equal(expected, info is null ? null : $"{info.idfa}|{info.imei}|{info.oaid}");
        // The raw answer is logged even when it cannot be decoded, and for null the line is just
        // the prefix. When the Java call itself throws there is no answer, so nothing is logged.
        Assert.Equal(answer == "THROW" ? [] : ["设备信息json: " + answer], log.Messages);
        Assert.Equal(0, java.OpenHandleCount);
    }

    [Fact]
    public void Java_failures_reach_the_caller_and_release_the_handle()
    {
        ActAs(RuntimePlatform.Android);
        java.OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => throw new JavaException("java.lang.RuntimeException", "down"));

        Assert.Throws<JavaException>(NativeHelper.GetAppChannel);
        // Exit has no scripted answer, which also surfaces as a JavaException. Unlike
        // GetDeviceInfo, these two calls let the exception through, and the handle must be
        // released on that path as well.
        Assert.Throws<JavaException>(NativeHelper.Exit);
        Assert.Equal(0, java.OpenHandleCount);
    }

    [Fact]
    public void Without_java_the_android_branch_fails_clearly()
    {
        ActAs(RuntimePlatform.Android);
        // Replaces the scripted runtime the constructor installed, so the Android branch has no
        // Java to call and must raise its own exception type.
        JavaBridge.Use(NoJavaRuntime.Instance);

        Assert.Throws<NoJavaRuntimeException>(NativeHelper.GetAppChannel);
    }

    [Theory]
    [InlineData("", "com.tessaly.Ad.ADHelper.showConsentForm(com.tessaly.base.IOrrinCallback): void")]
    [InlineData(null, "com.tessaly.Ad.ADHelper.showConsentForm(com.tessaly.base.IOrrinCallback): void")]
    [InlineData("x", "com.tessaly.Ad.ADHelper.showConsentForm(java.lang.String, com.tessaly.base.IOrrinCallback): void")]
    public async Task CallStaticAsync_passes_the_proxy_last_and_completes_when_java_calls_it(string? text, string expectedCall)
    {
        JavaProxy? proxy = null;
        // Keeps the callback object that Java would receive. Reading the last argument fits both
        // overloads: index 0 when only the proxy is passed, index 1 when a string comes first.
        Func<JavaCall, object?> keepProxy = call =>
        {
            proxy = call.Argument<JavaProxy>(call.Arguments.Count - 1);
            return null;
        };
        // Both overloads are scripted, and the recorded call shows which one was chosen: null and
        // empty text select the one without a string.
        java.OnStatic(AdHelper, $"void showConsentForm({AndroidCallback.InterfaceName})", keepProxy)
            .OnStatic(AdHelper, $"void showConsentForm(java.lang.String, {AndroidCallback.InterfaceName})", keepProxy);

        var answer = AndroidHelper.CallStaticAsync(AdHelper, "showConsentForm", text);

        Assert.Equal(expectedCall, java.Calls.Single().Describe());
        Assert.Equal(text is "x" ? ["x", proxy] : [proxy], java.Calls.Single().Arguments.Select(argument => argument.Value));
        // Returning from the Java method does not finish the task; only the proxy's "callback"
        // invocation does.
        Assert.False(answer.IsCompleted);
        proxy!.Invoke("callback", "consent");
        Assert.Equal("consent", await answer);
        Assert.Equal(0, java.OpenHandleCount);
    }

    [Fact]
    public void Action_proxy_hands_every_answer_to_its_action()
    {
        var answers = new List<string?>();
        var proxy = new AndroidCallbackAction(answers.Add);

        proxy.Invoke("callback", "a");
        // The brackets pass a list holding one null argument, so the action receives null as an
        // answer.
        proxy.Invoke("callback", [null]);
        // A proxy without an action must accept the call quietly; "ignored" is absent from the
        // list below.
        new AndroidCallbackAction(null).Invoke("callback", "ignored");
        new IOSCallBackAction(answers.Add).callback("b");

        Assert.Equal(["a", null, "b"], answers);
        Assert.Equal(AndroidCallback.InterfaceName, proxy.InterfaceType.Name);
    }

    [Fact]
    public void Every_java_call_has_the_class_method_and_java_types_of_the_shell()
    {
        ActAs(RuntimePlatform.Android);
        // The signatures are the contract with the Java side, odd spellings such as FroceQuit
        // included. A renamed method or changed parameter type no longer matches its script.
        java.OnStatic(SystemHelper, "java.lang.String getDeviceInfo()", _ => "{}")
            .OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => "c")
            .OnStatic(SystemHelper, "java.lang.String getHostServer()", _ => "h")
            .OnStatic(SystemHelper, "java.lang.String getAppMode()", _ => "m")
            .OnStatic("com.tessaly.util.ScreenshotHelper", "void saveImage2DCIM(java.lang.String)", _ => null)
            .OnStatic("com.tessaly.Login.SdkHelper", "void Exit()", _ => null)
            .OnStatic("com.tessaly.Login.SdkHelper", "void FroceQuit()", _ => null)
            .OnStatic(AdHelper, "boolean needShowConsentForm()", _ => true)
            .OnStatic(AdHelper, "boolean needShowConsentForm(java.lang.String)", _ => true);

        NativeHelper.GetDeviceInfo();
        NativeHelper.GetAppChannel();
        // The tasks are discarded because only the recorded Java call matters in this test.
        _ = NativeHelper.GetHostServer();
        _ = NativeHelper.GetAppMode();
        NativeHelper.SaveImage2DCIM("/sdcard/shot.png");
        NativeHelper.Exit();
        NativeHelper.ForceQuit();
        // An empty argument is dropped and selects the overload without parameters, while "eu"
        // selects the one taking a string.
        Assert.True(AndroidHelper.CallStatic<bool>(AdHelper, "needShowConsentForm", ""));
        Assert.True(AndroidHelper.CallStatic<bool>(AdHelper, "needShowConsentForm", "eu"));
        // The array is the argument list, so its one element becomes one java.lang.String
        // parameter and not a Java array.
        AndroidHelper.CallStatic("com.tessaly.util.ScreenshotHelper", "saveImage2DCIM", ["/sdcard/list.png"]);

        Assert.Equal(
            [
                "com.game.helper.SystemHelper.getDeviceInfo(): java.lang.String",
                "com.game.helper.SystemHelper.getAppChannel(): java.lang.String",
                "com.game.helper.SystemHelper.getHostServer(): java.lang.String",
                "com.game.helper.SystemHelper.getAppMode(): java.lang.String",
                "com.tessaly.util.ScreenshotHelper.saveImage2DCIM(java.lang.String): void",
                "com.tessaly.Login.SdkHelper.Exit(): void",
                "com.tessaly.Login.SdkHelper.FroceQuit(): void",
                "com.tessaly.Ad.ADHelper.needShowConsentForm(): boolean",
                "com.tessaly.Ad.ADHelper.needShowConsentForm(java.lang.String): boolean",
                "com.tessaly.util.ScreenshotHelper.saveImage2DCIM(java.lang.String): void",
            ],
            java.Calls.Select(call => call.Describe()));
        // Index 4 is the fifth call, SaveImage2DCIM, whose path must reach Java unchanged.
        Assert.Equal("/sdcard/shot.png", java.Calls[4].Argument<string>(0));
        Assert.Equal(0, java.OpenHandleCount);
    }

    /// <summary>
    /// Selects the branch the helpers take; tests call it before their first NativeHelper request.
    /// </summary>
    private void ActAs(RuntimePlatform platform) => host.Engine.Application.Platform = platform;
}
