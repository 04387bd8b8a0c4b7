using System.Globalization;

namespace Quorvex.AppShell;

/// <summary>
/// The game's command line: an optional scene data file (or --gm), --offscreen, --frames N, --seconds N (game
/// time), --screenshot path and --screenshot-at step. Frames and seconds count from the named start-up step when one
/// is given, else from the start. --help (or -h) asks for the usage alone.
/// </summary>
public sealed record CommandLine(string? ScenePath, bool Offscreen, int Frames, string? ScreenshotPath, double Seconds = 0, StartupStep? ScreenshotAt = null, bool ShowsUsage = false)
{
    /// <summary>Frames run before a screenshot when neither a frame count nor a time is given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The tool build's start scene, which --gm runs.</summary>
    public const string ToolScene = "Scenes/GMStartup.scene.json";

    public const string Usage =
        "usage: Quorvex [scene.json | --gm] [--offscreen] [--frames N] [--seconds N] [--screenshot file.png] [--screenshot-at download|retry|game] | --help";

    /// <summary>Whether the run stops by itself (after a count, a time or a step), not only when asked to quit.</summary>
    public bool StopsByItself => Frames > 0 || Seconds > 0 || ScreenshotAt is not null;

    /// <summary>The command line that asks for the usage alone.</summary>
    public static CommandLine Help { get; } = new(null, false, 0, null, ShowsUsage: true);

    /// <summary>Reads the arguments; raises an argument error naming what is wrong. --help wins over every other argument.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        if (args.Any(static argument => argument is "--help" or "-h"))
        {
            return Help;
        }

        string? scene = null;
        string? screenshot = null;
        StartupStep? step = null;
        var offscreen = false;
        var frames = 0;
        var seconds = 0.0;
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
                case "--seconds":
                    seconds = ParseSeconds(ValueAfter(args, ref index));
                    break;
                case "--screenshot":
                    screenshot = ValueAfter(args, ref index);
                    break;
                case "--screenshot-at":
                    step = ParseStep(ValueAfter(args, ref index));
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

        if (frames > 0 && seconds > 0)
        {
            throw new ArgumentException($"--frames and --seconds cannot be given together. {Usage}");
        }

        if (step is not null && screenshot is null)
        {
            throw new ArgumentException($"--screenshot-at needs --screenshot file.png. {Usage}");
        }

        var defaultFrames = screenshot is not null && step is null && frames == 0 && seconds == 0 ? DefaultScreenshotFrames : frames;
        return new CommandLine(scene, offscreen, defaultFrames, screenshot, seconds, step);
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

    private static double ParseSeconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && double.IsFinite(seconds)
            ? seconds
            : throw new ArgumentException($"--seconds needs a number of seconds above 0, such as 2.5, not '{text}'. {Usage}");

    private static StartupStep ParseStep(string text) => text switch
    {
        "download" => StartupStep.Download,
        "retry" => StartupStep.Retry,
        "game" => StartupStep.Game,
        _ => throw new ArgumentException($"--screenshot-at takes download, retry or game, not '{text}'. {Usage}"),
    };
}
