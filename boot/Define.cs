namespace Quorvex;

/// <summary>Build constants offered to the logic modules.</summary>
public static class Define
{
    /// <summary>The development build output folder that Reload mode loads from.</summary>
    public const string BuildOutputDir = "./Temp/Bin/Debug";

    public static bool IsAsync = true;

    public static bool IsEditor;

    public static object? LoadAssetAtPath(string s) => null;

    public static string[] GetAssetPathsFromAssetBundle(string assetBundleName) => [];

    public static string[] GetAssetBundleDependencies(string assetBundleName, bool v) => [];
}
