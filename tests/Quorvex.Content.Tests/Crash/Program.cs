namespace Quorvex.Content.Tests.Crash;

/// <summary>The test assembly's own entry point: the child processes the crash tests kill (the test runner never calls it).</summary>
internal static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["download", var content, var persistent, var url] => DownloadChild.Run(content, persistent, url),
        _ => 2,
    };
}
