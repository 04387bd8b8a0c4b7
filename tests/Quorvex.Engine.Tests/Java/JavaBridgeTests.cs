/*
 * Tests the bridge from C# to Java against a scripted runtime instead of a real Java machine. Each
 * test declares classes, methods, fields and constructors as Java signature text with a handler
 * that supplies the answer, then calls them through JavaClass and JavaObject. The runtime matches
 * each call against the declarations, records it in Calls and counts open handles, so tests can
 * check types, arguments and release. Failures on the Java side arrive as JavaException carrying
 * the Java class name.
 */
using Quorvex.Engine.Java;
using Quorvex.Engine.Loop;

namespace Quorvex.Engine.Tests.Java;

public sealed class JavaBridgeTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedJavaRuntime java = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists. That order matters:
    /// creating a host puts the bridge back to NoJavaRuntime, as the last test shows, and would
    /// undo an earlier Use.
    /// </summary>
    public JavaBridgeTests() => JavaBridge.Use(java);

    public void Dispose() => host.Dispose();

    [Fact]
    public void Static_calls_return_typed_results_and_record_java_types()
    {
        java.OnStatic("a.Helper", "java.lang.String name()", _ => "x")
            .OnStatic("a.Helper", "boolean flag(java.lang.String)", call => call.Argument<string>(0) == "on")
            .OnStatic("a.Helper", "int count()", _ => 7)
            .OnStatic("a.Helper", "long stamp()", _ => 9L)
            .OnStatic("a.Helper", "void mix(java.lang.String, int, long, boolean, double, float, java.lang.Object, java.lang.String)", _ => null);

        using var helper = new JavaClass("a.Helper");

        Assert.Equal("x", helper.CallStatic<string>("name"));
        Assert.True(helper.CallStatic<bool>("flag", "on"));
        Assert.Equal(7, helper.CallStatic<int>("count"));
        Assert.Equal(9L, helper.CallStatic<long>("stamp"));
        // The C# type of each argument selects its Java type. A bare null has no type and is
        // passed as java.lang.Object, whereas JavaNull.String is a null typed as java.lang.String,
        // so it can match a String parameter.
        helper.CallStatic("mix", "s", 1, 2L, true, 1.5, 2.5f, null, JavaNull.String);

        Assert.Equal(
            [
                "a.Helper.name(): java.lang.String",
                "a.Helper.flag(java.lang.String): boolean",
                "a.Helper.count(): int",
                "a.Helper.stamp(): long",
                "a.Helper.mix(java.lang.String, int, long, boolean, double, float, java.lang.Object, java.lang.String): void",
            ],
            java.Calls.Select(call => call.Describe()));
        // The typed null is unwrapped before recording: both nulls appear as plain null, and only
        // the signature above tells them apart.
        Assert.Equal(["s", 1, 2L, true, 1.5, 2.5f, null, null], java.Calls[^1].Arguments.Select(argument => argument.Value));
    }

    [Fact]
    public void Objects_from_constructors_static_fields_and_results_are_handles_that_are_released()
    {
        var activity = ScriptedJavaRuntime.NewObject("a.Activity");
        // What a constructor handler returns becomes the State of the new object. Here that is the
        // text "{}", which the toString handler reads back from the call's target.
        java.OnConstruct("org.json.JSONObject", "(java.lang.String)", call => call.Argument<string>(0))
            .SetStaticField("a.Player", "a.Activity currentActivity", activity)
            .OnStatic("a.Agent", "a.AgentObject sharedInstance(a.Activity, java.lang.String)", call => ScriptedJavaRuntime.NewObject("a.AgentObject", call.Arguments))
            .OnCall("a.AgentObject", "void trackEvent(java.lang.String, org.json.JSONObject)", _ => null)
            .OnCall("org.json.JSONObject", "java.lang.String toString()", call => (string)call.Target!.State!);

        // The using block holds three object handles and two class handles, all of which must be
        // closed before the count below is taken.
        using (var json = new JavaObject("org.json.JSONObject", "{}"))
        using (var player = new JavaClass("a.Player"))
        using (var current = player.GetStatic<JavaObject>("currentActivity"))
        using (var agentClass = new JavaClass("a.Agent"))
        using (var agent = agentClass.CallStatic<JavaObject>("sharedInstance", current, "id"))
        {
            // The class name comes from the object that was returned, although the call itself
            // only asked for some object.
            Assert.Equal("a.AgentObject", agent!.ClassName);
            agent.Call("trackEvent", "ev", json);
            Assert.Equal("{}", json.Call<string>("toString"));
        }

        Assert.Equal(0, java.OpenHandleCount);
        var calls = java.Calls;
        Assert.Equal("org.json.JSONObject.<init>(java.lang.String): org.json.JSONObject", calls[0].Describe());
        // Asking for a JavaObject records java.lang.Object as the type, not the declared
        // a.Activity. An object result therefore matches any declared class, unlike arguments,
        // which need the exact one.
        Assert.Equal("a.Player.currentActivity: java.lang.Object", calls[1].Describe());
        Assert.Equal("a.Agent.sharedInstance(a.Activity, java.lang.String): java.lang.Object", calls[2].Describe());
        // Passing a handle as an argument hands Java the very object behind it, not the wrapper or
        // a copy.
        Assert.Same(activity, calls[2].Arguments[0].Value);
        Assert.Equal("a.AgentObject.trackEvent(java.lang.String, org.json.JSONObject): void", calls[3].Describe());
        Assert.Equal("{}", ((ScriptedJavaObject)calls[3].Arguments[1].Value!).State);
    }

    [Fact]
    public void Java_calls_a_proxy_back_through_its_method()
    {
        // The handler plays the Java side: it receives the proxy as its second argument and calls
        // back before show returns, so "x" has already arrived as "x!" when CallStatic ends.
        java.OnStatic("a.Ad", "void show(java.lang.String, a.ICallback)", call =>
        {
            call.Argument<JavaProxy>(1).Invoke("callback", call.Argument<string>(0) + "!");
            return null;
        });
        var proxy = new RecordingProxy();

        using (var ad = new JavaClass("a.Ad"))
        {
            ad.CallStatic("show", "x", proxy);
        }

        Assert.Equal(["x!"], proxy.Received);
        Assert.Equal(["java.lang.String", "a.ICallback"], java.Calls[0].ArgumentTypes);
        // Invoking a name that the proxy class does not define fails as Java would, with
        // NoSuchMethodError.
        var missing = Assert.Throws<JavaException>(() => proxy.Invoke("other", "y"));
        Assert.Equal("java.lang.NoSuchMethodError", missing.JavaClassName);
    }

    [Fact]
    public void Java_failures_propagate_as_exceptions_and_keep_no_handle()
    {
        // Three kinds of failure are scripted: a method that throws, one whose answer does not fit
        // its declared int, and a constructor that throws. The undeclared class, method and field
        // below need no script.
        java.OnStatic("a.Helper", "void fail()", _ => throw new JavaException("java.lang.IllegalStateException", "boom"))
            .OnStatic("a.Helper", "int count()", _ => "not an int")
            .OnConstruct("org.json.JSONObject", "(java.lang.String)", _ => throw new JavaException("org.json.JSONException", "bad"));

        Assert.Equal("java.lang.ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("a.Missing")).JavaClassName);
        Assert.Equal("org.json.JSONException", Assert.Throws<JavaException>(() => new JavaObject("org.json.JSONObject", "x")).JavaClassName);
        using (var helper = new JavaClass("a.Helper"))
        {
            Assert.Equal("java.lang.IllegalStateException: boom", Assert.Throws<JavaException>(() => helper.CallStatic("fail")).Message);
            Assert.Equal("java.lang.NoSuchMethodError", Assert.Throws<JavaException>(() => helper.CallStatic("absent")).JavaClassName);
            // The declaration matches the call, but the handler returned a string, which also ends
            // in NoSuchMethodError.
            Assert.Equal("java.lang.NoSuchMethodError", Assert.Throws<JavaException>(() => helper.CallStatic<int>("count")).JavaClassName);
            Assert.Equal("java.lang.NoSuchFieldError", Assert.Throws<JavaException>(() => helper.GetStatic<string>("field")).JavaClassName);
        }

        // Neither the constructors that threw nor the failed calls may leave a handle behind.
        Assert.Equal(0, java.OpenHandleCount);
    }

    /// <summary>
    /// Each row pairs a label with one call that comes close to a declaration in DeclareHelper but
    /// differs in a type. The null is wrapped in an array because a bare null could be taken for
    /// the whole argument list. For "open", the argument counts as a.SubActivity, its run-time
    /// class, and is not widened to the declared android.app.Activity.
    /// </summary>
    public static TheoryData<string, Action<JavaClass>> Mismatches => new()
    {
        { "argument of another type", helper => helper.CallStatic("take", 5) },
        { "untyped null argument", helper => helper.CallStatic("take", [null]) },
        { "result asked for a void method", helper => helper.CallStatic<string>("take", "x") },
        { "void call of a method with a result", helper => helper.CallStatic("give") },
        { "primitive result of another width", helper => helper.CallStatic<long>("count") },
        { "object by its run-time class", helper => helper.CallStatic("open", SubActivity(helper)) },
        { "field read as another type", helper => helper.GetStatic<string>("current") },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_call_must_match_a_declared_signature_exactly(string mismatch, Action<JavaClass> call)
    {
        DeclareHelper();
        using var helper = new JavaClass("a.Helper");

        var error = Assert.Throws<JavaException>(() => call(helper));

        // The label serves as the failure message, so a failing row can be recognised.
        Assert.True(error.JavaClassName is "java.lang.NoSuchMethodError" or "java.lang.NoSuchFieldError", mismatch);
        // The message lists the declared signatures, which lets a caller see what would have
        // matched.
        Assert.Contains("(declared: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Calls_that_match_their_declarations_are_answered()
    {
        DeclareHelper();
        using var helper = new JavaClass("a.Helper");

        helper.CallStatic("take", JavaNull.String);
        Assert.Equal("given", helper.CallStatic<string>("give"));
        Assert.Equal(3, helper.CallStatic<int>("count"));
        // JavaTyped.As states the parameter type explicitly. That is how a subclass instance, or a
        // null, is passed where the method declares android.app.Activity.
        helper.CallStatic("open", JavaTyped.As(SubActivity(helper), "android.app.Activity"));
        helper.CallStatic("open", JavaTyped.As(null, "android.app.Activity"));
        using (var current = helper.GetStatic<JavaObject>("current"))
        using (var date = new JavaObject("java.util.Date", 5L))
        {
            Assert.Equal("a.SubActivity", current!.ClassName);
        }

        // The literal 5 is an int and the constructor declares long. Java source would widen it,
        // but the lookup here does not; 5L above matches.
        Assert.Throws<JavaException>(() => new JavaObject("java.util.Date", 5));
        // Two calls to open were recorded; the filter drops the null one. The remaining call
        // carries the stated type, not a.SubActivity.
        Assert.Equal(["android.app.Activity"], java.Calls.Single(static call => call.Member == "open" && call.Arguments[0].Value is not null).ArgumentTypes);
    }

    [Fact]
    public void A_released_class_refuses_calls()
    {
        // Defines the class without members, which is enough to open it.
        java.DefineClass("a.Helper");
        var helper = new JavaClass("a.Helper");
        // The second Dispose must do nothing; releasing twice would upset the handle count checked
        // below.
        helper.Dispose();
        helper.Dispose();

        Assert.Throws<ObjectDisposedException>(() => helper.CallStatic("m"));
        Assert.Equal(0, java.OpenHandleCount);
    }

    [Fact]
    public void Without_a_java_runtime_every_call_fails_clearly()
    {
        // Starting another host replaces the scripted runtime that the constructor installed, so
        // the bridge is now without Java.
        using var desktop = new HeadlessHost();

        Assert.Same(NoJavaRuntime.Instance, JavaBridge.Runtime);
        var failure = Assert.Throws<NoJavaRuntimeException>(() => new JavaClass("a.Helper"));
        Assert.Equal("No Java runtime: cannot reach Java class 'a.Helper' on this platform.", failure.Message);
        Assert.Throws<NoJavaRuntimeException>(() => new JavaObject("java.util.Date", 0L));
    }

    /// <summary>
    /// The declarations shared by the matching and the mismatching tests. Changing a signature here
    /// can turn a row of Mismatches into a valid call.
    /// </summary>
    private void DeclareHelper() =>
        java.OnStatic("a.Helper", "void take(java.lang.String)", _ => null)
            .OnStatic("a.Helper", "java.lang.String give()", _ => "given")
            .OnStatic("a.Helper", "int count()", _ => 3)
            .OnStatic("a.Helper", "void open(android.app.Activity)", _ => null)
            .OnStatic("a.Helper", "a.SubActivity make()", _ => ScriptedJavaRuntime.NewObject("a.SubActivity"))
            .SetStaticField("a.Helper", "android.app.Activity current", ScriptedJavaRuntime.NewObject("a.SubActivity"))
            .OnConstruct("java.util.Date", "(long)", call => call.Argument<long>(0));

    // An object whose run-time class is a subclass of the declared parameter type.
    private static JavaObject SubActivity(JavaClass helper) => helper.CallStatic<JavaObject>("make")!;

    /// <summary>
    /// The base constructor takes the Java interface name, which is also the type recorded when the
    /// proxy is passed as an argument.
    /// </summary>
    private sealed class RecordingProxy() : JavaProxy("a.ICallback")
    {
        public List<string> Received { get; } = [];

        /// <summary>
        /// Invoke finds this method by its name, so the lowercase spelling has to stay as the Java
        /// side calls it.
        /// </summary>
        public void callback(string text) => Received.Add(text);
    }
}
