namespace Quorvex.ContentHost;

/// <summary>Maps a request path to a file that really lies inside the served folder, following links to their end.</summary>
internal static class ServedFiles
{
    // As the kernel's own limit on links in one lookup: a loop of links ends the resolution.
    private const int MaxLinks = 40;

    private static readonly byte[] pemBegin = "-----BEGIN "u8.ToArray();
    private static readonly byte[] privateKeyLabel = "PRIVATE KEY-----"u8.ToArray();

    // Room for "-----BEGIN ENCRYPTED PRIVATE KEY-----" and the like.
    private const int PemHeadLength = 64;

    /// <summary>The real path of a regular file under the root for a request path, or null; never a private key file.</summary>
    public static string? Resolve(string root, string relative)
    {
        var realRoot = RealPath(root);
        var candidate = Path.GetFullPath(Path.Combine(root, relative));
        if (realRoot is null || !IsInside(candidate, Path.GetFullPath(root)))
        {
            return null;
        }

        var real = RealPath(candidate);
        return real is not null && IsInside(real, realRoot) && File.Exists(real) && !IsPrivateKeyFile(real) ? real : null;
    }

    /// <summary>The path with every link along it replaced by its target, or null for a loop of links.</summary>
    public static string? RealPath(string path)
    {
        var links = 0;
        return RealPath(Path.GetFullPath(path), ref links);
    }

    private static string? RealPath(string path, ref int links)
    {
        var current = Path.GetPathRoot(path)!;
        foreach (var part in path[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var target = new FileInfo(current).LinkTarget;
            if (target is null)
            {
                continue;
            }

            if (++links > MaxLinks)
            {
                return null;
            }

            var resolved = RealPath(Path.GetFullPath(target, Path.GetDirectoryName(current)!), ref links);
            if (resolved is null)
            {
                return null;
            }

            current = resolved;
        }

        return current;
    }

    // A key left in the served folder (by hand, or by an old build) is never handed out.
    private static bool IsPrivateKeyFile(string path)
    {
        Span<byte> head = stackalloc byte[PemHeadLength];
        using var file = File.OpenRead(path);
        var length = file.ReadAtLeast(head, PemHeadLength, throwOnEndOfStream: false);
        head = head[..length];
        return head.StartsWith(pemBegin) && head.IndexOf(privateKeyLabel) >= 0;
    }

    private static bool IsInside(string path, string folder) =>
        path.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
