/*
 * Forwards static calls to the ScreenFacts of Engine.Current, looked up on each access, and stores
 * nothing itself.
 */
namespace Quorvex.Engine.Platform;

/// <summary>Static view of the running engine's screen.</summary>
public static class Screen
{
    private static ScreenFacts Facts => Engine.Current.Screen;

    public static int Width => Facts.Width;

    public static int Height => Facts.Height;

    public static bool FullScreen => Facts.FullScreen;

    public static Resolution CurrentResolution => Facts.CurrentResolution;

    public static IReadOnlyList<Resolution> Resolutions => Facts.Resolutions;

    public static Rect SafeArea => Facts.SafeArea;

    public static float Dpi => Facts.Dpi;

    /// <summary>
    /// Throws on a zero or negative size; otherwise Width and Height already hold the new values
    /// when ResolutionRequested handlers run.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen) => Facts.SetResolution(width, height, fullScreen);
}
