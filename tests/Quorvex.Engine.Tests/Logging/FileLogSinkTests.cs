/*
 * Checks that logging survives a full disk. One test fills a small mounted disk while a sink is
 * writing to it, the other opens the player log when no space is left. In both, the program must
 * carry on without an exception.
 */
using Quorvex.Engine.Logging;
using Quorvex.Tests;

namespace Quorvex.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [SmallDiskFact]
    public void A_disk_that_fills_stops_the_file_with_one_console_line_and_never_throws_into_the_caller()
    {
        using var disk = SmallDisk.Mount(16);
        var path = Path.Combine(disk.Root, "Player.log");
        var console = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in the finally block.
        var previousError = Console.Error;
        Console.SetError(console);
        try
        {
            using var sink = new FileLogSink(path);
            sink.Write(LogType.Log, "before the disk filled");
            disk.Fill();

            // Fifty long lines all meet the full disk, yet the console may receive only a single
            // notice, which names the file.
            for (var line = 0; line < 50; line++)
            {
                sink.Write(LogType.Error, new string('x', 1000));
            }
        }
        finally
        {
            Console.SetError(previousError);
        }

        Assert.Equal("[Log] before the disk filled", File.ReadLines(path).First());
        var notice = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, notice, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_log_file_opened_on_a_full_disk_lets_the_run_go_on()
    {
        using var disk = SmallDisk.Mount(16);
        disk.Fill();
        using var capture = EngineLog.Capture();

        using var file = PlayerLogFile.Open(disk.Root);
        EngineLog.Log("the run goes on");

        Assert.Contains("the run goes on", capture.Messages);
    }
}
