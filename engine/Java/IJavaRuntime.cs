namespace Quorvex.Engine.Java;

/// <summary>
/// A backend of the Java bridge. Every handle it gives out is the caller's until released; a Java throwable
/// comes back as <see cref="JavaException"/>.
/// </summary>
public interface IJavaRuntime
{
    /// <summary>Opens a handle to a Java class by its dotted name.</summary>
    JavaHandle FindClass(string className);

    /// <summary>Calls a constructor and opens a handle to the new object.</summary>
    JavaHandle NewObject(string className, IReadOnlyList<JavaValue> arguments);

    /// <summary>Calls a static method; an object result comes back as a new handle.</summary>
    JavaValue CallStatic(JavaHandle classHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType);

    /// <summary>Calls an instance method; an object result comes back as a new handle.</summary>
    JavaValue Call(JavaHandle objectHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType);

    /// <summary>Reads a static field; an object value comes back as a new handle.</summary>
    JavaValue GetStatic(JavaHandle classHandle, string field, JavaType fieldType);

    /// <summary>The dotted name of a class handle's class or of an object handle's runtime class.</summary>
    string GetClassName(JavaHandle handle);

    /// <summary>Releases a handle; it must not be used afterwards.</summary>
    void Release(JavaHandle handle);
}
