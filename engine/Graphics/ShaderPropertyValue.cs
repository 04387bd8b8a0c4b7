/*
 * Holds a shader property as a tagged value: Kind tells which of the other fields carries the
 * data. The Of overloads set the tag from the argument's type and leave unused fields at default,
 * so record equality compares only meaningful content.
 */
using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>One shader property value: a number, vector, matrix, texture or buffer.</summary>
public readonly record struct ShaderPropertyValue(ShaderPropertyKind Kind, Vector4 Vector, Matrix4x4 Matrix, GraphicsResource? Resource)
{
    /// <summary>The first component as a float.</summary>
    public float Float => Vector.X;

    /// <summary>The first component as an int.</summary>
    public int Int => (int)Vector.X;

    public static ShaderPropertyValue Of(float value) => new(ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);

    /// <summary>
    /// The number is stored as a float, so integers are exact up to 16777216 in magnitude; 16777217
    /// reads back through Int as 16777216.
    /// </summary>
    public static ShaderPropertyValue Of(int value) => new(ShaderPropertyKind.Int, new Vector4(value, 0, 0, 0), default, null);

    public static ShaderPropertyValue Of(Vector4 value) => new(ShaderPropertyKind.Vector, value, default, null);

    public static ShaderPropertyValue Of(Matrix4x4 value) => new(ShaderPropertyKind.Matrix, default, value, null);

    /// <summary>
    /// A null texture still gets the Texture kind, so it differs from a null buffer.
    /// </summary>
    public static ShaderPropertyValue Of(Texture? value) => new(ShaderPropertyKind.Texture, default, default, value);

    public static ShaderPropertyValue Of(ComputeBuffer? value) => new(ShaderPropertyKind.Buffer, default, default, value);

    /// <summary>
    /// Textures and buffers print their resource name, or "null" without one.
    /// </summary>
    public override string ToString() => Kind switch
    {
        ShaderPropertyKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ShaderPropertyKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ShaderPropertyKind.Vector => Vector.ToString(),
        ShaderPropertyKind.Matrix => Matrix.ToString(),
        _ => Resource?.Name ?? "null",
    };
}
