using System.Reflection;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Modules;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Resources;

namespace Quorvex;

/// <summary>The loading steps both code loaders share: module sources, the metadata supplement and the entry call.</summary>
internal static class LogicModules
{
    public const string EntryMethodName = "Start";
    public const string DataModuleName = "Data";
    public const string LogicModulePattern = "Logic_*.dll";
    public const string PackageCodeFolder = "Assets/Bundles/Code/Game/";
    public const string AotListResource = "AOT/Code/AotList";
    public const string AotResourceFolder = "AOT/Code/";

    /// <summary>The full name of an entry type in the namespace the core and the logic modules share.</summary>
    public static string EntryTypeName(string bareName) => typeof(CodeLoader).Namespace + "." + bareName;

    public static void WriteCodeMode(CodeMode codeMode) => Log.Debug("CodeMode:" + codeMode);

    public static void WriteTypeCount(Type[] types) => Log.Debug("allTypes size" + types.Length);

    /// <summary>Types of the process's modules whose simple name + ".dll" is listed (exact case), and the entry module.</summary>
    public static (Type[] Types, Assembly? Entry) CollectLoaded(ModuleRuntime runtime, string[] names, string entryName)
    {
        var types = new List<Type>();
        Assembly? entry = null;
        foreach (var module in runtime.LoadedModules())
        {
            var fileName = module.SimpleName + ".dll";
            if (!names.Contains(fileName, StringComparer.Ordinal))
            {
                continue;
            }

            types.AddRange(ModuleRuntime.TypesOf(module.Assembly));
            if (fileName == entryName)
            {
                entry = module.Assembly;
            }
        }

        return (types.ToArray(), entry);
    }

    /// <summary>Loads each listed module from the given source, in order; returns all their types and the entry module.</summary>
    public static (Type[] Types, Assembly? Entry) LoadEach(ModuleRuntime runtime, string[] names, string entryName, Func<string, byte[]> readModule)
    {
        var types = new List<Type>();
        Assembly? entry = null;
        foreach (var name in names)
        {
            var module = runtime.Load(readModule(name));
            types.AddRange(ModuleRuntime.TypesOf(module));
            if (name == entryName)
            {
                entry = module;
            }
        }

        return (types.ToArray(), entry);
    }

    /// <summary>The module's bytes from the read-only content folder, logged with their count.</summary>
    public static byte[] ReadContentModule(string name)
    {
        var bytes = File.ReadAllBytes(Application.ContentPath + "/Code/Game/" + name + ".bytes");
        EngineLog.Log("load game code" + bytes.Length);
        return bytes;
    }

    /// <summary>The module's bytes from the default content package, loaded once; a failed load says why (a bad hash names the file).</summary>
    public static byte[] ReadPackageModule(string name)
    {
        var location = PackageCodeFolder + name;
        var handle = AssetPackHelper.LoadAsset<TextAsset>(location);
        try
        {
            var reason = handle.LastError.Length > 0 ? ": " + handle.LastError : ".";
            return handle.GetAssetObject<TextAsset>()?.Bytes
                ?? throw new FileNotFoundException($"The content package has no module at '{location}'{reason}", location);
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>Loads the Reload data module with its symbols from the build output folder.</summary>
    public static Assembly LoadReloadData(ModuleRuntime runtime) => LoadWithSymbols(runtime, DataModuleName);

    /// <summary>Loads the one Reload logic module and returns the data module's types followed by its types.</summary>
    public static Type[] LoadLogic(ModuleRuntime runtime, CodeMode codeMode, Assembly? data)
    {
        if (codeMode != CodeMode.Reload)
        {
            throw new InvalidOperationException("CodeMode != Reload!");
        }

        var logicFiles = Directory.GetFiles(Define.BuildOutputDir, LogicModulePattern);
        if (logicFiles.Length != 1)
        {
            throw new InvalidOperationException("Logic dll count != 1");
        }

        var logic = LoadWithSymbols(runtime, Path.GetFileNameWithoutExtension(logicFiles[0]));
        var dataModule = data ?? throw new InvalidOperationException("The Reload data module is not loaded.");
        return [.. ModuleRuntime.TypesOf(dataModule), .. ModuleRuntime.TypesOf(logic)];
    }

    /// <summary>Supplements metadata from the images listed in the content folder's image list.</summary>
    public static void SupplementFromContentFolder(ModuleRuntime runtime)
    {
        var folder = Application.ContentPath + "/Code/Aot/";
        var list = AotList.Parse(File.ReadAllBytes(folder + "AotList.bytes"));
        Supplement(runtime, list, name => File.ReadAllBytes(folder + name + ".bytes"));
    }

    /// <summary>Supplements metadata from the images listed in the built-in resources.</summary>
    public static void SupplementFromResources(ModuleRuntime runtime)
    {
        var list = AotList.Parse(ReadResource(AotListResource));
        Supplement(runtime, list, name => ReadResource(AotResourceFolder + name));
    }

    /// <summary>Calls the entry type's static "Start" in the entry module.</summary>
    public static void RunEntry(Assembly? entryModule, string entryTypeName) =>
        new MonoStaticMethod(entryModule, entryTypeName, EntryMethodName).Run();

    private static void Supplement(ModuleRuntime runtime, AotList list, Func<string, byte[]> readImage)
    {
        const MetadataImageMode mode = MetadataImageMode.SuperSet;
        foreach (var name in list.fileList)
        {
            var result = runtime.LoadMetadataForAotAssembly(readImage(name), mode);
            EngineLog.Log($"LoadMetadataForAOTAssembly:{name}. mode:{mode} ret:{result}");
        }
    }

    private static byte[] ReadResource(string name) =>
        BuiltInResources.Load<TextAsset>(name)?.Bytes
        ?? throw new FileNotFoundException($"The built-in resource '{name}' does not exist.", name);

    private static Assembly LoadWithSymbols(ModuleRuntime runtime, string bareName)
    {
        var folder = Define.BuildOutputDir;
        var image = File.ReadAllBytes(Path.Combine(folder, bareName + ".dll"));
        var symbols = File.ReadAllBytes(Path.Combine(folder, bareName + ".pdb"));
        return runtime.Load(image, symbols);
    }
}
