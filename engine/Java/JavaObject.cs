namespace Quorvex.Engine.Java;

/// <summary>A handle to a Java object for instance calls; dispose it to release the handle.</summary>
public sealed class JavaObject : IDisposable
{
    private readonly IJavaRuntime runtime;
    private readonly JavaHandle handle;
    private bool released;

    /// <summary>Calls a constructor of the class on the current engine's Java backend.</summary>
    public JavaObject(string className, params object?[]? arguments)
    {
        runtime = JavaBridge.Runtime;
        handle = runtime.NewObject(className, JavaMarshal.ToJava(runtime, arguments));
        ClassName = className;
    }

    internal JavaObject(IJavaRuntime runtime, JavaHandle handle)
    {
        this.runtime = runtime;
        this.handle = handle;
        ClassName = runtime.GetClassName(handle);
    }

    /// <summary>The dotted name of the object's Java class.</summary>
    public string ClassName { get; }

    /// <summary>Calls an instance method that returns nothing.</summary>
    public void Call(string method, params object?[]? arguments) =>
        runtime.Call(Handle, method, JavaMarshal.ToJava(runtime, arguments), JavaType.Void);

    /// <summary>Calls an instance method and converts its result (string, primitive or <see cref="JavaObject"/>).</summary>
    public T? Call<T>(string method, params object?[]? arguments)
    {
        var result = runtime.Call(Handle, method, JavaMarshal.ToJava(runtime, arguments), JavaMarshal.ReturnTypeOf<T>());
        return JavaMarshal.FromJava<T>(runtime, result);
    }

    /// <summary>Releases the object handle.</summary>
    public void Dispose()
    {
        if (released)
        {
            return;
        }

        released = true;
        runtime.Release(handle);
    }

    internal JavaHandle HandleFor(IJavaRuntime caller) =>
        ReferenceEquals(caller, runtime) ? Handle : throw new ArgumentException($"The {ClassName} object belongs to another Java runtime.");

    private JavaHandle Handle => released ? throw new ObjectDisposedException(ClassName) : handle;
}
