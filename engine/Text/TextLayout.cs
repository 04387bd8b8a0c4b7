/*
 * Turns a string into positioned glyph rectangles for a renderer, using a font's metrics and
 * atlas. Build runs two passes: BreakLines splits the text at newlines and Wrap cuts each
 * paragraph to the box width, then Place walks each finished line with a pen and emits glyphs.
 * Alignment needs the width of each line and the number of lines, so breaking comes before
 * placing. No state is shared between calls; the result lists are passed down and filled in order.
 */
using System.Numerics;
using System.Text;
using Quorvex.Engine.Platform;

namespace Quorvex.Engine.Text;

/// <summary>
/// Text broken into lines (at line breaks, and at the box width when wrapping: after spaces, or between any two
/// CJK characters) and aligned in its box, with every visible glyph placed.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(IReadOnlyList<TextLine> lines, IReadOnlyList<PlacedGlyph> glyphs, Vector2 size)
    {
        Lines = lines;
        Glyphs = glyphs;
        Size = size;
    }

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Every glyph that leaves pixels, in reading order.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs { get; }

    /// <summary>The width of the widest line and the height of all lines.</summary>
    public Vector2 Size { get; }

    /// <summary>Lays text out; glyphs are rasterised at the pixel size rounded to whole pixels.</summary>
    public static TextLayout Build(Font font, string text, TextSettings settings)
    {
        // Rounding can give zero for tiny sizes, so 1 is the floor: 0.3 rounds to 0 and becomes 1.
        var pixelSize = Math.Max(1, (int)MathF.Round(settings.PixelSize));
        var runs = BreakLines(font, text ?? "", pixelSize, settings);
        var lineHeight = font.LineHeight(pixelSize) * settings.LineSpacing;
        var totalHeight = runs.Count * lineHeight;
        var top = VerticalOffset(settings, totalHeight);
        var lines = new List<TextLine>(runs.Count);
        var glyphs = new List<PlacedGlyph>();
        var widest = 0f;
        for (var index = 0; index < runs.Count; index++)
        {
            var run = runs[index];
            var x = HorizontalOffset(settings, run.Width);
            // Each baseline is computed from the line index, not from the previous rounded
            // baseline, so rounding errors do not add up. With top 0, ascent 14 and line height
            // 18.4, baselines are 14, 32 and 51.
            var baseline = MathF.Round(top + (index * lineHeight) + font.Ascent(pixelSize));
            lines.Add(new TextLine(run.Text, x, run.Width, baseline));
            Place(font, run.Text, pixelSize, MathF.Round(x), baseline, index, glyphs);
            widest = Math.Max(widest, run.Width);
        }

        return new TextLayout(lines, glyphs, new Vector2(widest, totalHeight));
    }

    private static void Place(Font font, string line, int pixelSize, float x, float baseline, int lineIndex, List<PlacedGlyph> glyphs)
    {
        var pen = x;
        // No codepoint is negative, so -1 marks the line start, where there is no pair to kern.
        var previous = -1;
        foreach (var codepoint in Codepoints(line))
        {
            if (previous >= 0)
            {
                pen += font.Kerning(previous, codepoint, pixelSize);
            }

            var glyph = font.Atlas.GetGlyph(codepoint, pixelSize);
            if (glyph.HasPixels)
            {
                // Only the drawn position is rounded; the pen keeps its fraction, so spacing
                // errors do not build up along the line.
                var rect = new Rect(MathF.Round(pen) + glyph.Box.X, baseline + glyph.Box.Y, glyph.Box.Width, glyph.Box.Height);
                glyphs.Add(new PlacedGlyph(glyph, rect, lineIndex));
            }

            pen += glyph.Advance;
            previous = codepoint;
        }
    }

    private static List<(string Text, float Width)> BreakLines(Font font, string text, int pixelSize, TextSettings settings)
    {
        var result = new List<(string, float)>();
        // An infinite limit makes the overflow test in Wrap never true, so unwrapped text takes
        // the same path.
        var wrapWidth = settings.WordWrap && settings.BoxWidth > 0 ? settings.BoxWidth : float.PositiveInfinity;
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            Wrap(font, paragraph, pixelSize, wrapWidth, result);
        }

        return result;
    }

    /// <summary>
    /// Greedy wrapping that adds at least one line, so an empty paragraph still takes up height.
    /// With a width of 50, advances of 10 and no kerning, "aaa bbb" overflows at the second b, is
    /// cut after the space and gives "aaa" and "bbb".
    /// </summary>
    private static void Wrap(Font font, string paragraph, int pixelSize, float wrapWidth, List<(string, float)> result)
    {
        var line = new StringBuilder();
        var width = 0f;
        var breakAt = -1;
        foreach (var codepoint in Codepoints(paragraph))
        {
            var advance = font.Advance(codepoint, pixelSize);
            // A space never starts a new line; it may hang past the edge and is trimmed at the
            // cut. The length test keeps a glyph wider than the box from producing an empty line
            // before it.
            if (width + advance > wrapWidth && line.Length > 0 && codepoint != ' ')
            {
                // Without a break opportunity, a long word is cut right before the overflowing
                // codepoint.
                var cut = breakAt > 0 ? breakAt : line.Length;
                var kept = line.ToString(0, cut).TrimEnd(' ');
                result.Add((kept, Measure(font, kept, pixelSize)));
                var rest = line.ToString(cut, line.Length - cut).TrimStart(' ');
                line.Clear().Append(rest);
                // The carried-over text is measured again because the running width still includes
                // the part just cut off.
                width = Measure(font, rest, pixelSize);
                breakAt = -1;
            }

            // Marks a break before the character, so Latin text followed by CJK can split there;
            // the check after the append marks the one behind it.
            if (IsCjk(codepoint) && line.Length > 0)
            {
                breakAt = line.Length;
            }

            line.Append(char.ConvertFromUtf32(codepoint));
            width += advance;
            if (codepoint == ' ' || IsCjk(codepoint))
            {
                breakAt = line.Length;
            }
        }

        // The running width leaves out most kerning, so the final width is measured afresh.
        // Trailing spaces stay here, unlike on cut lines.
        var last = line.ToString();
        result.Add((last, Measure(font, last, pixelSize)));
    }

    /// <summary>
    /// Adds kerning and advances in the same order as the pen in Place; keep the two in step or
    /// centred and right-aligned lines will shift.
    /// </summary>
    private static float Measure(Font font, string line, int pixelSize)
    {
        var width = 0f;
        var previous = -1;
        foreach (var codepoint in Codepoints(line))
        {
            if (previous >= 0)
            {
                width += font.Kerning(previous, codepoint, pixelSize);
            }

            width += font.Advance(codepoint, pixelSize);
            previous = codepoint;
        }

        return width;
    }

    private static bool IsCjk(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>
    /// Joins surrogate pairs into one codepoint and drops control characters, so tabs and a lone
    /// carriage return take no space.
    /// </summary>
    private static IEnumerable<int> Codepoints(string text)
    {
        for (var index = 0; index < text.Length; index++)
        {
            if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            {
                yield return char.ConvertToUtf32(text[index], text[index + 1]);
                index++;
            }
            else if (!char.IsControl(text[index]))
            {
                yield return text[index];
            }
        }
    }

    private static float VerticalOffset(TextSettings settings, float totalHeight)
    {
        if (settings.BoxHeight <= 0)
        {
            return 0;
        }

        // Text taller than its box gives a negative offset: 30 in a box of 20 starts at -5 when
        // centred and -10 when bottom-aligned.
        return settings.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (settings.BoxHeight - totalHeight) / 2,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => settings.BoxHeight - totalHeight,
            _ => 0,
        };
    }

    private static float HorizontalOffset(TextSettings settings, float lineWidth)
    {
        // Without a box width there is no edge to align to, so lines start at 0 whatever the
        // alignment.
        if (settings.BoxWidth <= 0)
        {
            return 0;
        }

        return settings.Alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (settings.BoxWidth - lineWidth) / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => settings.BoxWidth - lineWidth,
            _ => 0,
        };
    }
}
