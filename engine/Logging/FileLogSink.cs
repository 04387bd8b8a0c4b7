namespace Quorvex.Engine.Logging;

/// <summary>
/// Appends lines to a text file, each prefixed with its level, flushed per line so a crash keeps them. A write that
/// fails (a full or vanished disk) ends the file: the sink says so once on the console and drops later lines, since
/// a log must never be what stops the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        this.path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(this.path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(LogType type, string message)
    {
        if (writer is null)
        {
            return;
        }

        try
        {
            writer.WriteLine($"[{type}] {message}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Stop(failure);
        }
    }

    public void Dispose()
    {
        CloseQuietly(writer);
        writer = null;
    }

    private void Stop(Exception failure)
    {
        Dispose();
        Console.Error.WriteLine($"The log file '{path}' is no longer written: a write failed ({failure.Message}). Later lines go to the console only.");
    }

    // Closing flushes what the failed write left buffered, which fails the same way; the file is closed regardless.
    private static void CloseQuietly(StreamWriter? closing)
    {
        try
        {
            closing?.Dispose();
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
        }
    }
}
