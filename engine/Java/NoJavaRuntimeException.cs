namespace Quorvex.Engine.Java;

/// <summary>Raised by every Java call on a platform without a Java runtime (desktop, editor, headless).</summary>
public sealed class NoJavaRuntimeException : NotSupportedException
{
    /// <summary>Creates the exception for a Java class the caller tried to reach.</summary>
    public NoJavaRuntimeException(string className)
        : base($"No Java runtime: cannot reach Java class '{className}' on this platform.")
    {
        ClassName = className;
    }

    /// <summary>The Java class the caller tried to reach.</summary>
    public string ClassName { get; }
}
