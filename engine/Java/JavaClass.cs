namespace Quorvex.Engine.Java;

/// <summary>A handle to a Java class for static calls and static fields; dispose it to release the handle.</summary>
public sealed class JavaClass : IDisposable
{
    private readonly IJavaRuntime runtime;
    private readonly JavaHandle handle;
    private bool released;

    /// <summary>Opens the class on the current engine's Java backend.</summary>
    public JavaClass(string className)
        : this(JavaBridge.Runtime, className)
    {
    }

    /// <summary>Opens the class on a given Java backend.</summary>
    public JavaClass(IJavaRuntime runtime, string className)
    {
        this.runtime = runtime;
        ClassName = className;
        handle = runtime.FindClass(className);
    }

    /// <summary>The dotted Java class name.</summary>
    public string ClassName { get; }

    /// <summary>Calls a static method that returns nothing.</summary>
    public void CallStatic(string method, params object?[]? arguments) =>
        runtime.CallStatic(Handle, method, JavaMarshal.ToJava(runtime, arguments), JavaType.Void);

    /// <summary>Calls a static method and converts its result (string, primitive or <see cref="JavaObject"/>).</summary>
    public T? CallStatic<T>(string method, params object?[]? arguments)
    {
        var result = runtime.CallStatic(Handle, method, JavaMarshal.ToJava(runtime, arguments), JavaMarshal.ReturnTypeOf<T>());
        return JavaMarshal.FromJava<T>(runtime, result);
    }

    /// <summary>Reads a static field (string, primitive or <see cref="JavaObject"/>).</summary>
    public T? GetStatic<T>(string field)
    {
        var result = runtime.GetStatic(Handle, field, JavaMarshal.ReturnTypeOf<T>());
        return JavaMarshal.FromJava<T>(runtime, result);
    }

    /// <summary>Releases the class handle.</summary>
    public void Dispose()
    {
        if (released)
        {
            return;
        }

        released = true;
        runtime.Release(handle);
    }

    private JavaHandle Handle => released ? throw new ObjectDisposedException(ClassName) : handle;
}
