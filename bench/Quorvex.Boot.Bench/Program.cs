using Quorvex;
using Quorvex.Boot.Bench;
using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Samples;

// Time from CodeLoader.Start to the entry's return for the four sample modules in Hotload mode, from the
// content folder (Windows player) and from an installed content package (every other platform).
const int WarmRuns = 15;
var root = Directory.CreateTempSubdirectory("quorvex-boot-bench-").FullName;
var keys = root + ".keys";
try
{
    LogicContentPacker.Pack(Path.Combine(AppContext.BaseDirectory, "logic"), root, Path.Combine(root, "Temp/Bin/Debug"));
    PackageBuilder.Build(new PackageBuildOptions
    {
        SourceRoot = Path.Combine(root, "Bundles"),
        OutputRoot = root,
        PackageVersion = "1.0.0",
        DevelopmentKeyFolder = keys,
    });
    using var host = new HeadlessHost();
    host.Engine.Application.ContentPath = Path.Combine(root, "Content");
    host.Engine.Resources.AddFolder(Path.Combine(root, "Resources"));
    InstallPackage(host);
    EngineLog.SetSinks();
    CodeLoader.Instance.CodeMode = CodeMode.Hotload;

    host.Engine.Application.Platform = RuntimePlatform.WindowsPlayer;
    var fromFolder = StartTimer.Measure("Hotload from the content folder", WarmRuns, CodeLoader.Instance.Start);
    host.Engine.Application.Platform = RuntimePlatform.Android;
    var fromPackage = StartTimer.Measure("Hotload from the content package", WarmRuns, CodeLoader.Instance.Start);

    Console.WriteLine(fromFolder);
    Console.WriteLine(fromPackage);
}
finally
{
    Directory.Delete(root, recursive: true);
    if (Directory.Exists(keys))
    {
        Directory.Delete(keys, recursive: true);
    }
}

static void InstallPackage(HeadlessHost host)
{
    ContentPackages.Initialize();
    var package = ContentPackages.CreatePackage("DefaultPackage");
    var initialization = package.InitializeAsync(new OfflinePlayModeParameters
    {
        InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
    });
    host.StepUntil(() => initialization.IsDone, maxFrames: 10);
    if (initialization.Status != Quorvex.Content.Operations.OperationStatus.Succeed)
    {
        throw new InvalidOperationException(initialization.Error);
    }

    ContentPackages.SetDefaultPackage(package);
}
