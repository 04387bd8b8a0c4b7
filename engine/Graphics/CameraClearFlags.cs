namespace Quorvex.Engine.Graphics;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears depth and draws the sky gradient.</summary>
    Skybox = 1,

    /// <summary>Clears colour to the background colour and depth.</summary>
    SolidColor = 2,

    /// <summary>Clears depth only.</summary>
    Depth = 3,

    /// <summary>Clears nothing.</summary>
    Nothing = 4,
}
