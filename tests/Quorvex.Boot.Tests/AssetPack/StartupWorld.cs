using System.Text;
using System.Text.Json;
using Quorvex.Content;
using Quorvex.Content.Building;
using Quorvex.ContentHost;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Modules;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>
/// A headless engine over throw-away content, data and host folders, marker texts for every start-up text id,
/// and every process-wide start-up state put back on dispose. The local content host serves <see cref="Served"/>.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public const string Channel = "dev";

    private static readonly string[] markerTexts =
    [
        "1:retry", "2:outdated", "4:quit", "5:update", "6:leave", "8:again", "9:mobile %a", "10:%a|%b|%c",
        "11:%ah", "12:%am", "13:%as", @"14:maint %a to %b\nlater", "15:%sMiB", "16:%sKiB", "17:%sB",
        "18:%sMiB/s", "19:%sKiB/s", "20:%sB/s", "21:checking", "23:entering", "24:storage",
    ];

    private readonly SynchronizationContext? previousContext = SynchronizationContext.Current;
    private readonly string previousDirectory = Environment.CurrentDirectory;

    public StartupWorld(DateTimeOffset? start = null, string contentFolder = "")
    {
        Root = Directory.CreateTempSubdirectory("quorvex-startup-").FullName;
        Directory.CreateDirectory(Path.Combine(Served, "CDN", "Version"));
        Host = new HeadlessHost(start: start);
        Host.Engine.Application.ContentPath = Path.Combine(Served, contentFolder, "Content");
        Host.Engine.Application.PersistentDataPath = Path.Combine(Root, "persistent");
        foreach (var language in new[] { "Chinese", "ChineseTraditional", "English" })
        {
            Host.Engine.Resources.RegisterText("Language/" + language, Encoding.UTF8.GetBytes(string.Join('\n', markerTexts)));
        }

        ResetProcessState();
        Log = EngineLog.Capture();
    }

    public string Root { get; }

    /// <summary>The folder the content host serves; builds write "Content" and "CDN" under it.</summary>
    public string Served => Path.Combine(Root, "served");

    public string Source => Path.Combine(Root, "source");

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public LocalContentHost? ContentHost { get; private set; }

    public IReadOnlyList<string> Messages => Log.Messages;

    public void WriteAsset(string path, string text)
    {
        var full = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes the sample logic modules into the source tree, so Hotload mode finds them in the package.</summary>
    public void WriteLogicModules()
    {
        var packed = Path.Combine(Root, "packed");
        Samples.LogicContentPacker.Pack(BootScope.ModulesFolder, packed, Path.Combine(packed, "Temp/Bin/Debug"));
        foreach (var file in Directory.EnumerateFiles(Path.Combine(packed, "Bundles"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Source, Path.GetRelativePath(Path.Combine(packed, "Bundles"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        Host.Engine.Resources.AddFolder(Path.Combine(packed, "Resources"));
    }

    /// <summary>Builds the source tree; only bundles of assets under the installed prefixes go into the installed copy.</summary>
    public PackageBuildResult Build(
        string packageName = AssetPackInit.PackageName,
        string version = "1.0.0",
        string appVersion = "1.0.0",
        string outputFolder = "",
        IReadOnlyList<string>? installedPrefixes = null) =>
        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = Source,
            OutputRoot = Path.Combine(Served, outputFolder),
            PackageVersion = version,
            PackageName = packageName,
            AppVersion = appVersion,
            DevelopmentKeyFolder = Path.Combine(Root, "keys"),
            InstalledPrefixes = installedPrefixes,
        });

    /// <summary>Starts the local content host and names it in the desktop values file as the content host.</summary>
    public LocalContentHost StartContentHost()
    {
        ContentHost = LocalContentHost.Start(Served);
        Directory.CreateDirectory(Host.Engine.Application.ContentPath);
        File.WriteAllText(Host.Engine.Application.ContentPath + "/values.txt", JsonSerializer.Serialize(new { cdn = ContentHost.BaseUrl }));
        PCHelper.Reload();
        return ContentHost;
    }

    /// <summary>Writes "CDN/Version/" + name + ".txt" with the given entries as its JSON array.</summary>
    public void WriteVersionFile(string name, params VersionEntry[] entries) =>
        WriteVersionText(name, JsonSerializer.Serialize(entries, new JsonSerializerOptions { IncludeFields = true }));

    public void WriteVersionText(string name, string text) =>
        File.WriteAllText(Path.Combine(Served, "CDN", "Version", name + ".txt"), text);

    /// <summary>Steps frames until the condition holds while real I/O goes on.</summary>
    public void StepUntil(Func<bool> condition) => Host.StepUntil(condition, TimeSpan.FromSeconds(20));

    /// <summary>Steps whole seconds of frames at the host's frame step.</summary>
    public void StepSeconds(double seconds) => Host.Step((int)Math.Round(seconds * 60));

    public void Dispose()
    {
        Log.Dispose();
        ContentPackages.Destroy();
        Host.Dispose();
        ContentHost?.Dispose();
        SynchronizationContext.SetSynchronizationContext(previousContext);
        Environment.CurrentDirectory = previousDirectory;
        ResetProcessState();
        Directory.Delete(Root, recursive: true);
    }

    private static void ResetProcessState()
    {
        DeviceData.Reset();
        MultiLanguageSystem.Reset();
        NativeHelper.ResetChannel();
        PCHelper.Reload();
        VIZariRizavevaz.ResetState();
        UIStage.Reset();
        CodeLoader.Instance = new CodeLoader(new ModuleRuntime());
        CodeLoaderGM.Instance = new CodeLoaderGM(new ModuleRuntime());
    }
}
