namespace Quorvex.Engine.Graphics;

/// <summary>The kind of value a shader property holds.</summary>
public enum ShaderPropertyKind
{
    Float,
    Int,
    Vector,
    Matrix,
    Texture,
    Buffer,
}
