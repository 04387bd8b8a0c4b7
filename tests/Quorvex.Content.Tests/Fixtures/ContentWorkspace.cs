/*
 * Gives a test its own folder tree under the system's temp folder and builds content packages in
 * it. Tests write source files, call Build once per version, and then point an engine or a host at
 * the derived paths. Those paths are computed from Root and PackageName, so builds and runs over
 * one workspace share output, keys and cached data until Dispose deletes the tree.
 */
using System.Text;
using Quorvex.Content.Building;

namespace Quorvex.Content.Tests.Fixtures;

/// <summary>A throw-away source tree with its build output, key folder and persistent data folder.</summary>
public sealed class ContentWorkspace : IDisposable
{
    public ContentWorkspace()
    {
        // The random name keeps tests that run at the same time out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "quorvex-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }

    public string Source => Path.Combine(Root, "source");

    public string Output => Path.Combine(Root, "out");

    public string Keys => Path.Combine(Root, "keys");

    public string ContentPath => Path.Combine(Output, "Content");

    public string PersistentPath => Path.Combine(Root, "persistent");

    public string InstalledFolder => Path.Combine(ContentPath, "Packages", PackageName);

    /// <summary>The host folder served at the host root: CDN/PC/100 for application version 1.0.0.</summary>
    public string HostVersionFolder => Path.Combine(Output, "CDN", "PC", "100");

    public string CacheBundles => Path.Combine(PersistentPath, "ContentCache", PackageName, "Bundles");

    public string PackageName { get; init; } = "DefaultPackage";

    public ContentWorkspace Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The path is relative to Source; a rooted one would replace it in Path.Combine. An existing
    /// file is overwritten, which is how tests make a changed second version.
    /// </summary>
    public ContentWorkspace Write(string path, byte[] bytes)
    {
        var full = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public PackageBuildResult Build(string version, IReadOnlyList<string>? installedPrefixes = null, bool hostOnly = false) =>
        PackageBuilder.Build(new PackageBuildOptions
        {
            SourceRoot = Source,
            OutputRoot = Output,
            PackageVersion = version,
            PackageName = PackageName,
            DevelopmentKeyFolder = Keys,
            InstalledPrefixes = installedPrefixes,
            WriteInstalledCopy = !hostOnly,
        });

    public void Dispose()
    {
        // The check lets Dispose run twice, or after a test has removed the folder itself.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
