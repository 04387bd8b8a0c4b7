using System.Numerics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.UI;

/// <summary>
/// The root of a screen-space UI: its object covers the screen, and the graphics below it draw in hierarchy order
/// (later siblings on top), canvases by sort order. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> or
/// <see cref="CanvasScaleMode.FitScreenSize"/> a layout made for the reference resolution scales to the screen.
/// </summary>
public sealed class Canvas : SceneComponent
{
    [SerializeField]
    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    [SerializeField]
    private Vector2 referenceResolution = new(1280, 720);

    [SerializeField]
    private float matchWidthOrHeight;

    [SerializeField]
    private float scaleFactor = 1f;

    [SerializeField]
    private int sortOrder;

    /// <summary>How units map to pixels.</summary>
    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => scaleMode = value;
    }

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = value;
    }

    /// <summary>0 scales with the screen width, 1 with its height, between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pixels per unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
    }

    /// <summary>Canvases with a higher order draw on top and receive input first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The pixels per canvas unit in use for the current screen.</summary>
    public float EffectiveScale
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            {
                return scaleFactor;
            }

            if (scaleMode == CanvasScaleMode.FitScreenSize)
            {
                return MathF.Min(Screen.Width / referenceResolution.X, Screen.Height / referenceResolution.Y);
            }

            // Blending in log space keeps the scale symmetric between growing and shrinking screens.
            var byWidth = MathF.Log2(Screen.Width / referenceResolution.X);
            var byHeight = MathF.Log2(Screen.Height / referenceResolution.Y);
            return MathF.Pow(2, byWidth + ((byHeight - byWidth) * matchWidthOrHeight));
        }
    }

    internal int RegistrationOrder { get; set; }

    internal void CollectVisuals(List<UIVisual> output)
    {
        var scale = EffectiveScale;
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var own = SceneObject.GetComponent<RectTransform>();
        if (own is not null)
        {
            own.ScreenRect = screen;
        }

        AddGraphics(SceneObject, screen, scale, output);
        VisitChildren(SceneObject, screen, scale, output);
    }

    protected override void OnEnabled()
    {
        _ = UIStage.Instance;
        UIRuntime.Current.Add(this);
    }

    protected override void OnDisabled() => UIRuntime.Current.Remove(this);

    private static void Visit(SceneObject sceneObject, Rect parent, float scale, List<UIVisual> output)
    {
        if (!sceneObject.ActiveSelf || sceneObject.IsMissing)
        {
            return;
        }

        var layout = sceneObject.GetComponent<RectTransform>();
        var rect = parent;
        if (layout is not null)
        {
            rect = layout.Place(parent, scale);
            layout.ScreenRect = rect;
        }

        AddGraphics(sceneObject, rect, scale, output);
        VisitChildren(sceneObject, rect, scale, output);
    }

    // Index loops: these run for every UI object every frame, and interface enumerators would allocate.
    private static void VisitChildren(SceneObject sceneObject, Rect rect, float scale, List<UIVisual> output)
    {
        var children = sceneObject.Transform.Children;
        for (var index = 0; index < children.Count; index++)
        {
            Visit(children[index].SceneObject, rect, scale, output);
        }
    }

    private static void AddGraphics(SceneObject sceneObject, Rect rect, float scale, List<UIVisual> output)
    {
        var components = sceneObject.Components;
        for (var index = 0; index < components.Count; index++)
        {
            if (components[index] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                output.Add(new UIVisual(graphic, rect, scale));
            }
        }
    }
}
