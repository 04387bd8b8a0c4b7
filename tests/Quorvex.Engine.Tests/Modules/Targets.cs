namespace Quorvex.Engine.Tests.Modules;

public sealed class Targets
{
    public static void None()
    {
    }

    public static object? Echo(object? value) => value;

    public static void Overloaded(int value)
    {
    }

    public static void Overloaded(string value)
    {
    }

    public void Instance()
    {
    }
}
