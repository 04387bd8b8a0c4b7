using System.Reflection;
using Quorvex.Engine.Modules;

namespace Quorvex;

/// <summary>
/// A public method found by type and method name in a module, called without a target. The argument slots are allocated once and
/// reused: slots a call does not write keep the values of earlier calls.
/// </summary>
public class MonoStaticMethod : IStaticMethod
{
    private MethodInfo methodInfo;
    private object?[] param;

    public MonoStaticMethod(Assembly? assembly, string typeName, string methodName)
    {
        var type = ModuleRuntime.FindType(assembly, typeName);
        methodInfo = ModuleRuntime.FindPublicMethod(type, methodName);
        param = new object?[methodInfo.GetParameters().Length];
    }

    public override void Run() => ModuleRuntime.InvokeStatic(methodInfo, param);

    public override void Run(object? a) => RunWith(a);

    public override void Run(object? a, object? b) => RunWith(a, b);

    public override void Run(object? a, object? b, object? c) => RunWith(a, b, c);

    public override void Run(object? a, object? b, object? c, object? d) => RunWith(a, b, c, d);

    private void RunWith(params object?[] arguments)
    {
        if (arguments.Length > param.Length)
        {
            throw new TargetParameterCountException(
                $"'{methodInfo.DeclaringType?.FullName}.{methodInfo.Name}' takes {param.Length} arguments, {arguments.Length} given.");
        }

        arguments.CopyTo(param, 0);
        Run();
    }
}
