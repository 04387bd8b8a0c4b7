namespace Quorvex.Engine.Java;

/// <summary>A Java type by its Java name: a primitive ("int", "boolean", ...), "void" or a dotted class name.</summary>
public sealed record JavaType(string Name)
{
    /// <summary>java.lang.String.</summary>
    public static JavaType String { get; } = new("java.lang.String");

    /// <summary>java.lang.Object.</summary>
    public static JavaType Object { get; } = new("java.lang.Object");

    /// <summary>The Java boolean primitive.</summary>
    public static JavaType Boolean { get; } = new("boolean");

    /// <summary>The Java byte primitive.</summary>
    public static JavaType Byte { get; } = new("byte");

    /// <summary>The Java char primitive.</summary>
    public static JavaType Char { get; } = new("char");

    /// <summary>The Java short primitive.</summary>
    public static JavaType Short { get; } = new("short");

    /// <summary>The Java int primitive.</summary>
    public static JavaType Int { get; } = new("int");

    /// <summary>The Java long primitive.</summary>
    public static JavaType Long { get; } = new("long");

    /// <summary>The Java float primitive.</summary>
    public static JavaType Float { get; } = new("float");

    /// <summary>The Java double primitive.</summary>
    public static JavaType Double { get; } = new("double");

    /// <summary>The result type of a method that returns nothing.</summary>
    public static JavaType Void { get; } = new("void");

    /// <summary>True for the eight primitives.</summary>
    public bool IsPrimitive => Name is "boolean" or "byte" or "char" or "short" or "int" or "long" or "float" or "double";

    public override string ToString() => Name;
}
