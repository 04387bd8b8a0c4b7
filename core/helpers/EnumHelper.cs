namespace Quorvex;

/// <summary>Position of an enumeration value and text to enumeration value.</summary>
public static class EnumHelper
{
    /// <summary>The position of the first member of T, in the order of its values, whose integer value equals value; -1 when none does.</summary>
    public static int EnumIndex<T>(int value)
        where T : struct, Enum
    {
        var members = Enum.GetValues<T>();
        for (var i = 0; i < members.Length; i++)
        {
            if (Convert.ToInt64(members[i], System.Globalization.CultureInfo.InvariantCulture) == value)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The member of T with exactly that name (case-sensitive); the default of T otherwise.</summary>
    public static T FromString<T>(string str)
        where T : struct, Enum =>
        Enum.IsDefined(typeof(T), str) ? Enum.Parse<T>(str) : default;
}
