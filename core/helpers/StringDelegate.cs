using System.Diagnostics.CodeAnalysis;

namespace Quorvex;

/// <summary>Holds the element-to-text delegate type that <see cref="StringHelper.ArrayToStringArray"/> takes.</summary>
public static class StringDelegate<T>
{
    /// <summary>Turns one element into its text.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Name shared with the logic modules.")]
    public delegate string m_Delegate(T value);
}
