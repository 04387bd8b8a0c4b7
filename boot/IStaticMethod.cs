namespace Quorvex;

/// <summary>A handle on a static method of a logic module, called with up to four arguments.</summary>
public abstract class IStaticMethod
{
    protected IStaticMethod()
    {
    }

    public abstract void Run();

    public abstract void Run(object? a);

    public abstract void Run(object? a, object? b);

    public abstract void Run(object? a, object? b, object? c);

    public abstract void Run(object? a, object? b, object? c, object? d);
}
