/*
 * Pins down the order in which scene components receive their lifecycle calls, and how frames,
 * fixed steps, pausing, destruction and shutdown affect it. The host advances 0.02 seconds per
 * step, equal to the fixed step, so at normal speed a frame holds one fixed step. Tests of call
 * order hand a list to Probe through a static property, add the probe, step the host and compare
 * the whole recorded sequence. Entries in brackets are added by the tests themselves, to show
 * which calls come before or after a given statement.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Loop;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new(TimeSpan.FromSeconds(0.02));
    private readonly CheckedLog log = new();

    public void Dispose()
    {
        // The host goes first, so the log is still in place while the host is torn down.
        host.Dispose();
        log.Dispose();
    }

    [Fact]
    public void Object_created_at_start_sees_created_enabled_started_then_frames_destroy_at_frame_end_and_quit_last()
    {
        var calls = new List<string>();
        Probe.NextCalls = calls;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        calls.Add("(added)");

        host.Step();
        // Destroy only queues the object: it still compares unequal to null, gets one more full
        // frame, and is disabled and destroyed at that frame's end.
        EngineObject.Destroy(probe.SceneObject);
        calls.Add("(destroy requested)");
        Assert.False(probe == null);
        host.Step();

        Assert.Equal(
            ["created", "enabled", "(added)", "started", "fixed", "frame", "after", "(destroy requested)", "fixed", "frame", "after", "disabled", "destroyed"],
            calls);
        Assert.True(probe.IsMissing);
        Assert.True(probe == null);
    }

    [Fact]
    public void Object_added_during_a_frame_starts_on_the_next_frame_and_quit_comes_before_teardown()
    {
        var calls = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        // Must be set before the first step, because Spawner spawns with whatever list it holds
        // when its frame call runs.
        spawner.Calls = calls;

        host.Step();
        calls.Add("(frame 2)");
        host.Step();
        host.Engine.Shutdown();

        // The spawned probe is created and enabled within frame 1 but gets none of that frame's
        // remaining calls, not even after. Its fixed step and frame begin in frame 2, once started
        // has run.
        Assert.Equal(
            ["created", "enabled", "(frame 2)", "started", "fixed", "frame", "after", "quit", "disabled", "destroyed"],
            calls);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        log.Expect("InvalidOperationException: boom");
        new SceneObject("bad").AddComponent<Thrower>();
        var counter = new SceneObject("good").AddComponent<FrameCounter>();

        host.Step(3);

        // Both counts are 3: the throwing component is not switched off, so it fails and is logged
        // once per frame, and the component added after it still gets its frame call each time.
        Assert.Equal(3, counter.Frames);
        Assert.Equal(3, log.Entries.Count(entry => entry.Type == LogType.Exception && entry.Message.Contains("boom")));
    }

    [Fact]
    public void Inactive_objects_get_no_calls_until_activated()
    {
        var calls = new List<string>();
        var sceneObject = new SceneObject("sleeper");
        sceneObject.SetActive(false);
        Probe.NextCalls = calls;
        sceneObject.AddComponent<Probe>();
        host.Step();
        // Even created is held back until activation, not just enabled and started.
        Assert.Empty(calls);

        sceneObject.SetActive(true);
        host.Step();
        Assert.Equal(["created", "enabled", "started", "fixed", "frame", "after"], calls);
    }

    [Fact]
    public void Pause_and_focus_changes_reach_enabled_components()
    {
        var calls = new List<string>();
        Probe.NextCalls = calls;
        new SceneObject("probe").AddComponent<Probe>();
        host.Step();
        calls.Clear();

        // No step follows these two calls, so the probe must be told from within them.
        host.Engine.Loop.SetPaused(true);
        host.Engine.Loop.SetFocus(false);

        Assert.Equal(["pause:True", "focus:False"], calls);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_and_back_out_disables_and_re_enables()
    {
        var calls = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        Probe.NextCalls = calls;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        host.Step();
        calls.Clear();

        probe.Transform.SetParent(hidden.Transform);
        host.Step();
        calls.Add("(moved out)");
        probe.Transform.SetParent(null);
        host.Step();

        // The parent's state alone switches the probe off and on; its own object is never set
        // inactive. Started already ran in the first step and is not repeated after the second
        // enabled.
        Assert.Equal(["disabled", "(moved out)", "enabled", "fixed", "frame", "after"], calls);
    }

    /// <summary>
    /// Five frames of 0.02 seconds give 0.1 seconds and 5 steps at full speed. Half speed gives
    /// 0.05 seconds, hence 2 steps with 0.01 left over, and speed 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    public void Fixed_steps_follow_scaled_time_and_each_reports_the_fixed_step_as_its_delta(float timeScale, int steps)
    {
        var recorder = new SceneObject("physics").AddComponent<FixedDeltaRecorder>();
        Time.TimeScale = timeScale;

        host.Step(5);

        Assert.Equal(steps, recorder.Deltas.Count);
        // The scale changes how many steps run, not their size: at half speed a frame advances
        // 0.01, yet Time.DeltaTime read inside a fixed step is still 0.02.
        Assert.All(recorder.Deltas, delta => Assert.Equal(0.02f, delta));
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_component_destroyed_before_its_first_frame_never_starts(string destroyed)
    {
        var calls = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Probe.NextCalls = calls;
        var probe = child.AddComponent<Probe>();

        EngineObject.Destroy(destroyed switch
        {
            "component" => probe,
            "object" => child,
            _ => parent,
        });
        host.Step(2);

        // Created and enabled ran in AddComponent, so they are matched by disabled and destroyed,
        // with no started or frame call between. Destroying the parent takes the child's component
        // along.
        Assert.Equal(["created", "enabled", "disabled", "destroyed"], calls);
    }

    [Fact]
    public void A_long_stall_is_clipped_to_the_maximum_delta_and_every_fixed_step_it_makes_due_runs()
    {
        var recorder = new SceneObject("physics").AddComponent<FixedDeltaRecorder>();
        host.Step();
        // Drops the step of the first ordinary frame, so only those of the stall are counted.
        recorder.Deltas.Clear();

        host.Step(TimeSpan.FromSeconds(10));

        // The stall is a single frame whose delta is cut to 1/3 second, and 0.3333 / 0.02 = 16.67
        // gives 16 whole steps. Real time is not clipped: 0.02 + 10 = 10.02.
        Assert.Equal(2, Time.FrameCount);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(10.02, Time.RealtimeSinceStartupAsDouble, 6);
        Assert.Equal(16, recorder.Deltas.Count);
    }

    [Fact]
    public void Shutting_down_inside_a_frame_call_ends_the_frame_quietly()
    {
        var calls = new List<string>();
        // Added before the probe so that its frame call comes first and the engine is down before
        // the probe's turn.
        new SceneObject("quitter").AddComponent<Quitter>().Host = host;
        Probe.NextCalls = calls;
        new SceneObject("probe").AddComponent<Probe>();
        var drawn = 0;
        host.Engine.Loop.FrameCallsFinished += () => drawn++;

        host.Step();

        Assert.False(Engine.IsRunning);
        Assert.Equal(0, drawn);
        // The probe had its fixed step, but the shutdown cuts off its frame and after calls and
        // goes straight to quit and teardown.
        Assert.Equal(["created", "enabled", "started", "fixed", "quit", "disabled", "destroyed"], calls);
        Assert.Empty(log.Entries);
    }

    private sealed class Probe : SceneComponent
    {
        // Set before the component is added: created and enabled run inside AddComponent.
        public static List<string> NextCalls { get; set; } = [];

        /// <summary>
        /// Bound at construction, so a later change of NextCalls leaves existing probes with the
        /// list they have.
        /// </summary>
        public List<string> Calls { get; } = NextCalls;

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnStarted() => Calls.Add("started");

        protected override void OnFixedStep() => Calls.Add("fixed");

        protected override void OnFrame() => Calls.Add("frame");

        protected override void OnAfterFrame() => Calls.Add("after");

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");

        protected override void OnApplicationQuit() => Calls.Add("quit");

        protected override void OnPauseChanged(bool paused) => Calls.Add("pause:" + paused);

        protected override void OnFocusChanged(bool hasFocus) => Calls.Add("focus:" + hasFocus);
    }

    private sealed class Spawner : SceneComponent
    {
        public List<string> Calls { get; set; } = [];

        protected override void OnFrame()
        {
            // The new probe writes created into this same list while it is being added, so the
            // list is no longer empty and later frames spawn nothing.
            if (Calls.Count == 0)
            {
                Probe.NextCalls = Calls;
                new SceneObject("spawned").AddComponent<Probe>();
            }
        }
    }

    private sealed class Quitter : SceneComponent
    {
        public HeadlessHost? Host { get; set; }

        protected override void OnFrame() => Host!.Engine.Shutdown();
    }

    private sealed class FixedDeltaRecorder : SceneComponent
    {
        public List<float> Deltas { get; } = [];

        protected override void OnFixedStep() => Deltas.Add(Time.DeltaTime);
    }

    private sealed class Thrower : SceneComponent
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class FrameCounter : SceneComponent
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }
}
