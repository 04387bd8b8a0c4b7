/*
 * Checks how MonoStaticMethod finds a method by assembly, type name and method name and then runs
 * it through reflection. The targets are nested types of this class, and the static ones record
 * their arguments in the shared list StaticTargets.Calls, which the constructor empties before
 * each test. The tests read that list to see whether a call reached its target and with which
 * values.
 */
using System.Reflection;

namespace Quorvex.Boot.Tests;

public sealed class MonoStaticMethodTests
{
    private static readonly Assembly Module = typeof(MonoStaticMethodTests).Assembly;
    private static readonly string TargetType = typeof(StaticTargets).FullName!;

    /// <summary>
    /// xUnit makes a new instance for each test, so clearing here keeps the records of one test out
    /// of the next.
    /// </summary>
    public MonoStaticMethodTests() => StaticTargets.Calls.Clear();

    [Fact]
    public void Run_with_more_arguments_than_parameters_raises_before_the_call()
    {
        var none = new MonoStaticMethod(Module, TargetType, nameof(StaticTargets.None));
        var one = new MonoStaticMethod(Module, TargetType, nameof(StaticTargets.One));

        Assert.Throws<TargetParameterCountException>(() => none.Run("a"));
        Assert.Throws<TargetParameterCountException>(() => one.Run("a", "b"));
        // The empty list shows that the exception came before either target's body ran.
        Assert.Empty(StaticTargets.Calls);
    }

    [Fact]
    public void Slots_a_call_does_not_write_keep_the_values_of_earlier_calls()
    {
        var one = new MonoStaticMethod(Module, TargetType, nameof(StaticTargets.One));
        var three = new MonoStaticMethod(Module, TargetType, nameof(StaticTargets.Three));

        one.Run();
        one.Run("x");
        one.Run();
        three.Run("a", "b", "c");
        three.Run("d");

        // One.Run("x") fills the only slot, so the next Run() passes "x" again instead of null. In
        // the same way Run("d") replaces slot 0 of a, b, c and leaves b and c. Each instance has
        // its own slots.
        Assert.Equal([[null], ["x"], ["x"], ["a", "b", "c"], ["d", "b", "c"]], StaticTargets.Calls);
    }

    [Fact]
    public void An_exception_of_the_method_comes_back_wrapped()
    {
        var throws = new MonoStaticMethod(Module, TargetType, nameof(StaticTargets.Throws));

        var error = Assert.Throws<TargetInvocationException>(throws.Run);

        // Reflection wraps what the target throws, so callers must look at InnerException for the
        // real error.
        Assert.Equal("boom", Assert.IsType<InvalidOperationException>(error.InnerException).Message);
    }

    [Fact]
    public void A_public_instance_Start_is_found_and_the_call_without_a_target_fails()
    {
        var start = new MonoStaticMethod(Module, typeof(InstanceEntry).FullName!, nameof(InstanceEntry.Start));

        // Construction succeeds because the lookup also finds instance methods; the failure comes
        // only at Run, when reflection has no object to call the method on.
        Assert.Throws<TargetException>(start.Run);
    }

    public sealed class InstanceEntry
    {
        public void Start()
        {
        }
    }

    public static class StaticTargets
    {
        public static List<object?[]> Calls { get; } = [];

        public static void None() => Calls.Add([]);

        public static void One(object? a) => Calls.Add([a]);

        public static void Three(object? a, object? b, object? c) => Calls.Add([a, b, c]);

        public static void Throws() => throw new InvalidOperationException("boom");
    }
}
