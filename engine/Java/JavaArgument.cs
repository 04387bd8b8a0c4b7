namespace Quorvex.Engine.Java;

/// <summary>
/// A recorded argument: null, a string, a CLR primitive, a <see cref="ScriptedJavaObject"/> or a
/// <see cref="JavaProxy"/>, with the Java type it crossed as.
/// </summary>
public sealed record JavaArgument(object? Value, JavaType Type);
