using System.Numerics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// Layout of a UI object inside its parent's rectangle, in canvas units with the origin top-left and y down:
/// anchors (0..1 of the parent, (0,0) its top-left), a pivot (0..1 of this rectangle), the pivot's offset from the
/// anchors and the size beyond the anchors' span. An object without one fills its parent.
/// </summary>
public sealed class RectTransform : SceneComponent
{
    [SerializeField]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 pivot = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 anchoredPosition;

    [SerializeField]
    private Vector2 sizeDelta = new(100, 100);

    /// <summary>The anchor of the top-left corner as a fraction of the parent.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    /// <summary>The anchor of the bottom-right corner as a fraction of the parent.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point the rectangle is placed and scaled around, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in canvas units (y down).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>The size beyond the span of the anchors, in canvas units; with equal anchors simply the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The rectangle in screen pixels as of the last layout (drawing or event dispatch).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Places the rectangle at a fixed position and size from the parent's top-left corner.</summary>
    public void SetTopLeft(float x, float y, float width, float height)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.Zero;
        pivot = Vector2.Zero;
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
    }

    /// <summary>Makes the rectangle fill its parent, inset by a margin on every side.</summary>
    public void Stretch(float margin = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * margin, -2 * margin);
    }

    /// <summary>The rectangle in screen pixels for a parent rectangle and a canvas scale factor.</summary>
    public Rect Place(Rect parent, float scale)
    {
        var anchorLeft = parent.X + (anchorMin.X * parent.Width);
        var anchorTop = parent.Y + (anchorMin.Y * parent.Height);
        var anchorWidth = (anchorMax.X - anchorMin.X) * parent.Width;
        var anchorHeight = (anchorMax.Y - anchorMin.Y) * parent.Height;
        var localScale = Transform.LocalScale;
        var width = (anchorWidth + (sizeDelta.X * scale)) * localScale.X;
        var height = (anchorHeight + (sizeDelta.Y * scale)) * localScale.Y;
        var pivotX = anchorLeft + (anchorWidth * pivot.X) + (anchoredPosition.X * scale);
        var pivotY = anchorTop + (anchorHeight * pivot.Y) + (anchoredPosition.Y * scale);
        return new Rect(pivotX - (width * pivot.X), pivotY - (height * pivot.Y), width, height);
    }
}
