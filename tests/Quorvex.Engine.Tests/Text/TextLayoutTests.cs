/*
 * Checks line breaking, alignment, measuring and the growing glyph atlas against a real font.
 * Layout tests build a TextLayout from the shared default font and compare its lines, with bounds
 * instead of exact widths where the result depends on the font. The atlas test loads a font of its
 * own, so its many glyphs do not go into the shared one.
 */
using Quorvex.Engine.Text;

namespace Quorvex.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    private static Font Font => Font.Default;

    [Fact]
    public void The_default_font_draws_english_and_chinese()
    {
        Assert.True(Font.HasGlyph('A'));
        Assert.True(Font.HasGlyph('中'));
        Assert.True(Font.HasGlyph('载'));
    }

    /// <summary>
    /// A width of 0 turns wrapping off. At size 24 a Chinese character is about 24 wide, so four
    /// take roughly 96 of the 100 and a fifth would not fit. Empty text still yields one empty
    /// line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 120f, new[] { "one two", "three" })]
    [InlineData("one\ntwo", 0f, new[] { "one", "two" })]
    [InlineData("加载完成准备进入游戏", 100f, new[] { "加载完成", "准备进入", "游戏" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_line_breaks_and_wrap_after_spaces_or_between_chinese_characters(string text, float width, string[] expected)
    {
        var layout = TextLayout.Build(Font, text, new TextSettings(24, BoxWidth: width, WordWrap: width > 0));
        Assert.Equal(expected, layout.Lines.Select(line => line.Text));
        if (width > 0)
        {
            Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.01f, $"'{line.Text}' is {line.Width} wide"));
        }
    }

    [Fact]
    public void A_word_longer_than_the_box_breaks_between_letters_and_loses_nothing()
    {
        var layout = TextLayout.Build(Font, "abcdefghijklmnop", new TextSettings(24, BoxWidth: 60, WordWrap: true));

        Assert.True(layout.Lines.Count > 2);
        Assert.Equal("abcdefghijklmnop", string.Concat(layout.Lines.Select(line => line.Text)));
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 60.01f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_lines_within_the_box(TextAnchor alignment, float horizontal, float vertical)
    {
        var layout = TextLayout.Build(Font, "Start 开始", new TextSettings(20, alignment, 300, 200));
        var line = layout.Lines.Single();

        // The factor is the share of free space placed before the line: 0 none, 0.5 half of 300
        // minus its width, 1 all of it. The vertical check works alike, within one unit.
        Assert.Equal(horizontal * (300 - line.Width), line.X, 2);
        var top = line.Baseline - Font.Ascent(20);
        Assert.InRange(top, (vertical * (200 - layout.Size.Y)) - 1, (vertical * (200 - layout.Size.Y)) + 1);
    }

    [Fact]
    public void Measured_width_grows_with_size_and_chinese_characters_are_about_one_em_wide()
    {
        var small = Font.MeasureText("Hello", 12);
        var large = Font.MeasureText("Hello", 24);
        Assert.InRange(large.X / small.X, 1.9f, 2.1f);
        Assert.InRange(Font.MeasureText("中文", 20).X, 36f, 44f);
        Assert.Equal(2 * Font.LineHeight(20), Font.MeasureText("a\nb", 20).Y, 3);
    }

    [Fact]
    public void The_atlas_grows_into_a_new_image_and_keeps_earlier_glyph_pixels()
    {
        using var font = Font.Load(FontLocator.Locate().Path, FontLocator.Locate().Index);
        var first = font.Atlas.GetGlyph('永', 64);
        var firstImage = font.Atlas.Image;
        var before = Region(firstImage, first);
        // Eighty other characters at size 64 overfill the first image; '永' is U+6C38 and so not
        // among them.
        for (var codepoint = 0x4E00; codepoint < 0x4E00 + 80; codepoint++)
        {
            font.Atlas.GetGlyph(codepoint, 64);
        }

        Assert.NotSame(firstImage, font.Atlas.Image);
        Assert.True(font.Atlas.Image.Width > firstImage.Width);
        // The earlier glyph's coordinates are fractions of the old image, so they are read against
        // that image; the new one needs the glyph fetched again.
        Assert.Equal(before, Region(firstImage, first));
        var again = font.Atlas.GetGlyph('永', 64);
        Assert.Same(font.Atlas.Image, again.Image);
        Assert.Equal(before, Region(font.Atlas.Image, again));
    }

    private static byte[] Region(Quorvex.Engine.Graphics.ImageData image, Glyph glyph)
    {
        // Texture coordinates are fractions, so multiplying by the image size and rounding gives
        // the pixel corner. With 4 bytes per pixel, the corner (10, 2) in an image 256 wide starts
        // at byte (2 × 256 + 10) × 4 = 2088.
        var x0 = (int)MathF.Round(glyph.Uv.X * image.Width);
        var y0 = (int)MathF.Round(glyph.Uv.Y * image.Height);
        var width = (int)glyph.Box.Width;
        var bytes = new List<byte>();
        for (var row = 0; row < (int)glyph.Box.Height; row++)
        {
            bytes.AddRange(image.Pixels.AsSpan((((y0 + row) * image.Width) + x0) * 4, width * 4).ToArray());
        }

        return [.. bytes];
    }
}
