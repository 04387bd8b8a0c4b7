namespace Quorvex.Boot.Tests;

internal static class ModuleNames
{
    /// <summary>The distinct module names of the types, in the order they first appear.</summary>
    public static string[] Of(IEnumerable<Type>? types) =>
        (types ?? []).Select(type => type.Assembly.GetName().Name!).Distinct().ToArray();
}
