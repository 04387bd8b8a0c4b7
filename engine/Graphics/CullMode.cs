namespace Quorvex.Engine.Graphics;

/// <summary>Which triangle faces a shader pass skips.</summary>
public enum CullMode
{
    Off,
    Front,
    Back,
}
