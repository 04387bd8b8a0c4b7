namespace Quorvex.Engine.Text;

/// <summary>
/// How to lay text out: pixel size, alignment inside a box (0 width or height: no box on that axis), whether long
/// lines wrap at the box width, and the line spacing factor.
/// </summary>
public readonly record struct TextSettings(
    float PixelSize,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float BoxWidth = 0,
    float BoxHeight = 0,
    bool WordWrap = false,
    float LineSpacing = 1f);
