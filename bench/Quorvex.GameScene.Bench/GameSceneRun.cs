using System.Text.Json;
using Quorvex.AppShell;
using Quorvex.Desktop;
using Quorvex.Desktop.Audio;

namespace Quorvex.GameScene.Bench;

/// <summary>
/// The app's real start-up, set up as the app and the run command set it up: the start screen from an empty data
/// folder against the local content host, the download, the hand-over to the logic modules and their game scene
/// from content, with every module, the audio output and the window running.
/// </summary>
internal sealed class GameSceneRun : IDisposable
{
    public const string ContentRoot = "out/content";
    private static readonly TimeSpan realTimeout = TimeSpan.FromSeconds(120);

    // One data folder for the process: the analytics agent, like the app's, keeps the folder of its first start.
    // The first run starts from it empty; later runs find the content the first one downloaded, as a second start does.
    private static readonly Lazy<string> root = new(static () => Directory.CreateTempSubdirectory("quorvex-game-scene-bench-").FullName);
    private readonly SdlAudioOutput audio;

    private GameSceneRun(DesktopHost host, SdlAudioOutput audio)
    {
        Host = host;
        this.audio = audio;
    }

    public DesktopHost Host { get; }

    /// <summary>Runs the start-up until the game scene is up; the content host must serve <see cref="ContentRoot"/>.</summary>
    public static GameSceneRun ToTheGameScene(string contentHostUrl, bool offscreen)
    {
        var content = Path.Combine(root.Value, "Content");
        if (!Directory.Exists(content))
        {
            CopyFolder(Path.Combine(ContentRoot, "Content"), content);
        }

        File.WriteAllText(Path.Combine(content, "values.txt"), JsonSerializer.Serialize(new { cdn = contentHostUrl }));
        var host = new DesktopHost(new DesktopHostOptions { Offscreen = offscreen, KeepsLogFile = true });
        host.Engine.Application.ContentPath = content;
        host.Engine.Application.PersistentDataPath = Path.Combine(root.Value, "persistent");
        host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        host.Engine.Resources.AddFolder(Path.GetFullPath(Path.Combine(ContentRoot, "Resources")));
        var run = new GameSceneRun(host, SdlAudioOutput.Open());
        SceneAssemblies.Load();
        host.Engine.Scenes.RegisterData("Startup", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, GameShell.DefaultScene)));
        host.Engine.Scenes.LoadScene("Startup");
        FirstFrameNotice.Watch(host);
        run.StepUntilTheGameScene();
        return run;
    }

    /// <summary>The turning components of the game scene, each of which starts a new tween every second of game time.</summary>
    public int TurningComponents() =>
        Host.Engine.Scenes.ActiveScene.RootObjects.Sum(static root => root.GetComponentsInChildren<RotateComPonent>().Count);

    /// <summary>Deletes the process's data folder once every run is over.</summary>
    public static void DeleteDataFolder()
    {
        if (root.IsValueCreated)
        {
            Directory.Delete(root.Value, recursive: true);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        audio.Dispose();
    }

    private void StepUntilTheGameScene()
    {
        var started = TimeProvider.System.GetTimestamp();
        while (!GameSceneUp())
        {
            if (TimeProvider.System.GetElapsedTime(started) > realTimeout)
            {
                throw new TimeoutException($"The game scene was not up within {realTimeout.TotalSeconds} s (its log: {Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME") ?? "~/.local/share", "Quorvex", "Player.log")}).");
            }

            if (!Host.Step())
            {
                throw new InvalidOperationException("The app quit before the game scene was up.");
            }
        }
    }

    private bool GameSceneUp() =>
        StartupWatch.Reached(StartupStep.Game, "Startup")
        && Host.Engine.Scenes.ActiveScene.Find("Game") is { } game
        && game.Components.Any(static component => component.GetType().Name == "GameSceneView");

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
