namespace Quorvex.Content.Manifests;

/// <summary>Decides whether a name from outside may become a file under a folder without leaving it.</summary>
public static class SafeFileName
{
    /// <summary>The longest name in UTF-8 bytes: room is left for the download's temporary suffix within the usual 255-byte limit.</summary>
    public const int MaxNameBytes = 200;

    private static readonly char[] separators = ['/', '\\'];

    /// <summary>True for an "Assets/..." style path: plain names joined by '/', so it stays below whatever folder it is joined to.</summary>
    public static bool IsRelativeAssetPath(string path) =>
        path.Length > 0
        && !path.Any(static character => char.IsControl(character) || character is '\\' or ':')
        && path.Split('/').All(static part => part.Length > 0 && part != "." && part != "..");

    /// <summary>Null when the name is a plain file name that stays inside the folder; otherwise why not.</summary>
    public static string? WhyUnsafe(string folder, string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "the name is empty";
        }

        if (name.Contains("..", StringComparison.Ordinal))
        {
            return "the name contains \"..\"";
        }

        if (Path.IsPathRooted(name) || name.Contains(':', StringComparison.Ordinal))
        {
            return "the name is a rooted path";
        }

        if (name.IndexOfAny(separators) >= 0)
        {
            return "the name contains a folder separator";
        }

        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Any(char.IsControl))
        {
            return "the name contains characters that are not allowed in a file name";
        }

        if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
        {
            return $"the name is longer than {MaxNameBytes} bytes";
        }

        var root = Path.GetFullPath(folder);
        var full = Path.GetFullPath(Path.Combine(root, name));
        return Path.GetDirectoryName(full) == Path.TrimEndingDirectorySeparator(root) ? null : "the name leaves the folder";
    }
}
