/*
 * Tests how a font file and face index are read from a setting, searched for, and reported when
 * nothing works. Parsing needs no files, whereas the other tests use a temporary file or the font
 * found on the machine. OverridePath is static, so the test that sets it clears it again even on
 * failure.
 */
using Quorvex.Engine.Text;

namespace Quorvex.Engine.Tests.Text;

public sealed class FontLocatorTests
{
    /// <summary>
    /// The part after the hash counts only when it is a non-negative whole number: in "C#/a.ttf"
    /// and "#-1" the hash stays in the path and the index is 0.
    /// </summary>
    [Theory]
    [InlineData("/fonts/a.ttc#2", "/fonts/a.ttc", 2)]
    [InlineData("/fonts/a.ttf", "/fonts/a.ttf", 0)]
    [InlineData("/fonts/C#/a.ttf", "/fonts/C#/a.ttf", 0)]
    [InlineData("/fonts/a.ttc#-1", "/fonts/a.ttc#-1", 0)]
    public void A_setting_may_pick_a_face_with_a_hash_index(string setting, string path, int index) =>
        Assert.Equal(new FontLocation(path, index), FontLocator.Parse(setting));

    [Fact]
    public void The_error_names_every_place_tried_and_why_it_failed()
    {
        var notAFont = Path.GetTempFileName();
        try
        {
            // The file exists but 64 zero bytes are no font, which gives a second reason for
            // failure beside the missing path.
            File.WriteAllBytes(notAFont, new byte[64]);
            var tried = new List<string> { "QUORVEX_FONT (not set)" };
            var error = Assert.Throws<FontNotFoundException>(() =>
                FontLocator.LocateFrom([new("/nowhere/font.ttc", 2), new(notAFont, 0)], tried));

            Assert.Contains("QUORVEX_FONT (not set)", error.Message, StringComparison.Ordinal);
            Assert.Contains("/nowhere/font.ttc#2 (no such file)", error.Message, StringComparison.Ordinal);
            Assert.Contains(notAFont, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(notAFont);
        }
    }

    [Fact]
    public void The_override_setting_wins_and_a_missing_face_index_is_an_error()
    {
        var found = FontLocator.Locate();
        try
        {
            FontLocator.OverridePath = $"{found.Path}#{found.Index}";
            Assert.Equal(found, FontLocator.Locate());
        }
        finally
        {
            FontLocator.OverridePath = null;
        }

        Assert.Throws<InvalidDataException>(() => Font.Load(found.Path, 99));
    }
}
