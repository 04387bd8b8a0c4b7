/*
 * Drives the Init and InitGM components on a headless engine and checks what their set-up leaves
 * in process-wide state and how frames, pause, focus and quit reach the loader's delegates. Init
 * is set up by calling SetCodeMode, whereas InitGM sets itself up as it is created. The loader
 * starts only when the host steps frames, so tests arrange modes, files and delegates before that.
 * Results are read from the scope's log and from the shared calls list.
 */
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests;

public sealed class BootComponentTests : IDisposable
{
    private readonly BootScope scope = new();
    /// <summary>
    /// Delegates and handlers add to this list in the order they run, and comparing the whole list
    /// also catches calls that should not happen.
    /// </summary>
    private readonly List<string> calls = [];

    public void Dispose() => scope.Dispose();

    [Fact]
    public void The_game_build_set_up_installs_the_hooks_keeps_the_object_and_gives_develop_0_and_log_level_0()
    {
        var init = new SceneObject("boot").AddComponent<Init>();
        // Adding the component alone logs nothing; the set-up waits for SetCodeMode.
        Assert.Empty(scope.Messages);

        init.SetCodeMode(CodeMode.Reload);

        Assert.Equal(CodeMode.Reload, init.CodeMode);
        Assert.Equal(CodeMode.Reload, CodeLoader.Instance.CodeMode);
        Assert.Same(ThreadSynchronizationContext.Instance, SynchronizationContext.Current);
        Assert.Same(scope.Host.Engine.Scenes.PersistentScene, init.SceneObject.Scene);
        AssertOptions(develop: 0, logLevel: 0);
        // No "CodeMode:" line follows yet, because the loader does not start during set-up.
        Assert.Equal(["run as :Reload"], scope.Messages);
    }

    [Fact]
    public void The_tool_build_runs_its_set_up_when_created_with_its_field_and_gives_develop_1_and_log_level_2()
    {
        var init = new SceneObject("boot").AddComponent<InitGM>();

        Assert.Equal(CodeMode.Hotload, CodeLoaderGM.Instance.CodeMode);
        // The tool build writes its mode to its own loader, and the game loader keeps the value 0.
        Assert.Equal((CodeMode)0, CodeLoader.Instance.CodeMode);
        Assert.Same(scope.Host.Engine.Scenes.PersistentScene, init.SceneObject.Scene);
        AssertOptions(develop: 1, logLevel: 2);
        Assert.Equal(["run as :Hotload"], scope.Messages);
    }

    [Fact]
    public void The_tool_build_component_placed_in_scene_data_sets_up_with_its_serialized_mode()
    {
        // The value 3 is CodeMode.Reload. It has to be read into the component before the set-up
        // runs, or the default Hotload would be logged instead.
        var scene = SceneData.Parse("""{ "objects": [ { "name": "GM", "components": [ { "type": "Quorvex.InitGM", "fields": { "CodeMode": 3 } } ] } ] }""");

        scene.BuildInto(scope.Host.Engine.Scenes.ActiveScene);

        Assert.Equal(CodeMode.Reload, CodeLoaderGM.Instance.CodeMode);
        Assert.Equal(["run as :Reload"], scope.Messages);
    }

    /// <summary>
    /// The value 7 has no name in the enum, so formatting it gives the number.
    /// </summary>
    [Theory]
    [InlineData(CodeMode.Editor, "run as :Editor")]
    [InlineData(CodeMode.Test, "run as :Test")]
    [InlineData((CodeMode)7, "run as :7")]
    public void Run_as_names_the_mode_or_gives_its_number(CodeMode codeMode, string line)
    {
        new SceneObject("boot").AddComponent<Init>().SetCodeMode(codeMode);

        Assert.Equal([line], scope.Messages);
    }

    [Fact]
    public void A_repeated_set_up_logs_a_failed_task_once_and_keeps_handlers_already_there()
    {
        // This handler is added before the set-up, so it survives only if the set-up adds to the
        // delegate and does not replace it.
        GameTask.ExceptionHandler += RecordTaskFailure;
        var init = new SceneObject("boot").AddComponent<Init>();
        init.SetCodeMode(CodeMode.Hotload);
        // The second call must not attach the logging handler again, or one failure would write
        // two error entries.
        init.SetCodeMode(CodeMode.Hotload);

        GameTask.ExceptionHandler!(new InvalidOperationException("task failed"));
        // The delegate is static and would otherwise keep this test's handler for the tests that
        // follow.
        GameTask.ExceptionHandler -= RecordTaskFailure;

        Assert.Single(scope.Log.Entries, entry => entry.Type == LogType.Error && entry.Message.Contains("task failed", StringComparison.Ordinal));
        Assert.Equal(["task"], calls);
    }

