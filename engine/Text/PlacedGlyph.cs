using Quorvex.Engine.Platform;

namespace Quorvex.Engine.Text;

/// <summary>A glyph placed by a layout: its rectangle relative to the layout box's top-left corner (y down).</summary>
public readonly record struct PlacedGlyph(Glyph Glyph, Rect Rect, int Line);
