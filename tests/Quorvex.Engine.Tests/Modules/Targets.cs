/*
 * Offers methods that differ in visibility, overloading and static or instance kind, with empty or
 * echoing bodies, for lookups and reflection calls to meet.
 */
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

    public static void Mixed()
    {
    }

    public void Instance()
    {
    }

    public void Mixed(int value)
    {
    }

    internal static void Hidden()
    {
    }
}
