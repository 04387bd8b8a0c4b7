using Quorvex.Desktop;
using Quorvex.Desktop.Audio;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.AppShell;

/// <summary>Opens the window, adds the built-in resources, loads the scene and runs it.</summary>
public static class GameShell
{
    /// <summary>The scene shown when none is given.</summary>
    public const string DefaultScene = "Scenes/Startup.scene.json";

    /// <summary>Game seconds a run waits for a named start-up step before it gives up.</summary>
    public const double StepTimeoutSeconds = 120;

    /// <summary>Runs the game; returns the process exit code.</summary>
    public static int Run(CommandLine commandLine)
    {
        var scenePath = Path.GetFullPath(commandLine.ScenePath ?? Path.Combine(AppContext.BaseDirectory, DefaultScene));
        if (ReadScene(scenePath) is not { } scene)
        {
            return 1;
        }

        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = commandLine.Offscreen, KeepsLogFile = true });
        host.Engine.Resources.AddFolder(Path.Combine(AppContext.BaseDirectory, "Resources"));
        using var audio = SdlAudioOutput.Open();
        SceneAssemblies.Load();
        if (LoadScene(host, scenePath, scene) is not { } sceneName)
        {
            return 1;
        }

        FirstFrameNotice.Watch(host);
        if (!commandLine.StopsByItself)
        {
            host.Run();
            return host.Engine.Application.ExitCode;
        }

        if (!RunToStop(host, commandLine, sceneName))
        {
            return host.Engine.Application.ExitCode;
        }

        if (commandLine.ScreenshotPath is { } screenshot)
        {
            host.SaveScreenshot(screenshot);
            EngineLog.Log($"Screenshot written to {Path.GetFullPath(screenshot)} at {Time.ElapsedTimeAsDouble:0.00} s of game time");
        }

        return host.Engine.Application.ExitCode;
    }

    /// <summary>
    /// Runs frames until the named step (if any) is reached and then the frames or game seconds asked for have
    /// passed; false when the application quit first. A step not reached in time is an error.
    /// </summary>
    private static bool RunToStop(DesktopHost host, CommandLine commandLine, string sceneName)
    {
        double? since = commandLine.ScreenshotAt is null ? 0 : null;
        // A screenshot is the last of the frames asked for.
        var frames = commandLine.Frames - (commandLine.ScreenshotPath is null ? 0 : 1);
        var framesSince = 0;
        while (true)
        {
            if (since is null && StartupWatch.Reached(commandLine.ScreenshotAt!.Value, sceneName))
            {
                since = Time.ElapsedTimeAsDouble;
                EngineLog.Log($"Start-up step '{commandLine.ScreenshotAt.Value.ToString().ToLowerInvariant()}' reached at {since:0.00} s of game time");
            }

            if (since is { } start && (commandLine.Seconds > 0 ? Time.ElapsedTimeAsDouble - start >= commandLine.Seconds : framesSince >= frames))
            {
                return true;
            }

            if (since is null && Time.ElapsedTimeAsDouble > StepTimeoutSeconds)
            {
                throw new TimeoutException($"The start-up step '{commandLine.ScreenshotAt.ToString()!.ToLowerInvariant()}' was not reached within {StepTimeoutSeconds} s of game time.");
            }

            if (!host.Step())
            {
                return false;
            }

            framesSince += since is null ? 0 : 1;
        }
    }

    // Read before the window opens, so a bad file costs no window and no sound device; null (with the fault on the
    // console and in the log file) when the file is missing or not scene data.
    private static SceneData? ReadScene(string path)
    {
        try
        {
            return SceneFile.Read(path);
        }
        catch (Exception failure) when (failure is FormatException or FileNotFoundException)
        {
            using var logFile = PlayerLogFile.Open(ApplicationFacts.DefaultPersistentDataPath);
            EngineLog.LogError(failure.Message);
            return null;
        }
    }

    // The scene's name, or null (with the fault in the log) when its objects cannot be built.
    private static string? LoadScene(DesktopHost host, string path, SceneData scene)
    {
        var name = Path.GetFileName(path).Split('.')[0];
        host.Engine.Scenes.Register(name, scene.BuildInto);
        try
        {
            host.Engine.Scenes.LoadScene(name);
        }
        catch (FormatException failure)
        {
            EngineLog.LogError($"Scene file '{path}': {failure.Message}");
            return null;
        }

        EngineLog.Log($"Scene '{name}' loaded from {path}");
        return name;
    }
}
