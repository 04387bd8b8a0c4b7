namespace Quorvex.Engine.Platform;

/// <summary>Quality level and frame pacing of the running engine.</summary>
public sealed class QualityFacts
{
    private int level = 3;

    internal QualityFacts()
    {
    }

    /// <summary>The quality levels on offer, lowest first.</summary>
    public IReadOnlyList<string> Names { get; } = ["Very Low", "Low", "Medium", "High", "Very High", "Ultra"];

    /// <summary>The current quality level (an index into <see cref="Names"/>).</summary>
    public int Level => level;

    /// <summary>True when the last level change asked for expensive changes to apply at once.</summary>
    public bool AppliedExpensiveChanges { get; private set; }

    /// <summary>The frame rate the host aims for; -1 lets the platform decide.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical blanks to wait per frame; 0 turns vsync off and lets the target frame rate pace.</summary>
    public int VSyncCount { get; set; }

    /// <summary>Sets the level, clamped to the levels on offer.</summary>
    public void SetQualityLevel(int value, bool applyExpensiveChanges = true)
    {
        level = Math.Clamp(value, 0, Names.Count - 1);
        AppliedExpensiveChanges = applyExpensiveChanges;
    }
}
