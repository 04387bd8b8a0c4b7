using System.Text.Json;
using Quorvex.AppShell;
using Quorvex.Content.Building;
using Quorvex.ContentHost;
using Quorvex.Desktop;
using Quorvex.Desktop.Audio;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Samples;

namespace Quorvex.Tests;

/// <summary>
/// One run of the whole road in a real window on SDL's offscreen driver: the sample modules and content packed and
/// built with nothing installed, served by the local content host, the start scene run from an empty cache on a
/// fixed clock until the game scene from content is up, then a picture after <see cref="SceneSeconds"/> of game
/// time and the mix of the music and a chime played by key, through the disk audio driver.
/// The clock holds while the start-up waits for the host or the game scene is loading, so neither the network's
/// nor the loader's speed enters the picture.
/// </summary>
public sealed class GameRoad : IDisposable
{
    // The offscreen driver's display size: the start-up asks for the display's full screen, as it does for a player,
    // and a window that already has that size keeps its surface.
    public const int Width = 1024;
    public const int Height = 768;
    public const double SceneSeconds = 2;
    public const int MusicVolume = 90;
    public const int SoundVolume = 95;
    private const int SteadyFrames = 200;
    private static readonly TimeSpan frameStep = TimeSpan.FromSeconds(0.05);
    private static readonly TimeSpan realTimeout = TimeSpan.FromSeconds(60);

    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly ManualTimeProvider clock = new();
    private readonly LocalContentHost contentHost;
    private readonly DesktopHost host;
    private readonly CheckedLog log;

