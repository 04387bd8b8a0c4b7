/*
 * Forwards static calls to the facts held by Engine.Current, so callers need no engine reference
 * and no state is kept here. Most members go to its ApplicationFacts, while the frame rate goes to
 * its QualityFacts.
 */
namespace Quorvex.Engine.Platform;

/// <summary>Static view of the running engine's application facts.</summary>
public static class Application
{
    /// <summary>
    /// Looked up on each access instead of cached, so a change of Engine.Current shows at the next
    /// read.
    /// </summary>
    private static ApplicationFacts Facts => Engine.Current.Application;

    public static RuntimePlatform Platform => Facts.Platform;

    public static bool IsMobilePlatform => Facts.IsMobilePlatform;

    public static bool IsEditor => Facts.IsEditor;

    public static SystemLanguage SystemLanguage => Facts.SystemLanguage;

    public static string PersistentDataPath => Facts.PersistentDataPath;

    public static string ContentPath => Facts.ContentPath;

    public static string ProductName => Facts.ProductName;

    public static string Version => Facts.Version;

    public static NetworkReachability InternetReachability => Facts.InternetReachability;

    /// <summary>The frame rate the host aims for; -1 lets the platform decide.</summary>
    public static int TargetFrameRate
    {
        get => Engine.Current.Quality.TargetFrameRate;
        set => Engine.Current.Quality.TargetFrameRate = value;
    }

    /// <summary>
    /// False means the URL was not an absolute http or https address.
    /// </summary>
    public static bool OpenUrl(string url) => Facts.OpenUrl(url);

    public static void Quit(int exitCode = 0) => Facts.Quit(exitCode);
}
