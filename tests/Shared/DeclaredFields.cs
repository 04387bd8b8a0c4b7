using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvex.Tests;

/// <summary>A type's own fields as a logic module sees them through reflection, in declared (metadata) order.</summary>
public static class DeclaredFields
{
    private const BindingFlags Own = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>"public static Instance", "private readonly values", ...; an automatic property as "property Name"; constants left out.</summary>
    public static string[] Of(Type type) =>
        type.GetFields(Own).Where(static field => !field.IsLiteral).OrderBy(static field => field.MetadataToken).Select(Describe).ToArray();

    private static string Describe(FieldInfo field)
    {
        if (field.IsDefined(typeof(CompilerGeneratedAttribute)) && field.Name.StartsWith('<'))
        {
            return "property " + field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)];
        }

        var access = field.IsPublic ? "public" : field.IsPrivate ? "private" : "internal";
        return access + (field.IsStatic ? " static" : "") + (field.IsInitOnly ? " readonly" : "") + " " + field.Name;
    }
}
