namespace Quorvex.Engine.Logging;

/// <summary>
/// The run's log file in a folder: "Player.log" for this run, the previous run's kept as "Player-prev.log".
/// While open, every engine log line is also written there.
/// </summary>
public sealed class PlayerLogFile : IDisposable
{
    public const string FileName = "Player.log";

    public const string PreviousFileName = "Player-prev.log";

    private readonly FileLogSink sink;

    private PlayerLogFile(string path, FileLogSink sink)
    {
        FilePath = path;
        this.sink = sink;
    }

    /// <summary>The file this run writes.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Keeps the last run's file as the previous one, starts this run's and says where it is; null (with a
    /// warning) when the folder cannot be written, since a game without its log file still runs.
    /// </summary>
    public static PlayerLogFile? Open(string folder)
    {
        var path = Path.GetFullPath(Path.Combine(folder, FileName));
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
            {
                File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
            }

            var file = new PlayerLogFile(path, new FileLogSink(path));
            EngineLog.AddSink(file.sink);
            EngineLog.Log($"Log file: {path}");
            return file;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"No log file is kept: '{path}' cannot be written ({exception.Message}).");
            return null;
        }
    }

    public void Dispose()
    {
        EngineLog.RemoveSink(sink);
        sink.Dispose();
    }
}
