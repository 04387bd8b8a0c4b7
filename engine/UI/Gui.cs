using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Text;

namespace Quorvex.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass: registered callbacks run once per frame after the canvases are drawn and draw
/// text and boxes straight into the draw list (screen pixels, origin top-left). Draw calls outside a callback fail.
/// </summary>
public static class Gui
{
    private static UIDrawList? target;

    /// <summary>Runs the callback in each frame's GUI pass while the owner is active and enabled, until the owner is destroyed.</summary>
    public static GuiHandler Register(SceneComponent owner, Action onGui)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return UIRuntime.Current.AddGui(owner, onGui);
    }

    /// <summary>Runs the callback in each frame's GUI pass until the handler is disposed.</summary>
    public static GuiHandler Register(Action onGui) => UIRuntime.Current.AddGui(null, onGui);

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        var list = Target();
        style ??= new GuiStyle();
        var font = style.Font ?? Font.Default;
        var layout = TextLayout.Build(font, text, new TextSettings(style.FontSize, style.Alignment, rect.Width, rect.Height, style.WordWrap));
        foreach (var placed in layout.Glyphs)
        {
            var screen = placed.Rect with { X = rect.X + placed.Rect.X, Y = rect.Y + placed.Rect.Y };
            list.Add(new UIQuad(screen, placed.Glyph.Uv, style.Normal.TextColor, placed.Glyph.Image));
        }
    }

    /// <summary>Draws a filled rectangle.</summary>
    public static void Box(Rect rect, Color color) => Target().Add(new UIQuad(rect, new Rect(0, 0, 1, 1), color, null));

    /// <summary>Draws an image stretched over a rectangle.</summary>
    public static void DrawTexture(Rect rect, ImageData image, Color? tint = null) =>
        Target().Add(new UIQuad(rect, new Rect(0, 0, 1, 1), tint ?? Color.White, image));

    internal static void RunPass(UIDrawList list, List<GuiHandler> handlers)
    {
        handlers.RemoveAll(static handler => handler.IsOrphaned);
        target = list;
        try
        {
            foreach (var handler in handlers.ToArray())
            {
                if (handler.IsLive)
                {
                    Guard(handler.Callback);
                }
            }
        }
        finally
        {
            target = null;
        }
    }

    private static void Guard(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }

    private static UIDrawList Target() =>
        target ?? throw new InvalidOperationException("GUI draw calls only work inside a GUI-pass callback (see Gui.Register).");
}
