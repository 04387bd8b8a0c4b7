/*
 * Checks that each Log method passes one line to the engine log with the right type, using a
 * capture opened when the test object is created and closed in Dispose.
 */
using Quorvex.Engine.Logging;

namespace Quorvex.Core.Tests;

public sealed class LogTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();

    public void Dispose() => log.Dispose();

    [Fact]
    public void Each_level_writes_one_engine_line_of_its_type_whatever_the_log_level_option()
    {
        // The option is set to show that it filters nothing here: all four calls below must still
        // arrive, with Debug and Info sharing the plain Log type.
        Options.Instance = new Options { LogLevel = 5 };

        Log.Debug("same");
        Log.Info("same");
        Log.Warning("careful");
        Log.Error("broken");

        Assert.Equal(
            [new LogEntry(LogType.Log, "same"), new LogEntry(LogType.Log, "same"), new LogEntry(LogType.Warning, "careful"), new LogEntry(LogType.Error, "broken")],
            log.Entries);
    }

    [Fact]
    public void An_exception_is_one_error_line_with_its_full_text_and_stack()
    {
        var exception = Thrown();

        Log.Error(exception);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogType.Error, entry.Type);
        Assert.Equal(exception.ToString(), entry.Message);
        Assert.Contains(nameof(Thrown), entry.Message);
    }

    /// <summary>
    /// The exception has to be really thrown, because one that is only constructed has no stack
    /// trace and the check for this method's name would fail.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("bad state");
        }
        catch (InvalidOperationException caught)
        {
            return caught;
        }
    }
}
