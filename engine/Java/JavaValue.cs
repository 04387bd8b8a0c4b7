namespace Quorvex.Engine.Java;

/// <summary>
/// A value crossing the bridge with its Java type. Value is null (a Java null), a string, a CLR primitive, a
/// <see cref="JavaHandle"/> of a Java object, or a <see cref="JavaProxy"/>.
/// </summary>
public readonly record struct JavaValue(object? Value, JavaType Type);
