using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>Joins a folder and a name from a manifest, refusing any name that would leave the folder.</summary>
internal static class StorePaths
{
    public static string Inside(string folder, string fileName)
    {
        var problem = SafeFileName.WhyUnsafe(folder, fileName);
        return problem is null
            ? Path.Combine(folder, fileName)
            : throw new InvalidDataException($"file '{fileName}' refused: {problem}");
    }
}
