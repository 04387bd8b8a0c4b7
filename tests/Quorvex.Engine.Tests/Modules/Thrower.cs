/*
 * Throws from a known source file, so stack traces can be checked.
 */
namespace Quorvex.Engine.Tests.Modules;

public static class Thrower
{
    public static void Throw() => throw new InvalidOperationException("thrown inside the module");
}
