using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;

namespace Quorvex.Engine.UI;

/// <summary>
/// One textured quad of the UI in screen pixels (origin top-left, y down). A null image draws the plain colour;
/// otherwise the image's texels at the UV rectangle (0..1, origin top-left) are multiplied by the colour.
/// </summary>
public readonly record struct UIQuad(Rect Screen, Rect Uv, Color Color, ImageData? Image);
