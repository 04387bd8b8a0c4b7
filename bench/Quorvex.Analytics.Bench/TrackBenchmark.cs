/*
 * Measures the cost of one tracked event in two settings, one after the other: an Android platform
 * whose Java side is scripted, and the desktop agent writing below a temporary folder. Each run
 * builds its own headless host, selects the platform or data path, and only then adds the
 * component and starts analytics, so that the start sees those settings. The event properties are
 * built once before timing, and the periodic clean-up runs inside the timed delegate.
 */
using Quorvex;
using Quorvex.Bench;
using Quorvex.Engine.Java;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Analytics.Bench;

/// <summary>
/// The whole facade Track path per event after the start: checks, JSON text, agent lookup and the agent call, on the
/// Android half over the scripted Java runtime and on the desktop agent (a flush every 1,000 events).
/// </summary>
internal static class TrackBenchmark
{
    private const string AgentClass = "com.brenwick.sdk.dataacqu.KXDataAgent";
    /// <summary>
    /// Clearing the scripted runtime's calls at this interval keeps them from piling up over a long
    /// run, at the cost of one clear spread over 10,000 events.
    /// </summary>
    private const int ClearEvery = 10_000;
    private const int FlushEvery = 1_000;

    public static void Run()
    {
        EngineLog.SetSinks();
        RunAndroid();
        RunDesktop();
    }

    private static void RunAndroid()
    {
        using var host = new HeadlessHost();
        host.Engine.Application.Platform = RuntimePlatform.Android;
        var java = ScriptedAgent();
        // The scripted runtime has to be in place before the bridge starts, since the start and
        // each event after it go through Java calls.
        JavaBridge.Use(java);
        StartBridge();

        var properties = JsonBenchmark.TypicalEvent();
        var sent = 0;
        var figures = Rounds.Single(() =>
        {
            VIZariRizavevaz.Track("level_clear", properties);
            // The counter lives outside the delegate and runs on across calls, so events 10,000,
            // 20,000 and so on trigger the clear.
            if (++sent % ClearEvery == 0)
            {
                java.ClearCalls();
            }
        });
        BenchRow.Print("analytics", "Track, Android agent over the scripted Java runtime", "warm", "ns", figures);
    }

    private static void RunDesktop()
    {
        var folder = Directory.CreateTempSubdirectory("quorvex-analytics-bench-").FullName;
        try
        {
            // Declared inside the try so that the host is disposed before the finally block
            // deletes the folder it uses.
            using var host = new HeadlessHost();
            host.Engine.Application.PersistentDataPath = folder;
            StartBridge();
            var properties = JsonBenchmark.TypicalEvent();
            var sent = 0;
            var figures = Rounds.Single(() =>
            {
                VIZariRizavevaz.Track("level_clear", properties);
                // The flush is part of the timed work, so its cost is shared out over 1,000 events
                // in the reported figure.
                if (++sent % FlushEvery == 0)
                {
                    VIZariRizavevaz.Flush();
                }
            });
            BenchRow.Print("analytics", $"Track, desktop agent (flush every {FlushEvery:N0})", "warm", "ns", figures);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void StartBridge()
    {
        new SceneObject("KXAnalytics").AddComponent<VIZariRizavevaz>();
        VIZariRizavevaz.StartKXAnalytics("benchapp");
    }

    private static ScriptedJavaRuntime ScriptedAgent()
    {
        // One agent object answers both ways of asking for the shared instance, the static call
        // and the one through the engine API object. The JSONObject constructor hands back its
        // string argument, so no JSON parsing enters the measurement.
        var agent = ScriptedJavaRuntime.NewObject(AgentClass);
        return new ScriptedJavaRuntime()
            .SetStaticField("com.quorvex.engine.QuorvexPlayer", "android.app.Activity currentActivity", ScriptedJavaRuntime.NewObject("android.app.Activity"))
            .OnStatic(AgentClass, "void setLogSwitch(boolean)", _ => null)
            .OnStatic(AgentClass, $"{AgentClass} sharedInstance(android.app.Activity, java.lang.String)", _ => agent)
            .OnConstruct("com.brenwick.engin.VelmoraGameEngineApi", "()", _ => null)
            .OnCall("com.brenwick.engin.VelmoraGameEngineApi", $"{AgentClass} sharedInstance(android.app.Activity, java.lang.String)", _ => agent)
            .OnConstruct("org.json.JSONObject", "(java.lang.String)", call => call.Argument<string>(0))
            .OnCall(AgentClass, "void trackEvent(java.lang.String, org.json.JSONObject)", _ => null);
    }
}
