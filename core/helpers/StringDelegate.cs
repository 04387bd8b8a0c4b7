namespace Quorvex;

/// <summary>Holds the element-to-text delegate type that <see cref="StringHelper.ArrayToStringArray"/> takes.</summary>
public static class StringDelegate<T>
{
    /// <summary>Turns one element into its text.</summary>
    public delegate string m_Delegate(T value);
}
