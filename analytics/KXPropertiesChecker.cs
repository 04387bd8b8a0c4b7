using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quorvex;

/// <summary>
/// Advisory checks of event names and properties: each failure writes a warning through <see cref="KXLog"/> while
/// its switch is on and returns false; no caller stops on the result.
/// </summary>
public static class KXPropertiesChecker
{
    private const int MaxStringBytes = 2048;
    private const double NumberBound = 9999999999999.998;

    private const string NullNameWarning = "Incorrect event name - the string is null";
    private const string InvalidNameWarning = "Incorrect event name - the string is invalid for VDAnalytics: ";
    private const string NameRules = ", event name and properties name rules: must be character string type, starting with a character and containing figures, characters, and an underline \"_\", with a maximum length of 50 characters";
    private const string ValueKindWarning = "Incorrect property - property values must be one of: String, Numberic, Boolean, DateTime, Array, Row";
    private const string ListElementWarning = "Incorrect property - property values in list must be one of: String, Numberic, Boolean, DateTime, Row";
    private const string StringLengthWarning = "Incorrect properties - the string is too long: ";
    private const string NumberRangeWarning = "Incorrect properties - number value is invalid: ";
    private const string NumberRangeRules = ", the data range is -9E15 to 9E15, with a maximum of 3 decimal places";
    private static readonly string DepthWarning =
        "Incorrect properties - values nest deeper than " + KXMiniJson.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels";

    private static readonly Regex keyPattern = new(@"^[a-zA-Z][a-zA-Z\d_#]{0,49}$", RegexOptions.None);
    private static readonly List<string> propertyNameWhitelist = ["#scene_name", "#scene_path", "#app_crashed_reason"];

    /// <summary>Checks an event name or a property key.</summary>
    public static bool CheckString(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return Fail(NullNameWarning);
        }

        if (keyPattern.IsMatch(eventName) || propertyNameWhitelist.Contains(eventName, StringComparer.Ordinal))
        {
            return true;
        }

        return Fail(InvalidNameWarning + eventName + NameRules);
    }

    /// <summary>Checks every key and value of a dictionary, recursively; nesting beyond the JSON writer's bound is a failed check.</summary>
    public static bool CheckProperties<T>(Dictionary<string, T>? properties) => CheckEntries(properties, 0);

    /// <summary>Checks every element of a list of general values, recursively; nesting beyond the JSON writer's bound is a failed check.</summary>
    public static bool CheckProperties(List<object?>? properties) => CheckElements(properties, 0);

    /// <summary>Checks the length of every string of a list.</summary>
    public static bool CheckProperties(List<string?>? properties)
    {
        if (properties is null)
        {
            return true;
        }

        var passed = true;
        foreach (var text in properties)
        {
            passed &= CheckProperties(text);
        }

        return passed;
    }

    /// <summary>Checks that a string value fits in 2048 UTF-8 bytes.</summary>
    public static bool CheckProperties(string? properties)
    {
        if (properties is null || Encoding.UTF8.GetByteCount(properties) <= MaxStringBytes)
        {
            return true;
        }

        return Fail(StringLengthWarning + properties);
    }

    /// <summary>Checks the range of a number.</summary>
    public static bool CheckProperties(double properties)
    {
        if (properties > NumberBound || properties < -NumberBound)
        {
            return Fail(NumberRangeWarning + properties.ToString(CultureInfo.InvariantCulture) + NumberRangeRules);
        }

        return true;
    }

    public static bool IsNumeric(object? obj) =>
        obj is sbyte or byte or short or ushort or int or uint or long or ulong or double or float or decimal;

    public static bool IsString(object? obj) => obj is string;

    public static bool IsList(object? obj) =>
        obj is Array || (obj is IList && obj.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(List<>));

    public static bool IsDictionary(object? obj) =>
        obj is IDictionary && obj.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>Copies every entry of the source into the destination, replacing values of keys it already holds.</summary>
    public static void MergeProperties(Dictionary<string, object?>? source, Dictionary<string, object?> dest)
    {
        if (source is null)
        {
            return;
        }

        foreach (var (key, value) in source)
        {
            dest[key] = value;
        }
    }

    private static bool CheckEntries<T>(Dictionary<string, T>? properties, int depth)
    {
        if (properties is null)
        {
            return true;
        }

        var passed = true;
        foreach (var (key, value) in properties)
        {
            passed &= CheckString(key);
            passed &= CheckDictionaryValue(value, depth);
        }

        return passed;
    }

    private static bool CheckElements(List<object?>? properties, int depth)
    {
        if (properties is null)
        {
            return true;
        }

        var passed = true;
        foreach (var element in properties)
        {
            passed &= CheckListElement(element, depth);
        }

        return passed;
    }

    private static bool CheckDictionaryValue(object? value, int depth)
    {
        var passed = true;
        if (!IsPlainValue(value) && !IsNumeric(value) && !IsList(value) && !IsDictionary(value))
        {
            passed = Fail(ValueKindWarning);
        }

        return passed & CheckNested(value, depth);
    }

    private static bool CheckListElement(object? element, int depth)
    {
        var passed = true;
        if (!IsPlainValue(element) && !IsNumeric(element) && !IsDictionary(element))
        {
            passed = Fail(ListElementWarning);
        }

        if (element is List<object?> or Array)
        {
            return passed;
        }

        return passed & CheckNested(element, depth);
    }

    // Deep nesting would overflow the stack, which ends the process; the writer refuses the same depth.
    private static bool CheckNested(object? value, int depth) => value switch
    {
        string text => CheckProperties(text),
        _ when IsNumeric(value) => CheckProperties(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        List<object?> or Dictionary<string, object?> when depth >= KXMiniJson.MaxDepth => Fail(DepthWarning),
        List<object?> list => CheckElements(list, depth + 1),
        Dictionary<string, object?> dictionary => CheckEntries(dictionary, depth + 1),
        _ => true,
    };

    private static bool IsPlainValue(object? value) => value is string or DateTime or bool;

    private static bool Fail(string warning)
    {
        KXLog.w(warning);
        return false;
    }
}
