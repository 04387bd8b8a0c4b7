using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>What the game shell knows (channel, host, mode, device identifiers), asked of the platform's own source.</summary>
public static class NativeHelper
{
    private static string? appChannel = "";

    /// <summary>The host the iPhone build uses when the shell gives none: the development content host.</summary>
    public static string DevelopmentHostAddress { get; set; } = "http://127.0.0.1:8088/quorvex";

    private static RuntimePlatform Platform => Application.Platform;

    /// <summary>The distribution channel, "dev" when the shell gives none; cached for the process.</summary>
    public static string GetAppChannel()
    {
        if (!string.IsNullOrEmpty(appChannel))
        {
            return appChannel;
        }

        if (Platform == RuntimePlatform.Android)
        {
            appChannel = AndroidHelper.GetAppChannel();
        }
        else if (Platform == RuntimePlatform.IPhonePlayer)
        {
            appChannel = AreaHelper.areaType == AreaType.World ? "ios_w" : "ios";
        }

        if (string.IsNullOrEmpty(appChannel))
        {
            appChannel = "dev";
        }

        return appChannel;
    }

    /// <summary>The content host; only the iPhone branch replaces an empty answer.</summary>
    public static async Task<string?> GetHostServer()
    {
        switch (Platform)
        {
            case RuntimePlatform.Android:
                return AndroidHelper.GetHostServer();
            case RuntimePlatform.IPhonePlayer:
                var host = await IOSProxyBehavor.CallStaticAsync(9, "");
                return string.IsNullOrEmpty(host) ? DevelopmentHostAddress : host;
            default:
                return PCHelper.GetHostServer();
        }
    }

    /// <summary>The application mode, "debug" when the shell gives none.</summary>
    public static async Task<string> GetAppMode()
    {
        var mode = Platform switch
        {
            RuntimePlatform.Android => AndroidHelper.GetAppMode(),
            RuntimePlatform.IPhonePlayer => await IOSProxyBehavor.CallStaticAsync(12, ""),
            _ => null,
        };
        return string.IsNullOrEmpty(mode) ? "debug" : mode;
    }

    public static DeviceInfo? GetDeviceInfo() => Platform == RuntimePlatform.Android ? AndroidHelper.GetDeviceInfo() : null;

    public static void SaveImage2DCIM(string imagePath)
    {
        if (Platform == RuntimePlatform.Android)
        {
            AndroidHelper.SaveImage2DCIM(imagePath);
        }
    }

    public static void Exit()
    {
        if (Platform == RuntimePlatform.Android)
        {
            AndroidHelper.Exit();
        }
    }

    public static void ForceQuit()
    {
        if (Platform == RuntimePlatform.Android)
        {
            AndroidHelper.FroceQuit();
        }
    }

    /// <summary>Forgets the cached channel, so a test can act as another platform.</summary>
    internal static void ResetChannel() => appChannel = "";
}
