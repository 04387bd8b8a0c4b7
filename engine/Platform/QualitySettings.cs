/*
 * Forwards static calls to the QualityFacts of Engine.Current, looked up on each access, and
 * stores nothing itself.
 */
namespace Quorvex.Engine.Platform;

/// <summary>Static view of the running engine's quality settings.</summary>
public static class QualitySettings
{
    private static QualityFacts Facts => Engine.Current.Quality;

    public static IReadOnlyList<string> Names => Facts.Names;

    public static int VSyncCount
    {
        get => Facts.VSyncCount;
        set => Facts.VSyncCount = value;
    }

    public static int GetQualityLevel() => Facts.Level;

    /// <summary>
    /// Out-of-range levels are clamped, not rejected: with six names, 9 becomes 5 and -1 becomes 0.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => Facts.SetQualityLevel(level, applyExpensiveChanges);
}
