/*
 * Measures how long the code loader takes to start from a content package built into a temporary
 * folder. The parent process packs the modules once, then launches this same program for each cold
 * sample and reads the milliseconds from its output, while warm samples are repeated starts inside
 * the parent. Parent and child open the content in the same way and outside the timed section, so
 * cold and warm figures cover the same call. The package must be built before a sample is taken,
 * and its folders are deleted once the rows are printed.
 */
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
            var samples = Rounds.Quick ? 3 : 9;
            // Each sample is a process of its own, because one-time costs such as JIT compilation
            // and type initialisation are paid only once per process.
            var bare = Figures.Of(Enumerable.Range(0, samples).Select(_ => ColdInChild(root, "--cold")));
            var appLike = Figures.Of(Enumerable.Range(0, samples).Select(_ => ColdInChild(root, "--cold-after-app-steps")));
            var warm = Figures.Of(WarmInProcess(root));
            BenchRow.Print("start", "code loader start to entry, 4 modules from the package, fresh process, nothing before it", "cold", "ms", bare,
                "warm starts in one process", warm, lowerIsBetter: true);
            BenchRow.Print("start", "code loader start to entry, fresh process, after the app's earlier steps (text, settings file)", "cold", "ms", appLike,
                "warm starts in one process", warm, lowerIsBetter: true);
            // The goal row reuses the samples taken after the app's steps and passes when their
            // median is at most 40 ms.
            BenchRow.Print("start", "goal: cold code-loader start to entry, as in the app (fresh process each)", "cold", "ms", appLike, "<= 40 ms", appLike.Median <= 40);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
            // The keys lie beside the root rather than in it, so deleting the root does not remove
            // them.
            Directory.Delete(root + ".keys", recursive: true);
        }
    }

    /// <summary>One cold start in this (fresh) process, in milliseconds.</summary>
    public static double ColdSample(string root, bool afterAppSteps)
    {
        using var host = OpenContent(root);
        if (afterAppSteps)
        {
            DoAppStepsBeforeTheLoader(host, root);
        }

        return Time(CodeLoader.Instance.Start);
    }

    private static void Prepare(string root)
    {
        // Packing the modules comes first, as the package is then built from the Bundles folder
        // under the same root.
        LogicContentPacker.Pack(Path.Combine(AppContext.BaseDirectory, "logic"), root, Path.Combine(root, "Temp/Bin/Debug"));
        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = Path.Combine(root, "Bundles"),
            OutputRoot = root,
            PackageVersion = "1.0.0",
            DevelopmentKeyFolder = root + ".keys",
        });
    }

    // What the app has done once by the time its loader starts, whatever the content: read its language text
    // (globalization data) and its settings file (the protocol-buffer serializer).
    private static void DoAppStepsBeforeTheLoader(HeadlessHost host, string root)
    {
        // The text is thrown away; the call matters because it loads culture data before the clock
        // starts.
        _ = string.Format(CultureInfo.GetCultureInfo("zh-CN"), "{0:N2}", 1.5).ToUpper(CultureInfo.CurrentCulture);
        Directory.CreateDirectory(Path.Combine(root, "persistent"));
        // The path is set before the save so that the settings go below the benchmark's own root.
        host.Engine.Application.PersistentDataPath = Path.Combine(root, "persistent");
        DeviceData.Instance.Save();
    }

    private static double ColdInChild(string root, string mode)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!, [mode, root]) { RedirectStandardOutput = true };
        // The process path ends in "Bench" when the program was started through its own
        // executable, which can simply be launched again. Otherwise the path is that of dotnet,
        // which needs the assembly as its first argument.
        if (!Environment.ProcessPath!.EndsWith("Bench", StringComparison.Ordinal))
        {
            // Run through the muxer: the child is this assembly, not the dotnet host.
            start = new ProcessStartInfo(Environment.ProcessPath!, [typeof(CodeLoaderStart).Assembly.Location, mode, root]) { RedirectStandardOutput = true };
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The cold sample did not start.");
        // Reading to the end comes before the wait: a child that filled the pipe would block on
        // writing and never exit.
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // Only the last non-empty line is the sample, so log lines printed earlier do no harm.
        // With no output the value is null, parsing fails and the exception below is thrown.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        return child.ExitCode == 0 && double.TryParse(last, CultureInfo.InvariantCulture, out var milliseconds)
            ? milliseconds
            : throw new InvalidOperationException($"The cold sample failed ({child.ExitCode}): {output}");
    }

    private static List<double> WarmInProcess(string root)
    {
        using var host = OpenContent(root);
        // Five untimed starts get the one-time work out of the way before the 15 timed ones.
        for (var index = 0; index < 5; index++)
        {
            CodeLoader.Instance.Start();
        }

        // The list forces the runs to happen here; a lazy sequence would start the loader only
        // after the host had been disposed.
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
        // The operation is driven by stepping the host's frames, ten at most, and its status is
        // checked separately because a finished operation may still have failed.
        host.StepUntil(() => initialization.IsDone, maxFrames: 10);
        if (initialization.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException(initialization.Error);
        }

        // The default package and the code mode are set before returning, so a caller can start
        // the loader at once.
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
