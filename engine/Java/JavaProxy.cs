using System.Reflection;

namespace Quorvex.Engine.Java;

/// <summary>
/// A C# implementation of a Java interface that Java code can call back. A call from Java runs the public
/// instance method of the same name and argument count on the derived class.
/// </summary>
public abstract class JavaProxy
{
    /// <summary>Creates a proxy of the Java interface with the given dotted name.</summary>
    protected JavaProxy(string interfaceName)
    {
        InterfaceType = new JavaType(interfaceName);
    }

    /// <summary>The Java interface the proxy implements.</summary>
    public JavaType InterfaceType { get; }

    /// <summary>Runs a Java call on the proxy; an unknown method raises java.lang.NoSuchMethodError.</summary>
    public virtual object? Invoke(string methodName, params object?[]? arguments)
    {
        arguments ??= [null];
        var method = FindMethod(methodName, arguments.Length)
            ?? throw new JavaException("java.lang.NoSuchMethodError", $"{InterfaceType}.{methodName} with {arguments.Length} arguments");
        try
        {
            return method.Invoke(this, arguments);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure.InnerException).Throw();
            throw;
        }
    }

    private MethodInfo? FindMethod(string name, int argumentCount) =>
        GetType()
            .GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(method => method.Name == name
                && method.DeclaringType != typeof(JavaProxy)
                && method.DeclaringType != typeof(object)
                && method.GetParameters().Length == argumentCount);
}
