using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;

namespace Quorvex.Engine.Text;

/// <summary>
/// One font's glyphs packed in rows into an RGBA image (white, coverage in alpha) that doubles in size when full.
/// A grown atlas is a new image; images handed out before keep their pixels, so earlier quads stay valid.
/// </summary>
public sealed class GlyphAtlas
{
    private const int InitialSize = 256;
    private const int MaximumSize = 4096;
    private const int Padding = 1;

    private readonly Font font;
    private readonly Dictionary<(int Codepoint, int PixelSize), Entry> entries = [];
    private int cursorX = Padding;
    private int cursorY = Padding;
    private int rowHeight;

    internal GlyphAtlas(Font font)
    {
        this.font = font;
        Image = new ImageData(InitialSize, InitialSize);
    }

    /// <summary>The current atlas image.</summary>
    public ImageData Image { get; private set; }

    /// <summary>How many glyphs the atlas holds.</summary>
    public int GlyphCount => entries.Count;

    /// <summary>A glyph at a whole pixel size, rasterised into the atlas on first use.</summary>
    public Glyph GetGlyph(int codepoint, int pixelSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelSize);
        if (!entries.TryGetValue((codepoint, pixelSize), out var entry))
        {
            entry = Add(codepoint, pixelSize);
            entries[(codepoint, pixelSize)] = entry;
        }

        var box = new Rect(entry.OffsetX, entry.OffsetY, entry.Width, entry.Height);
        if (entry.Width == 0)
        {
            return new Glyph(codepoint, box, entry.Advance, null, default);
        }

        var uv = new Rect((float)entry.X / Image.Width, (float)entry.Y / Image.Height, (float)entry.Width / Image.Width, (float)entry.Height / Image.Height);
        return new Glyph(codepoint, box, entry.Advance, Image, uv);
    }

    private Entry Add(int codepoint, int pixelSize)
    {
        var advance = font.Advance(codepoint, pixelSize);
        var (coverage, x0, y0, width, height) = font.Rasterise(codepoint, pixelSize);
        if (width == 0)
        {
            return new Entry(0, 0, 0, 0, x0, y0, advance);
        }

        var (x, y) = Reserve(width, height);
        Blit(coverage, x, y, width, height);
        Image.MarkChanged();
        return new Entry(x, y, width, height, x0, y0, advance);
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        if (width + (2 * Padding) > MaximumSize || height + (2 * Padding) > MaximumSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width} x {height} glyph does not fit a {MaximumSize} atlas.");
        }

        while (true)
        {
            if (cursorX + width + Padding > Image.Width)
            {
                cursorX = Padding;
                cursorY += rowHeight + Padding;
                rowHeight = 0;
            }

            if (cursorY + height + Padding <= Image.Height)
            {
                var spot = (cursorX, cursorY);
                cursorX += width + Padding;
                rowHeight = Math.Max(rowHeight, height);
                return spot;
            }

            MakeRoom();
        }
    }

    private void MakeRoom()
    {
        if (Image.Width >= MaximumSize && Image.Height >= MaximumSize)
        {
            // Full at the largest size: start a fresh page; glyphs are rasterised again on demand.
            entries.Clear();
            Image = new ImageData(MaximumSize, MaximumSize);
            cursorX = Padding;
            cursorY = Padding;
            rowHeight = 0;
            return;
        }

        var grown = new ImageData(Math.Min(Image.Width * 2, MaximumSize), Math.Min(Image.Height * 2, MaximumSize));
        var rowBytes = Image.Width * 4;
        for (var row = 0; row < Image.Height; row++)
        {
            Array.Copy(Image.Pixels, row * rowBytes, grown.Pixels, row * grown.Width * 4, rowBytes);
        }

        // Rows that reached the old right edge can continue into the new width.
        Image = grown;
    }

    private void Blit(byte[] coverage, int x, int y, int width, int height)
    {
        var pixels = Image.Pixels;
        for (var row = 0; row < height; row++)
        {
            var target = (((y + row) * Image.Width) + x) * 4;
            for (var column = 0; column < width; column++)
            {
                pixels[target++] = 255;
                pixels[target++] = 255;
                pixels[target++] = 255;
                pixels[target++] = coverage[(row * width) + column];
            }
        }
    }

    private readonly record struct Entry(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, float Advance);
}
