using Quorvex.Engine.Platform;

namespace Quorvex.Engine.UI;

/// <summary>A graphic laid out for this frame: its rectangle in screen pixels and its canvas's scale.</summary>
internal readonly record struct UIVisual(Graphic Graphic, Rect Rect, float Scale);
