/*
 * Arguments leave through ToJava, which pairs each value with the Java type it is sent as. For
 * results, ReturnTypeOf picks the type to request from the runtime, and FromJava then unboxes or
 * wraps the answer. Both directions share one table keyed by exact CLR type, so enums and unsigned
 * integers are rejected with an exception.
 */
namespace Quorvex.Engine.Java;

/// <summary>Turns CLR values into Java values and Java results back into CLR values.</summary>
internal static class JavaMarshal
{
    private static readonly Dictionary<Type, JavaType> primitiveTypes = new()
    {
        [typeof(bool)] = JavaType.Boolean,
        [typeof(sbyte)] = JavaType.Byte,
        [typeof(char)] = JavaType.Char,
        [typeof(short)] = JavaType.Short,
        [typeof(int)] = JavaType.Int,
        [typeof(long)] = JavaType.Long,
        [typeof(float)] = JavaType.Float,
        [typeof(double)] = JavaType.Double,
    };

    /// <summary>
    /// A bare null given to a params parameter arrives as a null array and is read as one null
    /// argument: Call("m", null) sends one java.lang.Object, Call("m") sends none.
    /// </summary>
    public static JavaValue[] ToJava(IJavaRuntime runtime, object?[]? arguments) =>
        (arguments ?? [null]).Select(argument => ToJava(runtime, argument)).ToArray();

    public static JavaType? PrimitiveTypeOf(Type type) => primitiveTypes.GetValueOrDefault(type);

    public static JavaType ReturnTypeOf<T>()
    {
        var type = typeof(T);
        if (type == typeof(string))
        {
            return JavaType.String;
        }

        if (type == typeof(JavaObject))
        {
            return JavaType.Object;
        }

        return PrimitiveTypeOf(type) ?? throw new NotSupportedException($"Java results cannot be read as {type.Name}.");
    }

    public static T? FromJava<T>(IJavaRuntime runtime, JavaValue result)
    {
        if (typeof(T) == typeof(JavaObject))
        {
            // The new JavaObject takes over the handle, so the caller must dispose it.
            return result.Value is JavaHandle handle ? (T)(object)new JavaObject(runtime, handle) : default;
        }

        // A Java null becomes default, which is 0 or false for a primitive T.
        return result.Value is null ? default : (T)result.Value;
    }

    /// <summary>
    /// JavaTyped converts its inner value first, then replaces only the type: "a" as
    /// java.lang.CharSequence stays the same string.
    /// </summary>
    private static JavaValue ToJava(IJavaRuntime runtime, object? argument) => argument switch
    {
        null => new JavaValue(null, JavaType.Object),
        JavaNull typedNull => new JavaValue(null, typedNull.Type),
        JavaTyped typed => new JavaValue(ToJava(runtime, typed.Value).Value, typed.Type),
        string text => new JavaValue(text, JavaType.String),
        JavaObject javaObject => new JavaValue(javaObject.HandleFor(runtime), new JavaType(javaObject.ClassName)),
        JavaProxy proxy => new JavaValue(proxy, proxy.InterfaceType),
        _ => new JavaValue(argument, PrimitiveTypeOf(argument.GetType())
            ?? throw new ArgumentException($"A {argument.GetType().Name} cannot be passed to Java.", nameof(argument))),
    };
}
