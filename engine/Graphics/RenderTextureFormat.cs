namespace Quorvex.Engine.Graphics;

/// <summary>Colour formats of render targets.</summary>
public enum RenderTextureFormat
{
    /// <summary>32-bit colour, 8 bits per channel.</summary>
    ARGB32 = 0,

    /// <summary>The platform's default colour format (ARGB32 here).</summary>
    Default = 7,

    /// <summary>16-bit float per channel.</summary>
    ARGBHalf = 2,

    /// <summary>32-bit float per channel.</summary>
    ARGBFloat = 11,

    /// <summary>One 32-bit float channel.</summary>
    RFloat = 14,
}
