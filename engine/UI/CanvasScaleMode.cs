namespace Quorvex.Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Units follow the screen against the reference resolution, blending width and height matching.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// Units follow the screen by the tighter of width and height against the reference resolution, so a layout
    /// made for the reference stays whole on a screen of any shape.
    /// </summary>
    FitScreenSize,
}
