using System.Globalization;
using System.Runtime.InteropServices;

namespace Quorvex.Engine.Platform;

/// <summary>What the engine knows about the running application; every fact can be set, so tests can act as any platform.</summary>
public sealed class ApplicationFacts
{
    private readonly List<string> openedUrls = [];

    internal ApplicationFacts()
    {
        Platform = DetectPlatform();
        SystemLanguage = SystemLanguageMapper.FromCulture(CultureInfo.CurrentUICulture);
        ContentPath = Path.Combine(AppContext.BaseDirectory, "Content");
        PersistentDataPath = DefaultPersistentDataPath;
    }

    /// <summary>The user's writable folder for the product, where the persistent data path starts out.</summary>
    public static string DefaultPersistentDataPath => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Quorvex");

    /// <summary>The platform the engine reports.</summary>
    public RuntimePlatform Platform { get; set; }

    /// <summary>True on Android and iPhone.</summary>
    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>True when running inside the editor.</summary>
    public bool IsEditor => Platform is RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor;

    /// <summary>The operating system's language.</summary>
    public SystemLanguage SystemLanguage { get; set; }

    /// <summary>The writable folder for settings and the content cache.</summary>
    public string PersistentDataPath { get; set; }

    /// <summary>The read-only folder of installed content.</summary>
    public string ContentPath { get; set; }

    /// <summary>The product's name.</summary>
    public string ProductName { get; set; } = "Quorvex";

    /// <summary>The application's version text.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>How the device reaches the network.</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>True while the application has the input focus.</summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code asked for with <see cref="Quit"/>.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Opens a URL; desktop hosts set this to launch a browser. Null only records the URL.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>The URLs opened so far.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Opens an http or https URL; anything else is refused and returns false.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Logging.EngineLog.LogWarning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        openedUrls.Add(uri.AbsoluteUri);
        UrlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }
}
