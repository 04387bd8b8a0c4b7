namespace Quorvex.Engine.Java;

/// <summary>
/// A Java backend for tests: it records every call with its Java class, member, argument values and Java types,
/// answers from handlers the test registers with the members' Java declarations, and tracks open handles. As a
/// real Java runtime looks members up by exact signature, a call whose argument types or result type differ from
/// every declaration of its member raises java.lang.NoSuchMethodError (java.lang.NoSuchFieldError for a field);
/// only an object result may be asked for as java.lang.Object. A class nothing was registered for raises
/// java.lang.ClassNotFoundException.
/// </summary>
public sealed class ScriptedJavaRuntime : IJavaRuntime
{
    private readonly Lock gate = new();
    private readonly List<JavaCall> calls = [];
    private readonly HashSet<string> classes = new(StringComparer.Ordinal);
    private readonly Dictionary<(JavaCallKind Kind, string ClassName, string Member, string Parameters), Handler> handlers = [];
    private readonly Dictionary<long, object> handles = [];
    private long nextHandle;

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<JavaCall> Calls
    {
        get
        {
            lock (gate)
            {
                return calls.ToArray();
            }
        }
    }

    /// <summary>Handles given out and not yet released.</summary>
    public int OpenHandleCount
    {
        get
        {
            lock (gate)
            {
                return handles.Count;
            }
        }
    }

    /// <summary>Makes a class known without giving it members.</summary>
    public ScriptedJavaRuntime DefineClass(string className)
    {
        lock (gate)
        {
            classes.Add(className);
        }

        return this;
    }

    /// <summary>
    /// Answers a static method declared as in Java ("boolean flag(java.lang.String)"); the handler's result is
    /// the Java result (ignored for void).
    /// </summary>
    public ScriptedJavaRuntime OnStatic(string className, string declaration, Func<JavaCall, object?> handler) =>
        On(JavaCallKind.StaticMethod, className, JavaSignature.Member(declaration), handler);

    /// <summary>Answers an instance method of objects of the class, declared as in Java ("void flush()").</summary>
    public ScriptedJavaRuntime OnCall(string className, string declaration, Func<JavaCall, object?> handler) =>
        On(JavaCallKind.InstanceMethod, className, JavaSignature.Member(declaration), handler);

    /// <summary>Answers a constructor with the parameter list ("(java.lang.String)"); the handler's result becomes the new object's state.</summary>
    public ScriptedJavaRuntime OnConstruct(string className, string parameters, Func<JavaCall, object?> handler) =>
        On(JavaCallKind.Constructor, className, JavaSignature.Constructor(className, parameters), handler);

    /// <summary>
    /// Gives a static field declared as in Java ("android.app.Activity currentActivity") a value (string,
    /// primitive, <see cref="ScriptedJavaObject"/> or null).
    /// </summary>
    public ScriptedJavaRuntime SetStaticField(string className, string declaration, object? value) =>
        On(JavaCallKind.StaticField, className, JavaSignature.Member(declaration), _ => value);

    /// <summary>Makes an object handlers can return or keep.</summary>
    public static ScriptedJavaObject NewObject(string className, object? state = null) => new(className, state);

    /// <summary>Forgets the recorded calls.</summary>
    public void ClearCalls()
    {
        lock (gate)
        {
            calls.Clear();
        }
    }

    public JavaHandle FindClass(string className)
    {
        lock (gate)
        {
            if (!classes.Contains(className))
            {
                throw new JavaException("java.lang.ClassNotFoundException", className);
            }

            return Open(new ClassEntry(className));
        }
    }

    public JavaHandle NewObject(string className, IReadOnlyList<JavaValue> arguments)
    {
        var call = Record(JavaCallKind.Constructor, className, JavaCall.ConstructorName, arguments, new JavaType(className), null);
        var state = Answer(call);
        lock (gate)
        {
            return Open(new ScriptedJavaObject(className, state));
        }
    }

    public JavaValue CallStatic(JavaHandle classHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType)
    {
        var className = Resolve<ClassEntry>(classHandle).Name;
        var call = Record(JavaCallKind.StaticMethod, className, method, arguments, returnType, null);
        return ToResult(call, Answer(call));
    }

    public JavaValue Call(JavaHandle objectHandle, string method, IReadOnlyList<JavaValue> arguments, JavaType returnType)
    {
        var target = Resolve<ScriptedJavaObject>(objectHandle);
        var call = Record(JavaCallKind.InstanceMethod, target.ClassName, method, arguments, returnType, target);
        return ToResult(call, Answer(call));
    }

    public JavaValue GetStatic(JavaHandle classHandle, string field, JavaType fieldType)
    {
        var className = Resolve<ClassEntry>(classHandle).Name;
        var call = Record(JavaCallKind.StaticField, className, field, [], fieldType, null);
        return ToResult(call, Answer(call));
    }

