using Quorvex.Content.Bench;

// 200 files of 500 KiB (about 100 MB) fetched 10 at once, by the manager's downloader and by curl, in one run.
var work = Directory.CreateTempSubdirectory("quorvex-download-bench-");
try
{
    var rounds = args.Length > 0 && int.TryParse(args[0], out var parsed) ? parsed : 5;
    new DownloadBench(work.FullName, fileCount: 200, fileSize: 500 * 1024, atOnce: 10).Run(rounds);
}
finally
{
    work.Delete(recursive: true);
}
