using System.Diagnostics;
using System.Globalization;
using Quorvex;
using Quorvex.Bench;
using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Samples;

namespace Quorvex.Boot.Bench;

/// <summary>Times CodeLoader.Start in Hotload mode from an installed content package, as the desktop app runs it.</summary>
internal static class CodeLoaderStart
{
    private const int WarmRuns = 15;

    public static void Run()
    {
        var root = Directory.CreateTempSubdirectory("quorvex-boot-bench-").FullName;
        try
        {
            Prepare(root);
            var cold = Enumerable.Range(0, Rounds.Quick ? 3 : 9).Select(_ => ColdInChild(root)).ToList();
            var warm = WarmInProcess(root);
            BenchRow.Print("start", "code loader start to entry, 4 modules from the package", "cold", "ms", Figures.Of(cold),
                "warm starts in one process", Figures.Of(warm), lowerIsBetter: true);
            var coldFigures = Figures.Of(cold);
            BenchRow.Print("start", "goal: cold code-loader start to entry (fresh process each)", "cold", "ms", coldFigures, "<= 40 ms", coldFigures.Median <= 40);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
            Directory.Delete(root + ".keys", recursive: true);
        }
    }

    /// <summary>One cold start in this (fresh) process, in milliseconds.</summary>
    public static double ColdSample(string root)
    {
        using var host = OpenContent(root);
        return Time(CodeLoader.Instance.Start);
    }

    private static void Prepare(string root)
    {
        LogicContentPacker.Pack(Path.Combine(AppContext.BaseDirectory, "logic"), root, Path.Combine(root, "Temp/Bin/Debug"));
        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = Path.Combine(root, "Bundles"),
            OutputRoot = root,
            PackageVersion = "1.0.0",
            DevelopmentKeyFolder = root + ".keys",
        });
    }

    private static double ColdInChild(string root)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, ["--cold", root]) { RedirectStandardOutput = true };
        if (!Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal))
        {
            // Run through the muxer: the child is this assembly, not the dotnet host.
            start = new ProcessStartInfo(Environment.ProcessPath!, [typeof(CodeLoaderStart).Assembly.Location, "--cold", root]) { RedirectStandardOutput = true };
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The cold sample did not start.");
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return child.ExitCode == 0 && double.TryParse(last, CultureInfo.InvariantCulture, out var milliseconds)
            ? milliseconds
            : throw new InvalidOperationException($"The cold sample failed ({child.ExitCode}): {output}");
    }

    private static List<double> WarmInProcess(string root)
    {
        using var host = OpenContent(root);
        for (var index = 0; index < 5; index++)
        {
            CodeLoader.Instance.Start();
        }

        return Enumerable.Range(0, WarmRuns).Select(_ => Time(CodeLoader.Instance.Start)).ToList();
    }

    // As in the app on a desktop other than Windows: modules from the default content package.
    private static HeadlessHost OpenContent(string root)
    {
        var host = new HeadlessHost();
        host.Engine.Application.ContentPath = Path.Combine(root, "Content");
        host.Engine.Application.Platform = RuntimePlatform.LinuxPlayer;
        host.Engine.Resources.AddFolder(Path.Combine(root, "Resources"));
        ContentPackages.Initialize();
        var package = ContentPackages.CreatePackage("DefaultPackage");
        var initialization = package.InitializeAsync(new OfflinePlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
        });
        host.StepUntil(() => initialization.IsDone, maxFrames: 10);
        if (initialization.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException(initialization.Error);
        }

        ContentPackages.SetDefaultPackage(package);
        EngineLog.SetSinks();
        CodeLoader.Instance.CodeMode = CodeMode.Hotload;
        return host;
    }

    private static double Time(Action run)
    {
        var started = Stopwatch.GetTimestamp();
        run();
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }
}