    public string GetClassName(JavaHandle handle)
    {
        lock (gate)
        {
            return Entry(handle) switch
            {
                ClassEntry entry => entry.Name,
                ScriptedJavaObject javaObject => javaObject.ClassName,
                JavaProxy proxy => proxy.InterfaceType.Name,
                _ => throw new InvalidOperationException("Unknown handle."),
            };
        }
    }

    public void Release(JavaHandle handle)
    {
        lock (gate)
        {
            if (!handles.Remove(handle.Id))
            {
                throw new InvalidOperationException($"Handle {handle.Id} was released twice or never opened.");
            }
        }
    }

    private ScriptedJavaRuntime On(JavaCallKind kind, string className, JavaSignature signature, Func<JavaCall, object?> handler)
    {
        lock (gate)
        {
            classes.Add(className);
            handlers[(kind, className, signature.Name, signature.Parameters)] = new Handler(signature, handler);
        }

        return this;
    }

    // An object result asked for as java.lang.Object is what a bridge reads any object result as.
    private static bool Returns(JavaType declared, JavaType asked) =>
        declared == asked || (asked == JavaType.Object && !declared.IsPrimitive && declared != JavaType.Void);

    private JavaCall Record(JavaCallKind kind, string className, string member, IReadOnlyList<JavaValue> arguments, JavaType returnType, ScriptedJavaObject? target)
    {
        lock (gate)
        {
            var recorded = arguments.Select(argument => new JavaArgument(Unwrap(argument.Value), argument.Type)).ToArray();
            var call = new JavaCall(kind, className, member, recorded, returnType, target);
            calls.Add(call);
            return call;
        }
    }

    private object? Answer(JavaCall call)
    {
        Handler? handler;
        lock (gate)
        {
            if (!classes.Contains(call.ClassName))
            {
                throw new JavaException("java.lang.ClassNotFoundException", call.ClassName);
            }

            var parameters = JavaSignature.ParametersOf(call.ArgumentTypes);
            if (!handlers.TryGetValue((call.Kind, call.ClassName, call.Member, parameters), out handler) || !Returns(handler.Signature.Result, call.ReturnType))
            {
                var error = call.Kind == JavaCallKind.StaticField ? "java.lang.NoSuchFieldError" : "java.lang.NoSuchMethodError";
                throw new JavaException(error, call.Describe() + DeclaredForms(call));
            }
        }

        return handler.Answer(call);
    }

    private string DeclaredForms(JavaCall call)
    {
        var declared = handlers
            .Where(entry => entry.Key.Kind == call.Kind && entry.Key.ClassName == call.ClassName && entry.Key.Member == call.Member)
            .Select(static entry => entry.Value.Signature.Declaration)
            .ToArray();
        return declared.Length == 0 ? "" : " (declared: " + string.Join("; ", declared) + ")";
    }

    private JavaValue ToResult(JavaCall call, object? answer)
    {
        var type = call.ReturnType;
        if (type == JavaType.Void)
        {
            return new JavaValue(null, type);
        }

        if (type.IsPrimitive)
        {
            return answer is not null && JavaMarshal.PrimitiveTypeOf(answer.GetType()) == type
                ? new JavaValue(answer, type)
                : throw new JavaException("java.lang.NoSuchMethodError", $"{call.Describe()} answered {answer ?? "null"}");
        }

        if (type == JavaType.String)
        {
            return answer is null or string
                ? new JavaValue(answer, type)
                : throw new JavaException("java.lang.NoSuchMethodError", $"{call.Describe()} answered {answer}");
        }

        lock (gate)
        {
            return answer switch
            {
                null => new JavaValue(null, type),
                ScriptedJavaObject javaObject => new JavaValue(Open(javaObject), type),
                JavaProxy proxy => new JavaValue(Open(proxy), type),
                string text => new JavaValue(Open(new ScriptedJavaObject(JavaType.String.Name, text)), type),
                _ => throw new JavaException("java.lang.NoSuchMethodError", $"{call.Describe()} answered {answer}"),
            };
        }
    }

    private T Resolve<T>(JavaHandle handle)
    {
        lock (gate)
        {
            return Entry(handle) is T entry ? entry : throw new InvalidOperationException($"Handle {handle.Id} is not a {typeof(T).Name}.");
        }
    }

    private object Entry(JavaHandle handle) =>
        handles.TryGetValue(handle.Id, out var entry) ? entry : throw new InvalidOperationException($"Handle {handle.Id} is not open.");

    private object? Unwrap(object? value) => value is JavaHandle handle ? Entry(handle) : value;

    private JavaHandle Open(object entry)
    {
        var handle = new JavaHandle(++nextHandle);
        handles.Add(handle.Id, entry);
        return handle;
    }

    private sealed record ClassEntry(string Name);

    private sealed record Handler(JavaSignature Signature, Func<JavaCall, object?> Answer);
}
