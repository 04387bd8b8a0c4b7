using System.Text.Json;
using Quorvex.Engine.Java;

namespace Quorvex;

/// <summary>Static calls on the Android shell's Java classes; each call opens and releases its own class handle.</summary>
public static class AndroidHelper
{
    private const string SystemHelper = "com.game.helper.SystemHelper";
    private const string ScreenshotHelper = "com.tessaly.util.ScreenshotHelper";
    private const string SdkHelper = "com.tessaly.Login.SdkHelper";

    private static readonly JsonSerializerOptions fields = new() { IncludeFields = true };

    /// <summary>Calls a void method with no argument when the text is null or empty, else with the text.</summary>
    public static void CallStatic(string className, string methodName, string? str)
    {
        using var javaClass = new JavaClass(className);
        javaClass.CallStatic(methodName, ArgumentsOf(str));
    }

    /// <summary>As the void form, with the Java result converted to T.</summary>
    public static T? CallStatic<T>(string className, string methodName, string? str)
    {
        using var javaClass = new JavaClass(className);
        return javaClass.CallStatic<T>(methodName, ArgumentsOf(str));
    }

    /// <summary>Calls a void method with the values of the list, in order.</summary>
    public static void CallStatic(string className, string methodName, IList<object?> args)
    {
        using var javaClass = new JavaClass(className);
        javaClass.CallStatic(methodName, [.. args]);
    }

    /// <summary>Calls a method with a callback proxy last; the task completes when Java calls the proxy.</summary>
    public static Task<string?> CallStaticAsync(string className, string methodName, string? str)
    {
        var task = new TaskCompletionSource<string?>();
        var proxy = new AndroidCallback(task);
        using var javaClass = new JavaClass(className);
        javaClass.CallStatic(methodName, string.IsNullOrEmpty(str) ? [proxy] : [str, proxy]);
        return task.Task;
    }

    /// <summary>The device identifiers, or null when Java gives none or anything fails.</summary>
    public static DeviceInfo? GetDeviceInfo()
    {
        try
        {
            var json = CallSystemHelper("getDeviceInfo");
            Log.Debug("设备信息json: " + json);
            return string.IsNullOrEmpty(json) ? null : JsonSerializer.Deserialize<DeviceInfo>(json, fields);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static string? GetAppChannel() => CallSystemHelper("getAppChannel");

    public static string? GetHostServer() => CallSystemHelper("getHostServer");

    public static string? GetAppMode() => CallSystemHelper("getAppMode");

    public static void SaveImage2DCIM(string imagePath) => CallStatic(ScreenshotHelper, "saveImage2DCIM", [(object?)imagePath ?? JavaNull.String]);

    public static void Exit() => CallStatic(SdkHelper, "Exit", str: null);

    public static void FroceQuit() => CallStatic(SdkHelper, "FroceQuit", str: null);

    private static string? CallSystemHelper(string methodName) => CallStatic<string>(SystemHelper, methodName, null);

    private static object?[] ArgumentsOf(string? str) => string.IsNullOrEmpty(str) ? [] : [str];
}
