namespace Quorvex.Engine.Text;

/// <summary>No usable font was found; the message names every place that was tried.</summary>
public sealed class FontNotFoundException : Exception
{
    public FontNotFoundException(string message)
        : base(message)
    {
    }

    public FontNotFoundException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public FontNotFoundException()
        : base("No usable font was found.")
    {
    }
}
