namespace Quorvex.Engine.Modules;

/// <summary>Raised when a module, a type in it or a public static method on the type cannot be found.</summary>
public sealed class ModuleLookupException : Exception
{
    public ModuleLookupException()
    {
    }

    public ModuleLookupException(string message)
        : base(message)
    {
    }

    public ModuleLookupException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