    [Fact]
    public void The_unhandled_exception_handler_writes_the_full_exception_text_as_an_error()
    {
        var exception = new InvalidOperationException("nobody caught this");

        // The handler is called directly, since a real unhandled exception would end the test
        // process.
        BootSetup.CreateUnhandledExceptionHandler()(this, new UnhandledExceptionEventArgs(exception, isTerminating: false));

        Assert.Equal([new LogEntry(LogType.Error, exception.ToString())], scope.Log.Entries);
    }

    [Fact]
    public void Each_frame_dispatches_ui_events_before_the_frame_delegate_then_the_late_frame_and_quit_comes_last()
    {
        // Mode 0 starts the loader without running an entry, so nothing replaces the delegates
        // assigned below.
        AddInit((CodeMode)0);
        var loader = CodeLoader.Instance;
        loader.Update = () => calls.Add("frame");
        loader.LateUpdate = () => calls.Add("late");
        loader.OnApplicationQuit = () => calls.Add("quit");

        // One event is queued for the first frame and one for the second. The third frame has
        // none, so it records only "frame" and "late", yet it still counts as a dispatch and
        // brings DispatchCount to 3.
        UIStage.Instance.Enqueue(() => calls.Add("ui"));
        scope.Host.Step();
        UIStage.Instance.Enqueue(() => calls.Add("ui"));
        scope.Host.Step(2);
        scope.Host.Engine.Shutdown();

        Assert.Equal(["ui", "frame", "late", "ui", "frame", "late", "frame", "late", "quit"], calls);
        Assert.Equal(3, UIStage.Instance.DispatchCount);
    }

