using System.Security.Cryptography;
using System.Text.Json;
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>
/// The bundle files whose SHA-256 matched, by path, with the size and modification time they had then: a start
/// trusts such a file without hashing it again and hashes anything new or changed. Kept in the cache folder;
/// a record that cannot be read counts as empty, so the worst case is hashing again.
/// </summary>
internal sealed class VerifiedFiles
{
    public const string FileName = "VerifiedFiles.json";

    private readonly CacheStore? store;
    private readonly Dictionary<string, Entry> entries;
    private readonly Lock gate = new();
    private bool changed;

    private VerifiedFiles(CacheStore? store, Dictionary<string, Entry> entries)
    {
        this.store = store;
        this.entries = entries;
    }

    /// <summary>No record: every check hashes the file.</summary>
    public static VerifiedFiles None { get; } = new(null, []);

    public static VerifiedFiles Open(CacheStore store) => new(store, Read(Path.Combine(store.Root, FileName)));

    /// <summary>True when the file exists and matches the bundle's size and SHA-256, hashing it only when the record does not vouch for it.</summary>
    public bool Matches(string path, ManifestBundle bundle)
    {
        var file = new FileInfo(path);
        if (!file.Exists || file.Length != bundle.Size)
        {
            return false;
        }

        var seen = EntryOf(file, bundle);
        lock (gate)
        {
            if (entries.GetValueOrDefault(path) == seen)
            {
                return true;
            }
        }

        var matches = HashOf(path) == bundle.Hash;
        Record(path, matches ? seen : null);
        return matches;
    }

    /// <summary>Records a file that was just checked whole (a download whose hash matched).</summary>
    public void Add(string path, ManifestBundle bundle)
    {
        Record(path, EntryOf(new FileInfo(path), bundle));
    }

    /// <summary>Drops a file's record, so the next check hashes it (a load found it no longer matches).</summary>
    public void Forget(string path) => Record(path, null);

    /// <summary>Writes the record when it changed (whole, through a temporary file); a failed write only costs hashing again.</summary>
    public void Save()
    {
        byte[] bytes;
        lock (gate)
        {
            if (store is null || !changed)
            {
                return;
            }

            // Files of older versions that are gone need no record.
            foreach (var gone in entries.Keys.Where(static path => !File.Exists(path)).ToArray())
            {
                entries.Remove(gone);
            }

            bytes = JsonSerializer.SerializeToUtf8Bytes(entries);
            changed = false;
        }

        try
        {
            store.WriteWhole(Path.Combine(store.Root, FileName), bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                changed = true;
            }
        }
    }

    // The check and the record must take a file the same way, or a recorded file would never be vouched for.
    private static Entry EntryOf(FileInfo file, ManifestBundle bundle) => new(file.Length, file.LastWriteTimeUtc.Ticks, bundle.Hash);

    private void Record(string path, Entry? entry)
    {
        lock (gate)
        {
            if (entry is null)
            {
                changed |= entries.Remove(path);
            }
            else if (entries.GetValueOrDefault(path) != entry)
            {
                entries[path] = entry;
                changed = true;
            }
        }
    }

    // A file that cannot be read counts as not matching, so it is fetched (again) rather than trusted.
    private static string HashOf(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(SHA256.HashData(stream));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    private static Dictionary<string, Entry> Read(string path)
    {
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, Entry>>(File.ReadAllBytes(path)) ?? [] : [];
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private sealed record Entry(long Size, long Modified, string Hash);
}
