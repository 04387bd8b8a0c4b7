using System.Reflection;

namespace Quorvex.Engine.Modules;

/// <summary>A module loaded in the process, with its simple name (the assembly name without version or extension).</summary>
public readonly record struct LoadedModule(string SimpleName, Assembly Assembly);
