using System.Reflection;
using System.Runtime.Loader;

namespace Quorvex.Engine.Modules;

/// <summary>
/// Holds one logic module. References to other modules of the same runtime resolve to them; everything else
/// (the installed core, the framework) falls through to the default context, so shared types stay the same types.
/// </summary>
internal sealed class ModuleLoadContext(string name, Func<string, Assembly?> findModule)
    : AssemblyLoadContext("module:" + name)
{
    protected override Assembly? Load(AssemblyName assemblyName) =>
        assemblyName.Name is { } simpleName ? findModule(simpleName) : null;
}
