using Quorvex.Desktop;
using Quorvex.Desktop.Audio;
using Quorvex.Engine.Logging;

namespace Quorvex.AppShell;

/// <summary>Opens the window, adds the built-in resources, loads the scene and runs it.</summary>
public static class GameShell
{
    /// <summary>The scene shown when none is given.</summary>
    public const string DefaultScene = "Scenes/Startup.scene.json";

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(CommandLine commandLine)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = commandLine.Offscreen, MaxFrames = commandLine.Frames });
        host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        using var audio = SdlAudioOutput.Open();
        SceneAssemblies.Load();
        LoadScene(host, commandLine.ScenePath ?? Path.Combine(AppContext.BaseDirectory, DefaultScene));
        FirstFrameNotice.Watch(host);
        if (commandLine.ScreenshotPath is { } screenshot)
        {
            host.RunFrames(commandLine.Frames - 1);
            host.SaveScreenshot(screenshot);
            EngineLog.Log($"Screenshot written to {Path.GetFullPath(screenshot)}");
            return host.Engine.Application.ExitCode;
        }

        host.Run();
        return host.Engine.Application.ExitCode;
    }

    private static void LoadScene(DesktopHost host, string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Scene file '{Path.GetFullPath(path)}' does not exist.", path);
        }

        var name = Path.GetFileName(path).Split('.')[0];
        host.Engine.Scenes.RegisterData(name, File.ReadAllText(path));
        host.Engine.Scenes.LoadScene(name);
        EngineLog.Log($"Scene '{name}' loaded from {Path.GetFullPath(path)}");
    }
}
