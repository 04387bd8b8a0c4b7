namespace Quorvex.Desktop.Sdl;

/// <summary>An SDL call failed; the message says what was attempted and what SDL reported.</summary>
public sealed class SdlException : Exception
{
    public SdlException(string message)
        : base(message)
    {
    }

    public SdlException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
