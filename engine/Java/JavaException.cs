namespace Quorvex.Engine.Java;

/// <summary>A Java throwable that crossed the bridge, or a class or member the Java side does not have.</summary>
public sealed class JavaException : Exception
{
    /// <summary>Creates the exception with the Java class of the throwable and its message.</summary>
    public JavaException(string javaClassName, string message)
        : base($"{javaClassName}: {message}")
    {
        JavaClassName = javaClassName;
    }

    /// <summary>The Java class of the throwable, such as "java.lang.ClassNotFoundException".</summary>
    public string JavaClassName { get; }
}
