namespace Quorvex.Engine.Java;

/// <summary>One call the scripted Java runtime received.</summary>
public sealed record JavaCall(
    JavaCallKind Kind,
    string ClassName,
    string Member,
    IReadOnlyList<JavaArgument> Arguments,
    JavaType ReturnType,
    ScriptedJavaObject? Target)
{
    /// <summary>The name used for constructors.</summary>
    public const string ConstructorName = "<init>";

    /// <summary>The Java types of the arguments, in order.</summary>
    public IReadOnlyList<string> ArgumentTypes => Arguments.Select(argument => argument.Type.Name).ToArray();

    /// <summary>The value of an argument as T.</summary>
    public T Argument<T>(int index) => (T)Arguments[index].Value!;

    /// <summary>A readable form such as "a.B.m(java.lang.String, int): void" or "a.B.field: java.lang.Object".</summary>
    public string Describe() => Kind == JavaCallKind.StaticField
        ? $"{ClassName}.{Member}: {ReturnType}"
        : $"{ClassName}.{Member}({string.Join(", ", ArgumentTypes)}): {ReturnType}";
}
