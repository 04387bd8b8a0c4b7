namespace Quorvex.Engine.Logging;

/// <summary>Appends lines to a text file, each prefixed with its level, flushed per line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        writer = new StreamWriter(path, append: true) { AutoFlush = true };
    }

    public void Write(LogType type, string message) => writer.WriteLine($"[{type}] {message}");

    public void Dispose() => writer.Dispose();
}
