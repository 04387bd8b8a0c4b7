using System.Globalization;
using Quorvex.Bench;
using Quorvex.Content.Bench;
using Quorvex.Engine.Logging;

// 1. 200 files of 500 KiB (about 100 MB) fetched 10 at once by the manager's downloader and by its peers, from our
//    content host and from nginx in alternating rounds; enough rounds for the host's memory to settle, so growth
//    without end would show.
// 2. The shipped content (out/content, built by the run command) and 4, 16 and 256 times its size, from a cold start
//    of the app to the hand-over, beside curl.
// "--download-once <url> <version> <persistent> <content> <at once>" is one cold sample of part 1.
EngineLog.SetSinks();
if (args is ["--download-once", var url, var version, var persistent, var content, var atOnce])
{
    DownloadBench.DownloadOnce(url, version, persistent, content, int.Parse(atOnce, CultureInfo.InvariantCulture));
    return 0;
}

var work = Directory.CreateTempSubdirectory("quorvex-download-bench-");

// nginx's workers run as another user: they must be able to read the served folder.
if (!OperatingSystem.IsWindows())
{
    File.SetUnixFileMode(work.FullName, (UnixFileMode)0b111_101_101);
}
try
{
    new DownloadBench(work.FullName, fileCount: 200, fileSize: 500 * 1024, atOnce: 10).Run(rounds: Rounds.Quick ? 4 : 12);
    new RealContentBench(Directory.GetCurrentDirectory(), work.FullName).Run([1, 4, 16, 256], rounds: Rounds.Quick ? 3 : 5);
}
finally
{
    work.Delete(recursive: true);
}

return 0;