    public GameRoad()
    {
        Root = Directory.CreateTempSubdirectory("quorvex-road-").FullName;
        var packed = Path.Combine(Root, "packed");
        var served = Path.Combine(Root, "served");
        LogicContentPacker.Pack(Path.Combine(AppContext.BaseDirectory, "logic"), packed, Path.Combine(packed, "Temp/Bin/Debug"));
        LogicContentPacker.PackContent(packed);
        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = Path.Combine(packed, "Bundles"),
            OutputRoot = served,
            PackageVersion = "1.0.0",
            PackageName = AssetPackInit.PackageName,
            AppVersion = "1.0.0",
            DevelopmentKeyFolder = Path.Combine(Root, "keys"),
            InstalledPrefixes = [],
        });
        WriteVersionFile(served);
        contentHost = LocalContentHost.Start(served);

        log = new CheckedLog().Expect("appmode:").Expect("hostServer:");
        host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = Width, Height = Height, Resizable = false, Clock = clock });
        host.Engine.Application.ContentPath = Path.Combine(served, "Content");
        host.Engine.Application.PersistentDataPath = Path.Combine(Root, "persistent");
        File.WriteAllText(Path.Combine(served, "Content", "values.txt"), JsonSerializer.Serialize(new { cdn = contentHost.BaseUrl }));
        host.Engine.Resources.AddFolder(Path.Combine(packed, "Resources"));
        SceneAssemblies.Load();
        DeviceData.Instance.musicVolume = MusicVolume;
        DeviceData.Instance.soundVolume = SoundVolume;
        AudioFile = Path.Combine(Root, "mix.raw");
        using (var audio = SdlAudioOutput.Open(settings: new SdlAudioSettings(SampleSounds.SampleRate, 2, 0.25, "disk", AudioFile)))
        {
            Audio = audio.DeviceFormat;
            host.Engine.Scenes.RegisterData("Startup", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameShell.DefaultScene)));
            host.Engine.Scenes.LoadScene("Startup");
            RunToTheGameScene();
            StartScreenTexts = Texts();
            RunSceneSeconds();
            Frame = host.CaptureFrame();
            Screen = (host.Engine.Screen.Width, host.Engine.Screen.Height);
            Steady = MeasureSteadyFrames();
            PlayChime(audio);
            PanelTexts = UsePanel();
        }

        Log = log.Entries.ToArray();
        PressEveryKeyOffAndOn();
        KeyRoundLog = log.Entries.Skip(Log.Count).ToArray();
        KeyRoundTexts = Texts();
    }

    public string Root { get; }

    public string AudioFile { get; }

    public (bool IsFloat, int Channels, int SampleRate) Audio { get; }

    /// <summary>Every log entry of the run.</summary>
    public IReadOnlyList<LogEntry> Log { get; }

    /// <summary>The texts on screen when the game scene was up.</summary>
    public IReadOnlyList<string> StartScreenTexts { get; }

    /// <summary>The frame after <see cref="SceneSeconds"/> of game time in the game scene.</summary>
    public ImageData Frame { get; }

    /// <summary>The screen size when the frame was taken.</summary>
    public (int Width, int Height) Screen { get; private set; }

    /// <summary>What the game scene's steady frames allocated on the main thread.</summary>
    public SteadyAllocation Steady { get; }

    /// <summary>The start-up steps the screenshot watch saw on the way.</summary>
    public HashSet<StartupStep> StepsSeen { get; } = [];

    /// <summary>The texts on screen after the panel was used by keys and by a click.</summary>
    public IReadOnlyList<string> PanelTexts { get; private set; } = [];

    /// <summary>The log entries of the round that pressed every panel key twice (after <see cref="Log"/>).</summary>
    public IReadOnlyList<LogEntry> KeyRoundLog { get; } = [];

    /// <summary>The texts on screen after that round.</summary>
    public IReadOnlyList<string> KeyRoundTexts { get; } = [];

    /// <summary>The panel's keys in the order the round presses them.</summary>
    public static IReadOnlyList<string> PanelKeys { get; } = ["C", "B", "F", "M", "K", "S", "P", "U"];

    /// <summary>The active scene's name when the game scene was up.</summary>
    public string ActiveScene { get; private set; } = "";

    public void Dispose()
    {
        host.Dispose();
        contentHost.Dispose();
        log.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Directory.Delete(Root, recursive: true);
    }

    private void RunToTheGameScene()
    {
        var started = TimeProvider.System.GetTimestamp();
        while (!GameSceneUp())
        {
            if (TimeProvider.System.GetElapsedTime(started) > realTimeout)
            {
                throw new TimeoutException($"The game scene was not up within {realTimeout.TotalSeconds} s; last lines: {string.Join(" | ", log.Messages.TakeLast(8))}");
            }

            if (!Waiting())
            {
                clock.Advance(frameStep);
            }

            host.Step();
            StepsSeen.UnionWith(Enum.GetValues<StartupStep>().Where(static step => StartupWatch.Reached(step, "Startup")));
        }

        ActiveScene = host.Engine.Scenes.ActiveScene.Name;
    }

    private void RunSceneSeconds()
    {
        for (var frame = 0; frame < SceneSeconds / frameStep.TotalSeconds - 1; frame++)
        {
            clock.Advance(frameStep);
            host.Step();
        }

        clock.Advance(frameStep);
    }

    // The main thread only: the test platform's own threads allocate all the time beside it (the bench counts every
    // thread of the app in a process of its own).
    private SteadyAllocation MeasureSteadyFrames()
    {
        for (var frame = 0; frame < 20; frame++)
        {
            clock.Advance(frameStep);
            host.Step();
        }

        var turning = host.Engine.Scenes.ActiveScene.RootObjects.Sum(static root => root.GetComponentsInChildren<RotateComPonent>().Count);
        var bytesPerTurn = TweenTurn.Bytes();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < SteadyFrames; frame++)
        {
            clock.Advance(frameStep);
            host.Step();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new SteadyAllocation(SteadyFrames, SteadyFrames * frameStep.TotalSeconds, bytes, turning, bytesPerTurn);
    }

    // At least half a second of music alone goes out before the chime, and a second of the chime after it.
    private void PlayChime(SdlAudioOutput audio)
    {
        var musicFrom = audio.FramesSubmitted;
        StepUntil(() => audio.FramesSubmitted >= musicFrom + (SampleSounds.SampleRate / 2));
        SyntheticInput.PressKey("P");
        host.Step();
        var chimeFrom = audio.FramesSubmitted;
        StepUntil(() => audio.FramesSubmitted >= chimeFrom + SampleSounds.SampleRate);
    }

    // Contrast and blur off and the next skin by key, the music off by a click on its button.
    private IReadOnlyList<string> UsePanel()
    {
        foreach (var key in new[] { "C", "B", "K" })
        {
            SyntheticInput.PressKey(key);
            host.Step();
        }

        var music = host.Engine.Scenes.ActiveScene.Find("Canvas/Music")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        SyntheticInput.Click(music.X + (music.Width / 2), music.Y + (music.Height / 2));
        host.Step();
        host.Step();
        return Texts();
    }

    // Each key off and on again, a few frames apart, so every switch renders at least one frame in each state.
    private void PressEveryKeyOffAndOn()
    {
        foreach (var key in PanelKeys)
        {
            for (var press = 0; press < 2; press++)
            {
                SyntheticInput.PressKey(key);
                for (var frame = 0; frame < 3; frame++)
                {
                    clock.Advance(frameStep);
                    host.Step();
                }
            }
        }
    }

    private void StepUntil(Func<bool> condition)
    {
        // Real work (the host's sockets, the audio device) goes on between frames, so this waits in real time.
        var started = TimeProvider.System.GetTimestamp();
        while (!condition())
        {
            if (TimeProvider.System.GetElapsedTime(started) > realTimeout)
            {
                throw new TimeoutException($"The road did not get there within {realTimeout.TotalSeconds:0.#} s.");
            }

            host.Step();
            Thread.Sleep(1);
        }
    }

    // The start-up waits for the host in step 0; after the hand-over the game scene loads until its view is bound.
    private bool Waiting() =>
        Find<AssetPackInit>() is { initStep: 0 } || (Find<Init>() is not null && Find<AssetPackInit>() is null && !GameSceneUp());

    private bool GameSceneUp() =>
        StartupWatch.Reached(StartupStep.Game, "Startup")
        && host.Engine.Scenes.ActiveScene.Find("Game") is { } root
        && root.Components.Any(static component => component.GetType().Name == "GameSceneView");

    private IReadOnlyList<string> Texts() =>
        Roots().SelectMany(static root => root.GetComponentsInChildren<Engine.UI.Label>()).Select(static label => label.Text).ToArray();

    private T? Find<T>()
        where T : class => Roots().Select(static root => root.GetComponentInChildren<T>(includeInactive: true)).FirstOrDefault(static found => found is not null);

    private IEnumerable<SceneObject> Roots()
    {
        var scenes = host.Engine.Scenes;
        return scenes.LoadedScenes.Append(scenes.PersistentScene).Distinct().SelectMany(static scene => scene.RootObjects);
    }

    private static void WriteVersionFile(string served)
    {
        Directory.CreateDirectory(Path.Combine(served, "CDN", "Version"));
        File.WriteAllText(
            Path.Combine(served, "CDN", "Version", "newversion.txt"),
            """[{"Channel":"dev","Version":"1.0.0","URL":"https://example.com/quorvex","SpecialVersions":"","CheckStartTime":"2000-01-01 00:00:00","CheckEndTime":"2000-01-01 00:00:01","GameServerUri":"127.0.0.1:11002","GameServerUriTcp":"127.0.0.1:11003","Kcp":"1"}]""");
    }
}
