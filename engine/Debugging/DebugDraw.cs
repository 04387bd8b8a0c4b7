using System.Numerics;
using System.Runtime.CompilerServices;
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.Debugging;

/// <summary>
/// Debug lines of the running engine: each stays visible for its duration in scaled game time (at least the frame
/// it was drawn in); a renderer or a test reads the visible ones.
/// </summary>
public static class DebugDraw
{
    private static readonly ConditionalWeakTable<Engine, DebugLineList> lists = new();

    /// <summary>The lines visible now, oldest first.</summary>
    public static IReadOnlyList<DebugLine> Lines => Current.Live();

    private static DebugLineList Current => lists.GetValue(Engine.Current, static _ => new DebugLineList());

    /// <summary>Draws a line that stays visible for the duration in seconds of game time (0: this frame only).</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f)
    {
        if (!(duration >= 0))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "A debug line's duration cannot be negative.");
        }

        Current.Add(new DebugLine(start, end, color), duration);
    }
}
