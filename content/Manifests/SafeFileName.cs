namespace Quorvex.Content.Manifests;

/// <summary>Decides whether a name from outside may become a file under a folder without leaving it.</summary>
public static class SafeFileName
{
    /// <summary>The longest name in UTF-8 bytes: room is left for the download's temporary suffix within the usual 255-byte limit.</summary>
    public const int MaxNameBytes = 200;

    private static readonly char[] separators = ['/', '\\'];

    // Device names that Windows opens in place of a file, whatever the extension ("NUL.bundle" is the null device).
    private static readonly HashSet<string> reservedNames = new(
        ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", "CLOCK$",
         .. Enumerable.Range(0, 10).SelectMany(static digit => new[] { $"COM{digit}", $"LPT{digit}" }),
         .. new[] { "\u00B9", "\u00B2", "\u00B3" }.SelectMany(static digit => new[] { "COM" + digit, "LPT" + digit })],
        StringComparer.OrdinalIgnoreCase);

    /// <summary>True for an "Assets/..." style path: plain names joined by '/', so it stays below whatever folder it is joined to.</summary>
    public static bool IsRelativeAssetPath(string path) =>
        path.Length > 0
        && !path.Any(static character => char.IsControl(character) || character is '\\' or ':')
        && path.Split('/').All(static part => part.Length > 0 && part != "." && part != ".." && WhyNotPortable(part) is null);

    /// <summary>
    /// Null when every file system takes the name as itself; otherwise why not: Windows drops trailing dots and
    /// spaces ("x.bundle." is "x.bundle") and opens a device for a reserved name ("CON", "nul.bundle", "com1").
    /// </summary>
    public static string? WhyNotPortable(string name)
    {
        if (name.EndsWith('.') || name.EndsWith(' '))
        {
            return "the name ends with a dot or a space";
        }

        var stem = name.Split('.')[0].TrimEnd(' ');
        return reservedNames.Contains(stem) ? $"the name is the reserved device name {stem.ToUpperInvariant()}" : null;
    }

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

        if (WhyNotPortable(name) is { } notPortable)
        {
            return notPortable;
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
