namespace Quorvex.Tests.Crash;

/// <summary>The test assembly's own entry point: the child processes the crash tests kill (the test runner never calls it).</summary>
internal static class Program
{
    public static int Main(string[] args) => args switch
    {
        ["save-settings", var persistent] => SettingsChild.Run(persistent),
        _ => 2,
    };
}
