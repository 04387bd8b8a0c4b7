using System.Globalization;

namespace Quorvex.AppShell;

/// <summary>The game's command line: an optional scene data file (or --gm), --offscreen, --frames N, --screenshot path.</summary>
public sealed record CommandLine(string? ScenePath, bool Offscreen, int Frames, string? ScreenshotPath)
{
    /// <summary>Frames run before a screenshot when no frame count is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The tool build's start scene, which --gm runs.</summary>
    public const string ToolScene = "Scenes/GMStartup.scene.json";

    public const string Usage = "usage: Quorvex [scene.json | --gm] [--offscreen] [--frames N] [--screenshot file.png]";

    /// <summary>Reads the arguments; raises an argument error naming what is wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? scene = null;
        string? screenshot = null;
        var offscreen = false;
        var frames = 0;
        for (var index = 0; index < args.Count; index++)
        {
            switch (args[index])
            {
                case "--offscreen":
                    offscreen = true;
                    break;
                case "--frames":
                    frames = ParseFrames(ValueAfter(args, ref index));
                    break;
                case "--screenshot":
                    screenshot = ValueAfter(args, ref index);
                    break;
                case "--gm":
                    scene = scene is null
                        ? Path.Combine(AppContext.BaseDirectory, ToolScene)
                        : throw new ArgumentException($"--gm runs the tool's start scene, so no scene file can be given with it ('{scene}'). {Usage}");
                    break;
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    throw new ArgumentException($"Unknown option '{option}'. {Usage}");
                case var path when scene is null:
                    scene = path;
                    break;
                default:
                    throw new ArgumentException($"Only one scene file can be given ('{scene}', then '{args[index]}'). {Usage}");
            }
        }

        return new CommandLine(scene, offscreen, screenshot is not null && frames == 0 ? DefaultScreenshotFrames : frames, screenshot);
    }

    private static string ValueAfter(IReadOnlyList<string> args, ref int index)
    {
        if (index + 1 >= args.Count)
        {
            throw new ArgumentException($"'{args[index]}' needs a value. {Usage}");
        }

        index++;
        return args[index];
    }

    private static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
            ? frames
            : throw new ArgumentException($"--frames needs a whole number above 0, not '{text}'. {Usage}");
}
