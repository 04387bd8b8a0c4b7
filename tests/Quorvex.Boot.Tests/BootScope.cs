using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Modules;
using Quorvex.Engine.UI;
using Quorvex.Samples;

namespace Quorvex.Boot.Tests;

/// <summary>
/// A headless engine whose content folder and built-in resources hold freshly packed sample modules, fresh
/// loaders on a fresh module runtime, and a log capture; everything process-wide is put back on dispose.
/// </summary>
internal sealed class BootScope : IDisposable
{
    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly string previousDirectory = Environment.CurrentDirectory;

    public BootScope(ModuleRuntime? runtime = null)
    {
        Root = Directory.CreateTempSubdirectory("quorvex-boot-").FullName;
        LogicContentPacker.Pack(ModulesFolder, Root, ReloadFolder);
        Host = new HeadlessHost();
        Host.Engine.Application.ContentPath = Path.Combine(Root, "Content");
        Host.Engine.Resources.AddFolder(Path.Combine(Root, "Resources"));
        UIStage.Reset();
        Runtime = runtime ?? new ModuleRuntime();
        CodeLoader.Instance = new CodeLoader(Runtime);
        CodeLoaderGM.Instance = new CodeLoaderGM(Runtime);
        Log = EngineLog.Capture();
    }

    /// <summary>The built sample modules copied beside the tests.</summary>
    public static string ModulesFolder => Path.Combine(AppContext.BaseDirectory, "logic");

    public string Root { get; }

    /// <summary>The development signing keys, kept outside the content output.</summary>
    public string KeysFolder => Root + ".keys";

    public string ReloadFolder => Path.Combine(Root, "Temp/Bin/Debug");

    public HeadlessHost Host { get; }

    public ModuleRuntime Runtime { get; }

    public LogCapture Log { get; }

    public IReadOnlyList<string> Messages => Log.Messages;

    public string ContentFile(string relativePath) => Path.Combine(Root, "Content", relativePath);

    /// <summary>
    /// Builds the packed package source tree (plus any extra files) into a package installed in the content folder,
    /// initialises it offline and makes it the default package.
    /// </summary>
    public ContentPackage InstallPackage(params (string Path, string Text)[] extraAssets)
    {
        var sourceRoot = Path.Combine(Root, "Bundles");
        foreach (var (path, text) in extraAssets)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(sourceRoot, path))!);
            File.WriteAllText(Path.Combine(sourceRoot, path), text);
        }

        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = sourceRoot,
            OutputRoot = Root,
            PackageVersion = "1.0.0",
            DevelopmentKeyFolder = KeysFolder,
        });
        ContentPackages.Initialize();
        var package = ContentPackages.CreatePackage("DefaultPackage");
        var initialization = package.InitializeAsync(new OfflinePlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
        });
        Host.StepUntil(() => initialization.IsDone, maxFrames: 10);
        if (initialization.Status != OperationStatus.Succeed)
        {
            throw new InvalidOperationException(initialization.Error);
        }

        ContentPackages.SetDefaultPackage(package);
        Log.Sink.Clear();
        return package;
    }

    /// <summary>Makes the packed root the current folder, so "./Temp/Bin/Debug" is the packed Reload output.</summary>
    public void EnterRoot() => Environment.CurrentDirectory = Root;

    public void Dispose()
    {
        Log.Dispose();
        ContentPackages.Destroy();
        Host.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Environment.CurrentDirectory = previousDirectory;
        Directory.Delete(Root, recursive: true);
        if (Directory.Exists(KeysFolder))
        {
            Directory.Delete(KeysFolder, recursive: true);
        }
    }
}
