using System.Reflection;
using Quorvex.Engine.Modules;

namespace Quorvex;

/// <summary>
/// The tool build's module loader: like <see cref="CodeLoader"/>, but with the tool's module "GM.dll" and its entry
/// <c>GMEntry</c>, modules always from the content folder, no metadata supplement and no pause delegate.
/// </summary>
public sealed class CodeLoaderGM : IDisposable
{
    private const string ToolEntryModuleName = "GM.dll";
    private const string TestEntryModuleName = "Game.ModelView.dll";
    private static readonly string[] ToolModuleNames =
        ["Game.Model.dll", "Game.ModelView.dll", "Game.Hotfix.dll", "Game.HotfixView.dll", "GM.dll"];

    private static readonly string[] TestModuleNames =
        ["Game.Model.dll", "Game.ModelView.dll", "Game.Hotfix.dll", "Game.HotfixView.dll", "Server.Local.dll"];

    public int test111;

    /// <summary>The one loader of the process.</summary>
    public static CodeLoaderGM Instance = new();

    /// <summary>Invoked once per frame.</summary>
    public Action? Update;

    /// <summary>Invoked after each frame.</summary>
    public Action? LateUpdate;

    /// <summary>Invoked when the application quits.</summary>
    public Action? OnApplicationQuit;

    private readonly ModuleRuntime runtime;
    private Assembly? assembly;
    private Type[]? allTypes;

    internal CodeLoaderGM(ModuleRuntime runtime)
    {
        this.runtime = runtime;
    }

    private CodeLoaderGM()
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
                (allTypes, assembly) = LogicModules.CollectLoaded(runtime, ToolModuleNames, ToolEntryModuleName);
                break;
            case CodeMode.Test:
                (allTypes, assembly) = LogicModules.CollectLoaded(runtime, TestModuleNames, TestEntryModuleName);
                return;
            case CodeMode.Hotload:
                (allTypes, assembly) = LogicModules.LoadEach(runtime, ToolModuleNames, ToolEntryModuleName, LogicModules.ReadContentModule);
                break;
            case CodeMode.Reload:
                assembly = LogicModules.LoadReloadData(runtime);
                LoadLogic();
                LogicModules.RunEntry(assembly, LogicModules.EntryTypeName("Entry"));
                return;
            default:
                return;
        }

        LogicModules.WriteTypeCount(allTypes);
        LogicModules.RunEntry(assembly, LogicModules.EntryTypeName("GMEntry"));
    }

    /// <summary>All types of the loaded logic modules; null before the start.</summary>
    public Type[]? GetTypes() => allTypes;

    /// <summary>Loads the one "Logic_*.dll" of Reload mode after the data module.</summary>
    public void LoadLogic() => allTypes = LogicModules.LoadLogic(runtime, CodeMode, assembly);

    /// <summary>Supplements metadata from the images in the content folder; the start-up path never calls it.</summary>
    public void LoadAot() => LogicModules.SupplementFromContentFolder(runtime);

    /// <summary>Nothing to release: loaded modules stay until the process ends.</summary>
    public void Dispose()
    {
    }
}
