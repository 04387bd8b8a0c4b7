using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;

namespace Quorvex.Engine.Text;

/// <summary>
/// A rasterised glyph: its box relative to the pen on the baseline (pixels, y down), its advance, and where its
/// pixels sit in the atlas image (an empty box for spaces).
/// </summary>
public readonly record struct Glyph(int Codepoint, Rect Box, float Advance, ImageData? Image, Rect Uv)
{
    /// <summary>True when the glyph leaves pixels (not a space or a missing box).</summary>
    public bool HasPixels => Image is not null && Box.Width > 0 && Box.Height > 0;
}
