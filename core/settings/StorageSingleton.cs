using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>
/// One process-wide instance of a settings record, read lazily from a protocol-buffer file named after the type in
/// the persistent data folder, and saved back to it.
/// </summary>
public abstract class StorageSingleton<T>
    where T : StorageSingleton<T>, new()
{
    private static T? instance;

    protected StorageSingleton()
    {
    }

    public static T Instance => instance ??= Load();

    protected virtual void OnInit()
    {
    }

    /// <summary>
    /// Writes the whole record through a temporary file in the same folder renamed over the old file, so a failed
    /// or interrupted write never leaves a truncated file behind.
    /// </summary>
    public virtual void Save()
    {
        var path = FilePath();
        using var buffer = new MemoryStream();
        ProtoBuf.Serializer.Serialize(buffer, (T)this);
        var temporary = path + ".tmp";
        try
        {
            WriteDurably(temporary, buffer);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }
    }

    /// <summary>Forgets the instance, so a test can start from the file again.</summary>
    internal static void Reset() => instance = null;

    private static T Load()
    {
        var path = FilePath();
        Log.Info("存档路径:" + path);
        DeleteQuietly(path + ".tmp");
        if (File.Exists(path))
        {
            var stored = TryDecode(path, File.ReadAllBytes(path));
            if (stored is not null)
            {
                return stored;
            }
        }

        var created = new T();
        created.OnInit();
        return created;
    }

    // A file that cannot be decoded would stop every later start, so it is kept aside for inspection instead. A
    // file that cannot be read is left alone: the read error reaches the caller and the next access tries again.
    private static T? TryDecode(string path, byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return ProtoBuf.Serializer.Deserialize<T>(stream);
        }
        catch (Exception failure) when (IsUndecodable(failure))
        {
            var badPath = path + ".bad";
            Log.Error("存档无法读取, 已移到: " + badPath + " (" + failure.GetType().Name + ": " + failure.Message + ")");
            MoveAside(path, badPath);
            return null;
        }
    }

    // Decoding reads from memory, so an I/O error here can only be the end of truncated data.
    private static bool IsUndecodable(Exception failure) =>
        failure is ProtoBuf.ProtoException or EndOfStreamException or OverflowException or InvalidOperationException
            or ArgumentException;

    private static void MoveAside(string path, string badPath)
    {
        try
        {
            File.Move(path, badPath, overwrite: true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error("存档无法移走: " + path + " (" + failure.Message + ")");
        }
    }

    private static string FilePath() => Application.PersistentDataPath + "/" + typeof(T).Name;

    private static void WriteDurably(string path, MemoryStream buffer)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        buffer.WriteTo(file);
        file.Flush(flushToDisk: true);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
