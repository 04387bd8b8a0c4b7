namespace Quorvex.Engine.Java;

/// <summary>A Java null argument of a declared type, for calls where a plain null would lose the type.</summary>
public sealed class JavaNull
{
    /// <summary>Creates a null of the given Java type.</summary>
    public JavaNull(JavaType type)
    {
        Type = type;
    }

    /// <summary>A null java.lang.String.</summary>
    public static JavaNull String { get; } = new(JavaType.String);

    /// <summary>The declared Java type.</summary>
    public JavaType Type { get; }

    /// <summary>A null of the given dotted Java class.</summary>
    public static JavaNull Of(string className) => new(new JavaType(className));
}
