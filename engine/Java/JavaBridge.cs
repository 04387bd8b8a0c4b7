using System.Runtime.CompilerServices;

namespace Quorvex.Engine.Java;

/// <summary>Chooses the Java backend of each engine; an engine without one has <see cref="NoJavaRuntime"/>.</summary>
public static class JavaBridge
{
    private static readonly ConditionalWeakTable<Engine, IJavaRuntime> runtimes = [];

    /// <summary>The backend of the current engine, or the no-Java backend.</summary>
    public static IJavaRuntime Runtime =>
        Engine.IsRunning && runtimes.TryGetValue(Engine.Current, out var runtime) ? runtime : NoJavaRuntime.Instance;

    /// <summary>Sets the backend of the current engine.</summary>
    public static void Use(IJavaRuntime runtime) => runtimes.AddOrUpdate(Engine.Current, runtime);
}
