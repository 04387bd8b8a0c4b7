/*
 * JavaBridge falls back to this stateless backend when no engine is running or the current one has
 * no runtime set. FindClass and NewObject throw, so a JavaClass or JavaObject built on it fails in
 * its constructor.
 */
namespace Quorvex.Engine.Java;

/// <summary>The backend of platforms without Java: every call fails with <see cref="NoJavaRuntimeException"/>.</summary>
public sealed class NoJavaRuntime : IJavaRuntime
{
    /// <summary>
    /// Stands in for the class name in members that receive only a handle, which carries an id and
    /// no name.
    /// </summary>
    private const string UnknownClass = "(no class)";

    private NoJavaRuntime()
    {
    }

    /// <summary>The one instance.</summary>
    public static NoJavaRuntime Instance { get; } = new();

    public JavaHandle FindClass(string className) => throw new NoJavaRuntimeException(className);

    public JavaHandle NewObject(string className, IReadOnlyList<JavaValue> arguments) => throw new NoJavaRuntimeException(className);

    public JavaValue CallStatic(JavaHandle classHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType) =>
        throw new NoJavaRuntimeException(UnknownClass);

    public JavaValue Call(JavaHandle objectHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType) =>
        throw new NoJavaRuntimeException(UnknownClass);

    public JavaValue GetStatic(JavaHandle classHandle, string field, JavaType fieldType) => throw new NoJavaRuntimeException(UnknownClass);

    public string GetClassName(JavaHandle handle) => throw new NoJavaRuntimeException(UnknownClass);

    /// <summary>
    /// Does nothing instead of throwing, since this backend gives out no handles to release.
    /// </summary>
    public void Release(JavaHandle handle)
    {
    }
}
