namespace Quorvex;

/// <summary>Recursive file listing, directory cleaning and copying, extension renaming and copy-if-different.</summary>
public static class FileHelper
{
    /// <summary>Appends the files of dir, then of each subdirectory, depth first.</summary>
    public static void GetAllFiles(List<string> files, string dir)
    {
        files.AddRange(Directory.GetFiles(dir));
        foreach (var subDir in Directory.GetDirectories(dir))
        {
            GetAllFiles(files, subDir);
        }
    }

    /// <summary>Deletes every subdirectory and every file of dir; dir itself stays.</summary>
    public static void CleanDirectory(string dir)
    {
        foreach (var subDir in Directory.GetDirectories(dir))
        {
            Directory.Delete(subDir, true);
        }

        foreach (var file in Directory.GetFiles(dir))
        {
            File.Delete(file);
        }
    }

    /// <summary>Copies a directory tree, overwriting files; a target inside the source (or the source itself) fails first.</summary>
    public static void CopyDirectory(string srcDir, string tgtDir)
    {
        var source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(srcDir));
        var target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(tgtDir));
        if (IsSameOrInside(target, source))
        {
            throw new Exception("父目录不能拷贝到子目录！");
        }

        if (!Directory.Exists(source))
        {
            return;
        }

        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), true);
        }

        foreach (var subDir in Directory.GetDirectories(source))
        {
            CopyDirectory(subDir, Path.Combine(target, Path.GetFileName(subDir)));
        }
    }

    /// <summary>Renames, recursively, every file whose name ends with extensionName so that it ends with newExtensionName.</summary>
    public static void ReplaceExtensionName(string srcDir, string extensionName, string newExtensionName)
    {
        if (!Directory.Exists(srcDir))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(srcDir))
        {
            if (file.EndsWith(extensionName, StringComparison.Ordinal))
            {
                // Only the ending is replaced: an earlier occurrence in a folder or file name must not move the file.
                File.Move(file, string.Concat(file.AsSpan(0, file.Length - extensionName.Length), newExtensionName));
            }
        }

        foreach (var subDir in Directory.GetDirectories(srcDir))
        {
            ReplaceExtensionName(subDir, extensionName, newExtensionName);
        }
    }

    /// <summary>Copies the source over the destination only when their contents differ; true when it copied.</summary>
    public static bool CopyFile(string sourceFile, string destFile, bool overwrite)
    {
        // Bytes, not decoded text: binary files that differ only in bytes invalid as text must still count as different.
        // A missing destination differs even from an empty source.
        var source = ReadIfExists(sourceFile);
        var dest = ReadIfExists(destFile);
        if (source is null || (dest is not null && source.AsSpan().SequenceEqual(dest)))
        {
            return false;
        }

        File.Copy(sourceFile, destFile, overwrite);
        return true;
    }

    private static byte[]? ReadIfExists(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    // Compared on whole path segments, so a sibling such as "data2" is not taken for a child of "data".
    private static bool IsSameOrInside(string target, string source) =>
        target.Equals(source, StringComparison.OrdinalIgnoreCase)
        || target.StartsWith(source + Path.DirectorySeparatorChar, StringComparison.OrdinalIgnoreCase)
        || (Path.EndsInDirectorySeparator(source) && target.StartsWith(source, StringComparison.OrdinalIgnoreCase));
}
