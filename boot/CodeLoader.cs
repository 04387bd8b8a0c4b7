using System.Reflection;
using Quorvex.Engine.Modules;
using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>
/// The game build's module loader: loads the logic modules for the code mode, supplements metadata, calls the
/// entry, then holds the delegates the logic modules install for the boot component to invoke.
/// </summary>
public sealed class CodeLoader : IDisposable
{
    private const string EntryModuleName = "Game.ModelView.dll";
    private static readonly string[] ProcessModuleNames =
        ["Game.Model.dll", "Game.ModelView.dll", "Game.Hotfix.dll", "Game.HotfixView.dll", "Server.Local.dll"];

    private static readonly string[] HotloadModuleNames =
        ["Game.Model.dll", "Game.ModelView.dll", "Game.Hotfix.dll", "Game.HotfixView.dll"];

    public int test111;

    /// <summary>The one loader of the process.</summary>
    public static CodeLoader Instance = new();

    /// <summary>Invoked once per frame.</summary>
    public Action? Update;

    /// <summary>Invoked after each frame.</summary>
    public Action? LateUpdate;

    /// <summary>Invoked when the application quits.</summary>
    public Action? OnApplicationQuit;

    /// <summary>Invoked with true when the application pauses and false when it resumes.</summary>
    public Action<bool>? OnApplicationPause;

    private readonly ModuleRuntime runtime;
    private Assembly? assembly;
    private Type[]? allTypes;

    internal CodeLoader(ModuleRuntime runtime)
    {
        this.runtime = runtime;
    }

    private CodeLoader()
        : this(ModuleRuntime.Shared)
    {
    }

    public CodeMode CodeMode { get; set; }

    /// <summary>The entry module once started.</summary>
    internal Assembly? EntryModule => assembly;

    /// <summary>Loads the modules for the code mode and calls the entry; returns when the entry returns.</summary>
    public void Start()
    {
        LogicModules.WriteCodeMode(CodeMode);
        switch (CodeMode)
        {
            case CodeMode.Editor:
                (allTypes, assembly) = LogicModules.CollectLoaded(runtime, ProcessModuleNames, EntryModuleName);
                LogicModules.WriteTypeCount(allTypes);
                break;
            case CodeMode.Test:
                (allTypes, assembly) = LogicModules.CollectLoaded(runtime, ProcessModuleNames, EntryModuleName);
                return;
            case CodeMode.Hotload:
                allTypes = LoadHotloadModules();
                LogicModules.WriteTypeCount(allTypes);
                break;
            case CodeMode.Reload:
                assembly = LogicModules.LoadReloadData(runtime);
                LoadLogic();
                break;
            default:
                return;
        }

        LogicModules.RunEntry(assembly, LogicModules.EntryTypeName("Entry"));
    }

    /// <summary>All types of the loaded logic modules; null before the start.</summary>
    public Type[]? GetTypes() => allTypes;

    /// <summary>Loads the one "Logic_*.dll" of Reload mode after the data module.</summary>
    public void LoadLogic() => allTypes = LogicModules.LoadLogic(runtime, CodeMode, assembly);

    /// <summary>Supplements metadata from the images in the built-in resources.</summary>
    public void LoadAotAB() => LogicModules.SupplementFromResources(runtime);

    /// <summary>Supplements metadata from the images in the content folder.</summary>
    public void LoadAotDll() => LogicModules.SupplementFromContentFolder(runtime);

    /// <summary>Nothing to release: loaded modules stay until the process ends.</summary>
    public void Dispose()
    {
    }

    /// <summary>Loads the modules, then supplements metadata; returns the modules' types once both are done.</summary>
    private Type[] LoadHotloadModules()
    {
        var fromContentFolder = Application.Platform == RuntimePlatform.WindowsPlayer;
        Func<string, byte[]> readModule = fromContentFolder ? LogicModules.ReadContentModule : LogicModules.ReadPackageModule;
        var (types, entry) = LogicModules.LoadEach(runtime, HotloadModuleNames, EntryModuleName, readModule);
        assembly = entry;
        if (fromContentFolder)
        {
            LoadAotDll();
        }
        else
        {
            LoadAotAB();
        }

        return types;
    }
}
