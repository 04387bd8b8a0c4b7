namespace Quorvex.ContentHost;

/// <summary>The run command's arguments: the folder to serve, the port and the pace in bytes per second.</summary>
internal static class HostArguments
{
    public static (string Root, int Port, long BytesPerSecond)? Parse(string[] args)
    {
        string? root = null;
        var port = 0;
        var bytesPerSecond = 0L;
        for (var index = 0; index + 1 < args.Length; index += 2)
        {
            switch (args[index])
            {
                case "--root":
                    root = args[index + 1];
                    break;
                case "--port" when int.TryParse(args[index + 1], out var parsed) && parsed is >= 0 and <= 65535:
                    port = parsed;
                    break;
                case "--bytes-per-second" when long.TryParse(args[index + 1], out var pace) && pace >= 0:
                    bytesPerSecond = pace;
                    break;
                default:
                    return null;
            }
        }

        return root is not null && Directory.Exists(root) ? (root, port, bytesPerSecond) : null;
    }
}