    /// <summary>
    /// Focus is passed on inverted: on the iPhone, losing focus (flag false) gives "pause True". An
    /// empty expected text means that the delegate must not be called.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, true, "pause True")]
    [InlineData(RuntimePlatform.Android, false, false, "pause False")]
    [InlineData(RuntimePlatform.Android, true, false, "")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, false, "pause True")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, true, "pause False")]
    [InlineData(RuntimePlatform.IPhonePlayer, false, true, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, false, true, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, true, false, "")]
    public void Pause_reaches_the_pause_delegate_only_on_android_and_focus_only_on_iphone_as_not_focused(
        RuntimePlatform platform, bool isFocusChange, bool flag, string expected)
    {
        scope.Host.Engine.Application.Platform = platform;
        AddInit((CodeMode)0);
        CodeLoader.Instance.OnApplicationPause = paused => calls.Add("pause " + paused);
        // One frame runs first so that the component has started before the pause or focus change
        // arrives.
        scope.Host.Step();

        ChangePauseOrFocus(isFocusChange, flag);

        Assert.Equal(expected.Length == 0 ? [] : [expected], calls);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhonePlayer)]
    public void The_tool_build_forwards_neither_pause_nor_focus(RuntimePlatform platform)
    {
        scope.Host.Engine.Application.Platform = platform;
        var init = new SceneObject("boot").AddComponent<InitGM>();
        // InitGM has already chosen Hotload on creation; switching to 0 before the first frame
        // keeps the loader from loading modules.
        init.SetCodeMode((CodeMode)0);
        CodeLoader.Instance.OnApplicationPause = paused => calls.Add("pause " + paused);
        scope.Host.Step();
        // Set-up and start have logged their lines by now; clearing them leaves only what pause
        // and focus might add.
        scope.Log.Sink.Clear();

        ChangePauseOrFocus(isFocusChange: false, flag: true);
        ChangePauseOrFocus(isFocusChange: true, flag: false);

        Assert.Empty(calls);
        Assert.Empty(scope.Log.Entries);
    }

    [Fact]
    public void In_test_mode_no_entry_runs_and_the_unset_delegates_are_reported_once_however_many_frames_pass()
    {
        var modules = new[] { "Game.Model", "Game.ModelView" }
            .Select(name => scope.Runtime.Load(File.ReadAllBytes(Path.Combine(BootScope.ModulesFolder, name + ".dll"))))
            .ToArray();
        // The runtime is told that the process holds just these two modules, so assemblies loaded
        // elsewhere can't change the result.
        CodeLoader.Instance = new CodeLoader(new Engine.Modules.ModuleRuntime(() => modules));
        // The stage is created on demand, and the count of 5 at the end therefore comes from this
        // test's frames alone.
        Assert.False(UIStage.Exists);
        AddInit(CodeMode.Test);

        scope.Host.Step(5);
        scope.Host.Engine.Shutdown();

        // Five frames pass, but each unset delegate appears once; the quit line is added by the
        // shutdown.
        Assert.Equal(
            [
                "run as :Test", "CodeMode:Test",
                "CodeLoader.Update is not set", "CodeLoader.LateUpdate is not set",
                "CodeLoader.OnApplicationQuit is not set",
            ],
            scope.Messages);
        Assert.Equal(5, UIStage.Instance.DispatchCount);
        Assert.Equal(["Game.Model", "Game.ModelView"], ModuleNames.Of(CodeLoader.Instance.GetTypes()));
    }

    [Fact]
    public void An_unset_delegate_is_tried_every_frame_and_reported_again_once_it_was_set_and_cleared()
    {
        AddInit(CodeMode.Test);
        scope.Host.Step(3);
        CodeLoader.Instance.Update = () => calls.Add("frame");
        scope.Host.Step(2);
        CodeLoader.Instance.Update = null;
        scope.Host.Step(3);

        Assert.Equal(["frame", "frame"], calls);
        // Update is reported once before it is set and once after it is cleared, while LateUpdate
        // stays unset through all eight frames and is reported once.
        Assert.Equal(2, scope.Messages.Count(message => message == "CodeLoader.Update is not set"));
        Assert.Equal(1, scope.Messages.Count(message => message == "CodeLoader.LateUpdate is not set"));
    }

    [Fact]
    public void A_failing_start_is_reported_by_the_engine_and_the_frames_then_report_the_unset_delegate()
    {
        // On this platform Hotload reads the modules from the content folder, where the next line
        // removes one.
        scope.Host.Engine.Application.Platform = RuntimePlatform.WindowsPlayer;
        File.Delete(scope.ContentFile("Code/Game/Game.Model.dll.bytes"));
        AddInit(CodeMode.Hotload);

        scope.Host.Step();

        // The exception does not escape Step. The engine logs it, and the same frame goes on to
        // Update and LateUpdate, whose delegates the entry never got to set.
        Assert.Contains(scope.Log.Entries, entry => entry.Type == LogType.Exception && entry.Message.StartsWith(typeof(FileNotFoundException).FullName!, StringComparison.Ordinal));
        Assert.Equal(["CodeLoader.Update is not set", "CodeLoader.LateUpdate is not set"], scope.Messages.TakeLast(2));
    }

    private void AddInit(CodeMode codeMode) => new SceneObject("boot").AddComponent<Init>().SetCodeMode(codeMode);

    /// <summary>
    /// The flag means "paused" for a pause change but "has focus" for a focus change, so the same
    /// value has opposite effects in the two branches.
    /// </summary>
    private void ChangePauseOrFocus(bool isFocusChange, bool flag)
    {
        if (isFocusChange)
        {
            scope.Host.Engine.Loop.SetFocus(flag);
        }
        else
        {
            scope.Host.Engine.Loop.SetPaused(flag);
        }
    }

    private void RecordTaskFailure(Exception exception) => calls.Add("task");

    /// <summary>
    /// Only the develop and log level values differ between the two builds; the other eight are
    /// expected to be the same. The set-up must have run first, since it provides Options.Instance.
    /// </summary>
    private static void AssertOptions(int develop, int logLevel)
    {
        var options = Options.Instance!;
        Assert.Equal(
            (develop, logLevel, AppType.Server, 1, 0, "", 1, "Dev", 0, 1),
            (options.Develop, options.LogLevel, options.AppType, options.Process, options.Console, options.StartConfig,
                options.CreateScenes, options.VersionPath, options.CheckError, options.UseNacos));
    }
}
