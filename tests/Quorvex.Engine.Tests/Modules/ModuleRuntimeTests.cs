/*
 * Exercises loading assemblies from bytes, finding types and methods in them by name, and calling
 * static methods through reflection. ModuleFixtures emits small modules whose "Get" method is run
 * through the Call helper, while lookup and invocation rules are tested on Targets and Thrower.
 * The lookup and call methods are static and work on any assembly; only loading and the list of
 * loaded modules go through the runtime instance.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Loader;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Modules;

namespace Quorvex.Engine.Tests.Modules;

public sealed class ModuleRuntimeTests
{
    private readonly ModuleRuntime runtime = new();

    [Fact]
    public void A_module_loads_into_its_own_context_and_sees_the_installed_core_types_as_the_same_types()
    {
        var image = ModuleFixtures.StaticGetter("Fixture.Shared", "Fixture.Shared.Probe", typeof(Type), il =>
        {
            // The emitted code returns its own view of the EngineLog type. It would be a different
            // Type object if the module's reference were resolved to a second copy of the engine.
            il.Emit(OpCodes.Ldtoken, typeof(EngineLog));
            il.Emit(OpCodes.Call, typeof(Type).GetMethod(nameof(Type.GetTypeFromHandle))!);
        });

        var module = runtime.Load(image);
        var result = Call(module, "Fixture.Shared.Probe");

        Assert.Same(typeof(EngineLog), result);
        Assert.Equal("module:Fixture.Shared", AssemblyLoadContext.GetLoadContext(module)!.Name);
        Assert.Contains(new LoadedModule("Fixture.Shared", module), runtime.LoadedModules());
    }

    [Fact]
    public void References_between_modules_resolve_to_the_latest_module_of_that_name()
    {
        var first = runtime.Load(ModuleFixtures.Number("Fixture.Value", 1));
        var latest = runtime.Load(ModuleFixtures.Number("Fixture.Value", 2));
        var getter = latest.GetType("Fixture.Value.Values")!.GetMethod("Get")!;
        // The emitted call refers to its target by assembly name, and both modules share that
        // name. The result 2 shows the latest is chosen, while the first module stays loaded and
        // still returns 1.
        var caller = runtime.Load(ModuleFixtures.StaticGetter("Fixture.Caller", "Fixture.Caller.Probe", typeof(int), il => il.Emit(OpCodes.Call, getter)));

        Assert.Equal(2, Call(caller, "Fixture.Caller.Probe"));
        Assert.Equal(1, Call(first, "Fixture.Value.Values"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Debug_symbols_given_with_a_module_give_its_stack_traces_file_lines(bool withSymbols, bool expectLines)
    {
        var path = typeof(ModuleRuntimeTests).Assembly.Location;
        // Loads a second copy of this test assembly from bytes. Such a copy has no file location
        // from which symbols could be found, so line numbers depend on the bytes passed here.
        var module = runtime.Load(File.ReadAllBytes(path), withSymbols ? File.ReadAllBytes(Path.ChangeExtension(path, ".pdb")) : null);
        // Looked up by name in the copy, because typeof(Thrower) belongs to the assembly already
        // running.
        var thrower = ModuleRuntime.FindPublicMethod(ModuleRuntime.FindType(module, typeof(Thrower).FullName!), nameof(Thrower.Throw));

        var error = Assert.Throws<TargetInvocationException>(() => ModuleRuntime.InvokeStatic(thrower, []));

        Assert.NotSame(typeof(Thrower).Assembly, module);
        Assert.Equal(expectLines, error.InnerException!.StackTrace!.Contains("Thrower.cs:line", StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_that_are_no_assembly_image_are_refused()
    {
        Assert.Throws<BadImageFormatException>(() => runtime.Load("not a module"u8.ToArray()));
        // A bare module is a valid PE file with metadata; it is refused for having no assembly
        // definition.
        Assert.Throws<BadImageFormatException>(() => runtime.Load(ModuleFixtures.BareModule()));
    }

    /// <summary>
    /// The type is looked up before the method, so the first three rows fail there although None
    /// exists on Targets. Type names are case-sensitive, an internal method counts as missing, and
    /// a static and an instance method of one name are as ambiguous as two static overloads.
    /// </summary>
    [Theory]
    [InlineData(false, "Quorvex.Engine.Tests.Modules.Targets", "None", typeof(ModuleLookupException))]
    [InlineData(true, "Quorvex.Engine.Tests.Modules.Missing", "None", typeof(ModuleLookupException))]
    [InlineData(true, "quorvex.engine.tests.modules.targets", "None", typeof(ModuleLookupException))]
    [InlineData(true, "Quorvex.Engine.Tests.Modules.Targets", "Missing", typeof(ModuleLookupException))]
    [InlineData(true, "Quorvex.Engine.Tests.Modules.Targets", "Hidden", typeof(ModuleLookupException))]
    [InlineData(true, "Quorvex.Engine.Tests.Modules.Targets", "Overloaded", typeof(AmbiguousMatchException))]
    [InlineData(true, "Quorvex.Engine.Tests.Modules.Targets", "Mixed", typeof(AmbiguousMatchException))]
    public void Lookups_raise_for_no_module_a_missing_type_or_method_and_overloads(bool hasModule, string typeName, string methodName, Type expected)
    {
        var module = hasModule ? typeof(Targets).Assembly : null;

        var error = Record.Exception(() => ModuleRuntime.FindPublicMethod(ModuleRuntime.FindType(module, typeName), methodName));

        Assert.IsType(expected, error);
    }

    [Fact]
    public void A_public_instance_method_is_found_and_fails_when_called_without_a_target()
    {
        // The lookup does not filter out instance methods, so the mistake shows only at the call,
        // as a TargetException.
        var method = ModuleRuntime.FindPublicMethod(typeof(Targets), nameof(Targets.Instance));

        Assert.Throws<TargetException>(() => ModuleRuntime.InvokeStatic(method, []));
    }

    [Fact]
    public void A_static_call_needs_exactly_the_parameter_count_and_wraps_what_the_method_throws()
    {
        var one = typeof(Targets).GetMethod(nameof(Targets.Echo))!;

        Assert.Throws<TargetParameterCountException>(() => ModuleRuntime.InvokeStatic(one, []));
        Assert.Equal("x", ModuleRuntime.InvokeStatic(one, ["x"]));
        // Reflection wraps what the method throws, so callers find the real error in
        // InnerException.
        var error = Assert.Throws<TargetInvocationException>(() => ModuleRuntime.InvokeStatic(typeof(Thrower).GetMethod(nameof(Thrower.Throw))!, []));
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    private static object? Call(Assembly module, string typeName) =>
        ModuleRuntime.InvokeStatic(ModuleRuntime.FindPublicMethod(ModuleRuntime.FindType(module, typeName), "Get"), []);
}
