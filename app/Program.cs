using Quorvex.AppShell;
using Quorvex.Desktop.Sdl;

try
{
    return GameShell.Run(CommandLine.Parse(args));
}
catch (Exception exception) when (exception is ArgumentException or SdlException or FileNotFoundException or FormatException or TimeoutException)
{
    Console.Error.WriteLine(exception.Message);
    return 1;
}
