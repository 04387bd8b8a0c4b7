namespace Quorvex.Engine.Graphics;

/// <summary>The kind of light.</summary>
public enum LightType
{
    Directional = 1,
}
