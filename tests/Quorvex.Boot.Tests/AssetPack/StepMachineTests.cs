/*
 * Follows the start component through its numbered steps: -2 for the tip, -1 for the start effect,
 * 0 while content is prepared, 1 when it is ready, 2 when the bar is full and 3 at the hand-over.
 * Most tests use installed content in offline mode, so no host is needed. Time is driven by
 * stepping frames at 60 per second, while StepUntil covers the parts that wait on real I/O.
 * AssertHandedOver holds the shared end state.
 */
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests.AssetPack;

public sealed class StepMachineTests : IDisposable
{
    private readonly StartupWorld world = new();

    public StepMachineTests()
    {
        world.WriteAsset("Assets/Bundles/Data/hello.txt", "hello");
        // Writes the installed content that the offline starts read; one test deletes it again to
        // see what happens without it.
        world.Build();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_tip_shows_three_seconds_fading_its_texts_then_the_start_effect_five_seconds_and_the_timer_leaves_the_effect_visible()
    {
        var screen = new StartScreen(AssetPackMode.Offline).Open();
        world.Host.Step();
        var atStart = (screen.Component.initStep, screen.Component.tip!.ActiveSelf, screen.Component.loading!.ActiveSelf, screen.DialogShown);

        // The samples lie close to both sides of each limit: 2.25 s for the fade, 2.95 and 3.05 s
        // around the end of the tip, then 7.95 and 8.15 s around the end of the five-second
        // effect.
        world.StepSeconds(2.25);
        var halfFaded = screen.TipLines.Select(static line => line.Color.A).ToArray();
        world.StepSeconds(0.7);
        var tipStep = screen.Component.initStep;
        world.StepSeconds(0.1);
        var afterTip = (screen.Component.initStep, screen.Component.tip.ActiveSelf, screen.Component.loading.ActiveSelf);
        world.StepSeconds(4.9);
        var effectStep = screen.Component.initStep;
        world.StepSeconds(0.2);

        Assert.Equal((-2, true, false, false), atStart);
        Assert.All(halfFaded, alpha => Assert.InRange(alpha, 0.45f, 0.55f));
        Assert.Equal(-2, tipStep);
        Assert.Equal((-1, false, true), afterTip);
        Assert.Equal(-1, effectStep);
        // Checks only that the effect step is over, since how far preparation has got by now
        // depends on real I/O.
        Assert.NotEqual(-1, screen.Component.initStep);
        // The timer leaves the effect on screen, whereas a press on skip hides it; the next test
        // checks that other half.
        Assert.True(screen.Component.startEff!.ActiveSelf);
        Assert.False(screen.Component.skipBtn!.SceneObject.ActiveSelf);
        Assert.Equal(["appmode:debug", "hostServer:"], world.Log.Sink.Entries.Where(static entry => entry.Type == Engine.Logging.LogType.Error).Select(static entry => entry.Message).Take(2));
    }

    [Fact]
    public void The_skip_button_works_only_during_the_start_effect_and_hides_it()
    {
        var screen = new StartScreen(AssetPackMode.Offline).Open();
        world.Host.Step();

        // Pressed while the tip is still showing, so it must have no effect.
        screen.Component.skipBtn!.Press();
        var duringTip = screen.Component.initStep;
        world.StepSeconds(3.1);
        screen.Component.skipBtn.Press();

        Assert.Equal(-2, duringTip);
        Assert.NotEqual(-1, screen.Component.initStep);
        Assert.False(screen.Component.startEff!.ActiveSelf);
        Assert.False(screen.Component.skipBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_tip_and_with_immediate_native_answers_the_start_effect_follows_at_once()
    {
        var screen = new StartScreen(AssetPackMode.Offline, withTip: false).Open();
        world.Host.Step();

        Assert.True(screen.Component.loading!.ActiveSelf);
        Assert.Equal(-1, screen.Component.initStep);
    }

    [Fact]
    public void Offline_content_hands_over_one_second_after_it_is_ready()
    {
        // The nested initializer sets the fields on the existing component before Open, while its
        // creation is still pending.
        var screen = new StartScreen(AssetPackMode.Offline) { Component = { serverAddress = "10.0.0.1:7000", kcpEnabled = false } }.Open();
        world.Host.Step();
        world.StepSeconds(3.1);
        // Read right before the press, because leaving the effect is what sends hotfix_begin; this
        // is the start of the expected duration.
        var begun = world.Host.Clock.GetUtcNow();
        screen.Component.skipBtn!.Press();
        world.StepUntil(() => screen.Component.initStep == 1);
        var ready = (screen.Component.progressMode, screen.Component.tishiText!.Text, screen.Component.progressText!.Text);
        // Half of the one-second simulated progress. The range is wide because the condition above
        // may be noticed a frame or more after the step began.
        world.StepSeconds(0.5);
        var simulated = screen.Component.slider!.Value;
        world.StepUntil(() => screen.Component.initStep == 2);
        // Read in the frame where step 2 appears; the next step hands over and removes the
        // component.
        var finished = (screen.Component.slider.Value, screen.Component.progressRateText!.Text, screen.Component.progressText.Text, screen.Component.progressMode);
        world.Host.Step();

        Assert.Equal((0, "", "checking"), ready);
        Assert.InRange(simulated, 0.4f, 0.99f);
        Assert.Equal((1f, "100%", "entering", 3), finished);
        Assert.Equal(("10.0.0.1:7000", "10.0.0.1:7000", false), (DeviceData.Instance.serverHost, DeviceData.Instance.serverHostTcp, DeviceData.Instance.Kcp));
        AssertHandedOver(screen, WholeSecondsBetween(begun, world.Host.Clock.GetUtcNow()));
    }

    /// <summary>
    /// With the hand-over about one second after readiness, a begin at .000 crosses one second
    /// boundary. A begin at .950 ends just past the second boundary after that and gives 2. At time
    /// scale 4 the wait takes about a quarter of a clock second and crosses none.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(950, 1f, 2)]
    [InlineData(0, 4f, 0)]
    public void Hotfix_end_reports_the_whole_clock_seconds_from_hotfix_begin_to_the_hand_over(int beginMillisecond, float timeScale, int duration)
    {
        var screen = new StartScreen(AssetPackMode.Offline).Open();
        world.Host.Step();
        world.StepSeconds(3.1);
        var now = world.Host.Clock.GetUtcNow();
        // Moves the clock to the next whole second plus the offset, without running frames. From
        // 3.100 s with offset 950 the advance is 0.900 + 0.950 = 1.850 s, which gives 4.950 s.
        world.Host.Clock.Advance(TimeSpan.FromSeconds(1) - TimeSpan.FromTicks(now.UtcTicks % TimeSpan.TicksPerSecond) + TimeSpan.FromMilliseconds(beginMillisecond));
        Engine.Loop.Time.TimeScale = timeScale;

        screen.Component.skipBtn!.Press();
        world.StepUntil(() => screen.Component.IsMissing);

        AssertHandedOver(screen, duration);
    }

    [Fact]
    public void Offline_preparation_without_installed_content_stays_in_step_zero_without_a_dialog()
    {
        Directory.Delete(Path.Combine(world.Served, "Content"), recursive: true);
        var screen = new StartScreen(AssetPackMode.Offline).Open();
        world.Host.Step();
        world.StepSeconds(3.1);
        screen.Component.skipBtn!.Press();
        world.StepSeconds(2);

        Assert.Equal(0, screen.Component.initStep);
        Assert.False(screen.DialogShown);
    }

    [Fact]
    public void Editor_mode_becomes_host_mode_at_creation_and_its_parameters_simulate_the_source_tree()
    {
        // Not opened yet, so the mode is still Editor when GetParameters reads it; creation would
        // turn it into Host first.
        var screen = new StartScreen(AssetPackMode.Editor);
        world.Host.Engine.Application.PersistentDataPath = world.Root;
        // The simulated build looks for the source tree from the current directory. That is
        // process-wide, and the world puts it back on dispose.
        Environment.CurrentDirectory = world.Source;
        var package = Content.ContentPackages.CreatePackage(AssetPackInit.PackageName);
        var initialization = package.InitializeAsync(screen.Component.GetParameters()!);
        world.StepUntil(() => initialization.IsDone);

        screen.Open();

        Assert.Equal(Content.Operations.OperationStatus.Succeed, initialization.Status);
        Assert.True(package.CheckLocationValid("Assets/Bundles/Data/hello.txt"));
        Assert.Equal(AssetPackMode.Host, screen.Component.resMode);
    }

    /// <summary>Init on the object with its set-up done, both analytics events with the duration, the component gone.</summary>
    internal static int WholeSecondsBetween(DateTimeOffset begun, DateTimeOffset handedOver) =>
        (int)(handedOver.ToUnixTimeSeconds() - begun.ToUnixTimeSeconds());

    /// <summary>
    /// The duration is the difference of two clock readings, each cut to whole seconds, so it can
    /// exceed the real time elapsed: 0.950 to 2.000 counts as 2.
    /// </summary>
    internal static void AssertHandedOver(StartScreen screen, int duration)
    {
        Assert.True(screen.Component.IsMissing);
        Assert.Equal(3, screen.Component.initStep);
        Assert.NotNull(screen.Root.GetComponent<Init>());
        Assert.Same(Quorvex.ThreadSynchronizationContext.Instance, SynchronizationContext.Current);
        // The world resets the agent's recorded calls, so the list holds this start alone: begin
        // is Track and Flush at 0 and 1, end is Track and Flush at 2 and 3.
        var calls = VIZariRizavevaz.RecordedCalls.Select(static call => ((string)call["method"]!, (object?[])call["parameters"]!)).ToArray();
        Assert.Equal(["Track", "Flush", "Track", "Flush"], calls.Select(static call => call.Item1));
        Assert.Equal("hotfix_begin", calls[0].Item2[0]);
        Assert.Equal("hotfix_end", calls[2].Item2[0]);
        Assert.Equal(new Dictionary<string, object?> { ["duration"] = duration }, calls[2].Item2[1]);
    }
}
