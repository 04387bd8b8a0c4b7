using Quorvex.AppShell;
using Quorvex.Desktop.Sdl;

// A crash skips the finally below, so it restores the terminal on its way out too.
AppDomain.CurrentDomain.UnhandledException += static (_, _) => TerminalKeypad.Restore();
try
{
    var commandLine = CommandLine.Parse(args);
    if (commandLine.ShowsUsage)
    {
        Console.WriteLine(CommandLine.Usage);
        return 0;
    }

    return GameShell.Run(commandLine);
}
catch (Exception exception) when (exception is ArgumentException or SdlException or FileNotFoundException or FormatException or TimeoutException)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
finally
{
    TerminalKeypad.Restore();
}
