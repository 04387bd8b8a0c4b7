using Quorvex.Content.Building;
using Quorvex.ContentBuilder;

var options = BuilderArguments.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(BuilderArguments.Usage);
    return 2;
}

try
{
    PackageBuilder.Build(options);
    return 0;
}
catch (Exception exception) when (exception is IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException or System.Security.Cryptography.CryptographicException)
{
    Console.Error.WriteLine($"build failed: {exception.Message}");
    return 1;
}
