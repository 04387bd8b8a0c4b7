/*
 * Checks how the KXInit component starts analytics on Android by scripting the Java side and
 * comparing the calls it receives. Each test scripts the application mode, then StartScene puts
 * the host and KXInit on one scene object and steps a frame, during which the start runs. Calls
 * turns the recorded Java calls into short texts whose order is part of the expectation.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;

namespace Quorvex.Analytics.Tests;

public sealed class KXInitTests : IDisposable
{
    private const string SystemHelper = "com.game.helper.SystemHelper";

    private readonly AndroidAgentFixture fixture = new();
    /// <summary>
    /// The handler is static, so Dispose puts it back for the tests that follow.
    /// </summary>
    private readonly Action<Exception>? previousHandler = GameTask.ExceptionHandler;

    public KXInitTests()
    {
        fixture.Java.OnStatic(SystemHelper, "java.lang.String getAppChannel()", _ => "google");
    }

    public void Dispose()
    {
        GameTask.ExceptionHandler = previousHandler;
        fixture.Dispose();
    }

    [Fact]
    public void In_debug_mode_it_switches_the_log_on_marks_the_test_device_starts_and_sets_the_channel()
    {
        fixture.Java.OnStatic(SystemHelper, "java.lang.String getAppMode()", _ => "debug");
        var host = StartScene();

        // Debug mode adds the first log switch and the device mark ahead of the start; the second
        // switch belongs to the start itself, as the release test shows.
        Assert.Equal(
            [
                "getAppMode()", "setLogSwitch(True)", "deBugDevice()", "setLogSwitch(True)",
                "sharedInstance({\"appId\":\"quorvexanalytics00000001\",\"serverUrl\":\"\"})", SuperProperties(),
            ],
            Calls());
        Assert.True(host.enableLog);
        Assert.Contains("[VIZariRizavevaz] Debug: Android setAppReg : True", fixture.Log.Messages);
    }

    [Fact]
    public void Outside_debug_mode_the_log_switch_follows_the_host_setting()
    {
        fixture.Java.OnStatic(SystemHelper, "java.lang.String getAppMode()", _ => "release");
        var startedAtSetUp = new List<bool>();
        // Runs while the Java engine object is being constructed and notes whether tracking is
        // already on. The single false shows one construction, with tracking enabled only later.
        fixture.Java.OnConstruct(AndroidAgentFixture.EngineApiClass, "()", _ =>
        {
            startedAtSetUp.Add(VIZariRizavevaz.TrackingEnabled);
            return null;
        });

        StartScene(appId: "game2");

        Assert.Equal(
            ["getAppMode()", "setLogSwitch(False)", "sharedInstance({\"appId\":\"game2\",\"serverUrl\":\"\"})", SuperProperties()],
            Calls());
        Assert.False(KXLog.GetEnable());
        Assert.Equal([false], startedAtSetUp);
    }

    /// <summary>
    /// KXInit stands alone here. Its start fails inside a task, so the exception arrives at the
    /// handler and Step does not throw.
    /// </summary>
    [Fact]
    public void Without_a_host_the_start_failure_reaches_the_task_exception_handler()
    {
        fixture.Java.OnStatic(SystemHelper, "java.lang.String getAppMode()", _ => "release");
        var failures = new List<Exception>();
        GameTask.ExceptionHandler = failures.Add;

        new SceneObject("boot").AddComponent<KXInit>();
        fixture.Host.Step();

        Assert.IsType<InvalidOperationException>(Assert.Single(failures));
    }

    /// <summary>
    /// The id must be set before the step, because the start reads it there; null keeps the
    /// component's default.
    /// </summary>
    private VIZariRizavevaz StartScene(string? appId = null)
    {
        var sceneObject = new SceneObject("KXAnalytics");
        var host = sceneObject.AddComponent<VIZariRizavevaz>();
        var init = sceneObject.AddComponent<KXInit>();
        init.appId = appId ?? init.appId;
        fixture.Host.Step();
        return host;
    }

    // The channel is cached for the process: another test may have fixed it first.
    private static string SuperProperties() => "setSuperProps({\"app_channel\":\"" + NativeHelper.GetAppChannel() + "\"})";

    /// <summary>
    /// Leaves out getAppChannel, since its cached result means the call may or may not occur, and
    /// the static sharedInstance lookup, keeping the instance call that carries the JSON. Activity
    /// arguments are dropped and JSON objects appear as their text, giving for example
    /// "setLogSwitch(True)".
    /// </summary>
    private string[] Calls() => fixture.Java.Calls
        .Where(call => call.Kind is JavaCallKind.StaticMethod or JavaCallKind.InstanceMethod)
        .Where(call => call.Member != "getAppChannel" && !(call.Kind == JavaCallKind.StaticMethod && call.Member == "sharedInstance"))
        .Select(call => call.Member + "(" + string.Join(", ", call.Arguments.Where(argument => argument.Type.Name != "android.app.Activity")
            .Select(argument => argument.Value is ScriptedJavaObject json ? json.State : argument.Value)) + ")")
        .ToArray();
}
