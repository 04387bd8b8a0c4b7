namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>Files of the repository above the test output: the app's scenes and resources, the sample content.</summary>
internal static class RepositoryFiles
{
    public static string App => Path.Combine(Root, "app");

    public static string SampleContent => Path.Combine(Root, "samples", "content");

    /// <summary>The render features' shaders and materials, which the app's resources hold beside its own.</summary>
    public static string RenderResources => Path.Combine(Root, "render", "Resources");

    private static string Root
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            {
                if (File.Exists(Path.Combine(folder.FullName, "app", "Scenes", "Startup.scene.json")))
                {
                    return folder.FullName;
                }
            }

            throw new FileNotFoundException("app/Scenes/Startup.scene.json is not above the test output folder.");
        }
    }

    /// <summary>Copies a folder tree into another, keeping relative paths.</summary>
    public static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
