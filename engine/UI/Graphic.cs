using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>Something a canvas draws: a colour, a tint from its selectable, and whether it catches the pointer.</summary>
public abstract class Graphic : SceneComponent
{
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private bool raycastTarget = true;

    /// <summary>The graphic's colour (multiplies its texels).</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer hits this graphic (and is stopped by it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>The state tint a selectable applies (white when none).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: colour times tint.</summary>
    public Color DrawColor => ColorMath.Multiply(color, Tint);

    /// <summary>The rectangle in screen pixels as of the last layout.</summary>
    public Rect ScreenRect { get; private set; }

    internal void Draw(UIDrawList list, Rect rect, float scale)
    {
        ScreenRect = rect;
        Emit(list, rect, scale);
    }

    /// <summary>Appends this graphic's quads for its rectangle in screen pixels.</summary>
    private protected abstract void Emit(UIDrawList list, Rect rect, float scale);
}
