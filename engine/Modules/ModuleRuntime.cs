using System.Reflection;

namespace Quorvex.Engine.Modules;

/// <summary>
/// Loads logic modules from bytes, each into a load context of its own that shares the installed core's
/// assemblies; lists the process's modules; finds types and public methods; checks metadata images.
/// </summary>
public sealed class ModuleRuntime
{
    private readonly Func<IEnumerable<Assembly>> processModules;
    private readonly Lock gate = new();
    private readonly Dictionary<string, Assembly> latestByName = new(StringComparer.Ordinal);

    /// <summary>A runtime whose process listing is every assembly loaded in the process.</summary>
    public ModuleRuntime()
        : this(AppDomain.CurrentDomain.GetAssemblies)
    {
    }

    /// <summary>A runtime whose process listing comes from the given source (a sandbox or a test's fixture).</summary>
    public ModuleRuntime(Func<IEnumerable<Assembly>> processModules)
    {
        this.processModules = processModules;
    }

    /// <summary>The process-wide runtime.</summary>
    public static ModuleRuntime Shared { get; } = new();

    /// <summary>
    /// Loads a module from its image, with its debug symbols when given. Later modules that reference it by name
    /// get this one; a module loaded again under the same name replaces it for modules loaded afterwards.
    /// </summary>
    public Assembly Load(byte[] image, byte[]? symbols = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var name = ReadAssemblyName(image);
        var context = new ModuleLoadContext(name, FindModule);
        using var imageStream = new MemoryStream(image, writable: false);
        using var symbolStream = symbols is null ? null : new MemoryStream(symbols, writable: false);
        var assembly = context.LoadFromStream(imageStream, symbolStream);
        lock (gate)
        {
            latestByName[name] = assembly;
        }

        return assembly;
    }

    /// <summary>The process's loaded modules, in the order the process lists them.</summary>
    public IReadOnlyList<LoadedModule> LoadedModules() =>
        processModules().Select(assembly => new LoadedModule(assembly.GetName().Name ?? "", assembly)).ToArray();

    /// <summary>All types a module defines, in the module's order.</summary>
    public static Type[] TypesOf(Assembly module)
    {
        ArgumentNullException.ThrowIfNull(module);
        return module.GetTypes();
    }

    /// <summary>The type of the given full name in the module; raises when there is no module or no such type.</summary>
    public static Type FindType(Assembly? module, string fullName)
    {
        if (module is null)
        {
            throw new ModuleLookupException($"No module to look up '{fullName}' in: the entry module was never loaded.");
        }

        return module.GetType(fullName, throwOnError: false, ignoreCase: false)
            ?? throw new ModuleLookupException($"Type '{fullName}' not found in module '{module.GetName().Name}'.");
    }

    /// <summary>
    /// The type's public method of the given name, static or instance; raises when there is none or several. An
    /// instance method is found and then fails when called without a target.
    /// </summary>
    public static MethodInfo FindPublicMethod(Type type, string methodName)
    {
        ArgumentNullException.ThrowIfNull(type);
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance)
            .Where(method => method.Name == methodName)
            .ToArray();
        return candidates.Length switch
        {
            0 => throw new ModuleLookupException($"Public method '{methodName}' not found on '{type.FullName}'."),
            1 => candidates[0],
            _ => throw new AmbiguousMatchException($"'{type.FullName}.{methodName}' has {candidates.Length} public overloads."),
        };
    }

    /// <summary>
    /// Calls a method without a target with exactly its parameter count of arguments: an instance method raises
    /// <see cref="TargetException"/>; an exception of the method comes back wrapped in <see cref="TargetInvocationException"/>.
    /// </summary>
    public static object? InvokeStatic(MethodInfo method, object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(arguments);
        var parameterCount = method.GetParameters().Length;
        if (arguments.Length != parameterCount)
        {
            throw new TargetParameterCountException($"'{method.Name}' takes {parameterCount} arguments, {arguments.Length} given.");
        }

        return method.Invoke(null, BindingFlags.Default, binder: null, arguments, culture: null);
    }

    /// <summary>
    /// Supplements metadata for precompiled generic code from an image. The .NET runtime compiles generic code
    /// itself, so nothing is generated; the image is still checked as a complete assembly metadata image.
    /// </summary>
    public MetadataLoadResult LoadMetadataForAotAssembly(byte[]? image, MetadataImageMode mode)
    {
        if (!Enum.IsDefined(mode))
        {
            return MetadataLoadResult.UnsupportedMode;
        }

        var result = MetadataImageValidator.Validate(image, out var identity);
        if (result != MetadataLoadResult.Ok || mode == MetadataImageMode.SuperSet)
        {
            return result;
        }

        return processModules().Any(assembly => IsSameImage(assembly, identity))
            ? MetadataLoadResult.Ok
            : MetadataLoadResult.ImageMismatch;
    }

    private static bool IsSameImage(Assembly assembly, MetadataImageValidator.ImageIdentity identity) =>
        assembly.GetName().Name == identity.Name && assembly.ManifestModule.ModuleVersionId == identity.ModuleVersionId;

    private static string ReadAssemblyName(byte[] image)
    {
        if (MetadataImageValidator.Validate(image, out var identity) != MetadataLoadResult.Ok)
        {
            throw new BadImageFormatException("The module bytes are not a complete assembly image.");
        }

        return identity.Name;
    }

    private Assembly? FindModule(string simpleName)
    {
        lock (gate)
        {
            return latestByName.GetValueOrDefault(simpleName);
        }
    }
}
