using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>Content folders offered to the logic modules.</summary>
public static class PathHelper
{
    /// <summary>The read-only content folder.</summary>
    public static string AppResPath => Application.ContentPath;

    /// <summary>The read-only content folder, for web requests.</summary>
    public static string AppResPath4Web => Application.ContentPath;

    /// <summary>On mobile the product's folder under the persistent data folder; elsewhere the read-only content folder.</summary>
    public static string AppHotfixResPath =>
        Application.IsMobilePlatform ? Application.PersistentDataPath + "/" + Application.ProductName + "/" : AppResPath;
}
