using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Text;

namespace Quorvex.Engine.UI;

/// <summary>A UI text label: text in a font size (canvas units), colour and alignment inside its rectangle.</summary>
public sealed class Label : Graphic
{
    [SerializeField]
    private string text = "";

    [SerializeField]
    private float fontSize = 14;

    [SerializeField]
    private TextAnchor alignment = TextAnchor.UpperLeft;

    [SerializeField]
    private bool wordWrap = true;

    [SerializeField]
    private float lineSpacing = 1f;

    private (string Text, TextSettings Settings, Font Font)? layoutKey;

    /// <summary>A label does not catch the pointer unless told to, so text on a widget never hides the widget.</summary>
    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The font size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The font size must be positive.");
    }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set => wordWrap = value;
    }

    /// <summary>Line distance as a factor of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => lineSpacing = value;
    }

    /// <summary>The font; null uses <see cref="Font.Default"/>.</summary>
    public Font? Font { get; set; }

    /// <summary>The layout of the last drawing, relative to the rectangle's top-left corner.</summary>
    public TextLayout? Layout { get; private set; }

    /// <summary>Draws a caret after the text (set by a focused input box).</summary>
    internal bool ShowCaret { get; set; }

    private protected override void Emit(UIDrawList list, Rect rect, float scale)
    {
        var font = Font ?? Font.Default;
        var settings = new TextSettings(fontSize * scale, alignment, rect.Width, rect.Height, wordWrap, lineSpacing);
        if (Layout is null || layoutKey != (text, settings, font))
        {
            Layout = TextLayout.Build(font, text, settings);
            layoutKey = (text, settings, font);
        }

        var color = DrawColor;
        var glyphs = Layout.Glyphs;
        for (var index = 0; index < glyphs.Count; index++)
        {
            var placed = glyphs[index];
            var screen = placed.Rect with { X = rect.X + placed.Rect.X, Y = rect.Y + placed.Rect.Y };
            list.Add(new UIQuad(screen, placed.Glyph.Uv, color, placed.Glyph.Image));
        }

        if (ShowCaret)
        {
            EmitCaret(list, rect, font, settings.PixelSize, color);
        }
    }

    private void EmitCaret(UIDrawList list, Rect rect, Font font, float pixelSize, Graphics.Color color)
    {
        var lines = Layout!.Lines;
        var last = lines.Count > 0 ? lines[^1] : new TextLine("", 0, 0, font.Ascent(pixelSize));
        var height = font.LineHeight(pixelSize);
        var top = last.Baseline - font.Ascent(pixelSize);
        var width = Math.Max(1f, MathF.Round(pixelSize / 12));
        list.Add(new UIQuad(new Rect(rect.X + last.X + last.Width, rect.Y + top, width, height), new Rect(0, 0, 1, 1), color, null));
    }
}
