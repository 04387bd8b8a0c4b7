/*
 * Combines a graphic's colour with its tint for drawing.
 */
using Quorvex.Engine.Graphics;

namespace Quorvex.Engine.UI;

/// <summary>Component-wise colour products for tints.</summary>
internal static class ColorMath
{
    /// <summary>
    /// Alpha multiplies too, so 0.5 times 0.5 gives 0.25.
    /// </summary>
    public static Color Multiply(Color left, Color right) =>
        new(left.R * right.R, left.G * right.G, left.B * right.B, left.A * right.A);
}
