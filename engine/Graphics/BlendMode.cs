namespace Quorvex.Engine.Graphics;

/// <summary>How a shader pass combines its output with what is already drawn.</summary>
public enum BlendMode
{
    Opaque,
    Alpha,
    Additive,
}
