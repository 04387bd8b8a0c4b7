using System.Security.Cryptography;

namespace Quorvex.Content.Bench;

/// <summary>Checks that a client left every expected file with the expected content, not just as many bytes.</summary>
internal static class ContentCheck
{
    /// <summary>SHA-256 (lower-case hex) of a file.</summary>
    public static string HashOf(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    /// <summary>Throws unless each expected file name is found under the folder with the given SHA-256.</summary>
    public static void Expect(string folder, IEnumerable<(string FileName, string Hash)> expected, string client)
    {
        var found = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToLookup(Path.GetFileName);
        foreach (var (fileName, hash) in expected)
        {
            if (!found[fileName].Any(path => HashOf(path) == hash))
            {
                throw new InvalidOperationException($"{client} did not leave {fileName} with its content (SHA-256 {hash}) under {folder}");
            }
        }
    }
}
