namespace Quorvex.Content.Building;

/// <summary>
/// A path as the file system reaches it: every link along it, in the folders above too, replaced by its target,
/// and ".." taken after the link before it, as the kernel takes it. The part that does not exist yet is kept as
/// written, so a folder about to be made resolves to where it will be made.
/// </summary>
internal static class ResolvedPath
{
    // As the kernel's own limit on links in one lookup.
    private const int MaxLinks = 40;

    /// <summary>The resolved full path; a loop of links fails with <see cref="IOException"/>.</summary>
    public static string Of(string path)
    {
        var links = 0;
        return Resolve(Absolute(path, Directory.GetCurrentDirectory()), ref links);
    }

    private static string Resolve(string absolute, ref int links)
    {
        var current = Path.GetPathRoot(absolute)!;
        foreach (var part in absolute[current.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries))
        {
            current = part switch
            {
                "." => current,
                ".." => Path.GetDirectoryName(current) ?? current,
                _ => Follow(Path.Combine(current, part), ref links),
            };
        }

        return current;
    }

    private static string Follow(string path, ref int links)
    {
        var target = new FileInfo(path).LinkTarget;
        if (target is null)
        {
            return path;
        }

        return ++links > MaxLinks
            ? throw new IOException($"Too many links on the way to {path}.")
            : Resolve(Absolute(target, Path.GetDirectoryName(path)!), ref links);
    }

    private static string Absolute(string path, string folder) => Path.IsPathRooted(path) ? path : Path.Combine(folder, path);
}
