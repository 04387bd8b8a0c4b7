namespace Quorvex.Engine.UI;

/// <summary>How a canvas maps its units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Units follow the screen against the reference resolution, blending width and height matching.</summary>
    ScaleWithScreenSize,
}
