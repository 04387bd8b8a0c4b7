namespace Quorvex.Engine.Java;

/// <summary>
/// A member's Java declaration as the scripted runtime takes it: "java.lang.String getName(int, long)" for a
/// method, "android.app.Activity currentActivity" for a field, "(java.lang.String)" for a constructor.
/// </summary>
internal sealed record JavaSignature(JavaType Result, string Name, string Parameters, string Declaration)
{
    /// <summary>Parses a method declaration, or a field's when there is no parameter list.</summary>
    public static JavaSignature Member(string declaration)
    {
        var open = declaration.IndexOf('(', StringComparison.Ordinal);
        var head = (open < 0 ? declaration : declaration[..open]).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (head.Length != 2)
        {
            throw new FormatException($"'{declaration}' is no Java declaration such as \"java.lang.String name(int)\" or \"int field\".");
        }

        var parameters = open < 0 ? "" : ParametersOf(declaration, open);
        return new JavaSignature(new JavaType(head[0]), head[1], parameters, declaration.Trim());
    }

    /// <summary>Parses a constructor's parameter list, such as "(java.lang.String)" or "()".</summary>
    public static JavaSignature Constructor(string className, string parameters) =>
        new(new JavaType(className), JavaCall.ConstructorName, ParametersOf(parameters, parameters.IndexOf('(', StringComparison.Ordinal)), className + parameters.Trim());

    /// <summary>A call's parameter list in the same spelling: the Java type names joined by ", ".</summary>
    public static string ParametersOf(IEnumerable<string> typeNames) => string.Join(", ", typeNames);

    private static string ParametersOf(string text, int open)
    {
        var close = text.LastIndexOf(')');
        if (open < 0 || close < open || close != text.TrimEnd().Length - 1)
        {
            throw new FormatException($"'{text}' has no parameter list in parentheses.");
        }

        return ParametersOf(text[(open + 1)..close].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
