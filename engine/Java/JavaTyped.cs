namespace Quorvex.Engine.Java;

/// <summary>
/// An argument passed as the Java type the called method declares (an object as its base class or interface, or
/// a null of that type): Java looks methods up by exact signature, and a value's run-time class names another.
/// </summary>
public sealed class JavaTyped
{
    /// <summary>The value (a <see cref="JavaObject"/>, a string, a primitive or null) as the given Java type.</summary>
    public JavaTyped(object? value, JavaType type)
    {
        Value = value;
        Type = type;
    }

    /// <summary>The value passed.</summary>
    public object? Value { get; }

    /// <summary>The Java type it crosses as.</summary>
    public JavaType Type { get; }

    /// <summary>The value as the given dotted Java class.</summary>
    public static JavaTyped As(object? value, string className) => new(value, new JavaType(className));
}
