using System.Numerics;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Quorvex.Engine.Text;

/// <summary>
/// A TrueType/OpenType face read with StbTrueType, with a glyph atlas of the glyphs rasterised so far. The font
/// bytes stay pinned for the font's lifetime because the rasteriser reads them in place.
/// </summary>
public sealed unsafe class Font : IDisposable
{
    private static Font? defaultFont;
    private static (string? Override, string? Environment, FontNotFoundException Error)? defaultFailure;

    private readonly byte[] data;
    private readonly stbtt_fontinfo info;
    private readonly Dictionary<int, int> glyphIndices = [];
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineGap;
    private readonly float scalePerPixel;

    private Font(byte[] pinnedData, int index, string name)
    {
        data = pinnedData;
        Name = name;
        Index = index;
        info = new stbtt_fontinfo();
        fixed (byte* bytes = data)
        {
            var faces = stbtt_GetNumberOfFonts(bytes);
            if (index < 0 || (faces > 0 && index >= faces))
            {
                throw new InvalidDataException($"Font '{name}' has {Math.Max(faces, 1)} face(s); face {index} does not exist.");
            }

            var offset = stbtt_GetFontOffsetForIndex(bytes, index);
            if (offset < 0 || stbtt_InitFont(info, bytes, offset) == 0)
            {
                throw new InvalidDataException($"'{name}' is not a font StbTrueType can read (face {index}).");
            }
        }

        int fontAscent, fontDescent, fontLineGap;
        stbtt_GetFontVMetrics(info, &fontAscent, &fontDescent, &fontLineGap);
        ascent = fontAscent;
        descent = fontDescent;
        lineGap = fontLineGap;
        scalePerPixel = stbtt_ScaleForMappingEmToPixels(info, 1f);
        Atlas = new GlyphAtlas(this);
    }

    /// <summary>The font the UI uses unless told otherwise, found by <see cref="FontLocator"/> on first use.</summary>
    public static Font Default
    {
        get
        {
            if (defaultFont is not null)
            {
                return defaultFont;
            }

            // A failed search is not repeated every frame for every label, only after the settings change.
            var settings = (FontLocator.OverridePath, Environment.GetEnvironmentVariable(FontLocator.EnvironmentVariable));
            if (defaultFailure is { } failure && (failure.Override, failure.Environment) == settings)
            {
                throw failure.Error;
            }

            try
            {
                var location = FontLocator.Locate();
                defaultFont = Load(location.Path, location.Index);
                return defaultFont;
            }
            catch (FontNotFoundException error)
            {
                defaultFailure = (settings.OverridePath, settings.Item2, error);
                throw;
            }
        }
        set => defaultFont = value;
    }

    /// <summary>The file or name the font came from.</summary>
    public string Name { get; }

    /// <summary>The face index inside a collection.</summary>
    public int Index { get; }

    /// <summary>The atlas holding this font's rasterised glyphs.</summary>
    public GlyphAtlas Atlas { get; }

    /// <summary>Reads a font file; for a collection (.ttc) the index picks the face.</summary>
    public static Font Load(string path, int index = 0) => FromBytes(File.ReadAllBytes(path), index, path);

    /// <summary>Reads a font from bytes (copied into memory that never moves).</summary>
    public static Font FromBytes(ReadOnlySpan<byte> bytes, int index = 0, string name = "font")
    {
        var pinned = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
        bytes.CopyTo(pinned);
        return new Font(pinned, index, name);
    }

    /// <summary>True when the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Pixels per font unit at a pixel size (the em square spans the size, as in game engines).</summary>
    public float ScaleFor(float pixelSize) => pixelSize * scalePerPixel;

    /// <summary>Distance from the top of a line to its baseline at a pixel size.</summary>
    public float Ascent(float pixelSize) => ascent * ScaleFor(pixelSize);

    /// <summary>Distance from one baseline to the next at a pixel size.</summary>
    public float LineHeight(float pixelSize) => (ascent - descent + lineGap) * ScaleFor(pixelSize);

    /// <summary>The horizontal advance of a code point at a pixel size.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        int advance, bearing;
        stbtt_GetGlyphHMetrics(info, GlyphIndex(codepoint), &advance, &bearing);
        return advance * ScaleFor(pixelSize);
    }

    /// <summary>The kerning adjustment between two code points at a pixel size.</summary>
    public float Kerning(int first, int second, float pixelSize) =>
        stbtt_GetGlyphKernAdvance(info, GlyphIndex(first), GlyphIndex(second)) * ScaleFor(pixelSize);

    /// <summary>The size of text laid out on one line per line break, at a pixel size.</summary>
    public Vector2 MeasureText(string text, float pixelSize)
    {
        var layout = TextLayout.Build(this, text, new TextSettings(pixelSize));
        return layout.Size;
    }

    public void Dispose() => info.Dispose();

    /// <summary>Rasterises a glyph's coverage (one byte per pixel) and returns its box relative to the pen.</summary>
    internal (byte[] Coverage, int X0, int Y0, int Width, int Height) Rasterise(int codepoint, float pixelSize)
    {
        var glyph = GlyphIndex(codepoint);
        var scale = ScaleFor(pixelSize);
        int x0, y0, x1, y1;
        stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        var width = x1 - x0;
        var height = y1 - y0;
        if (width <= 0 || height <= 0)
        {
            return ([], x0, y0, 0, 0);
        }

        var coverage = new byte[width * height];
        fixed (byte* output = coverage)
        {
            stbtt_MakeGlyphBitmap(info, output, width, height, width, scale, scale, glyph);
        }

        return (coverage, x0, y0, width, height);
    }

    private int GlyphIndex(int codepoint)
    {
        if (!glyphIndices.TryGetValue(codepoint, out var glyph))
        {
            glyph = stbtt_FindGlyphIndex(info, codepoint);
            glyphIndices[codepoint] = glyph;
        }

        return glyph;
    }
}
