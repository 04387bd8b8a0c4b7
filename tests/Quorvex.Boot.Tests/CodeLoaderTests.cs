/*
 * Runs CodeLoader and its tool-build counterpart CodeLoaderGM in the different code modes and
 * checks which modules they load, which entry they call and what they log. A test sets CodeMode,
 * calls Start and then reads the types, the entry module, the delegates and the messages. Hotload
 * reads packed files from the content folder, while Reload reads a relative folder and needs
 * scope.EnterRoot first. Editor and Test take modules already in the process, so those tests build
 * a loader on a ModuleRuntime with a fixed list.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quorvex.Engine.Modules;
using Quorvex.Engine.Platform;

namespace Quorvex.Boot.Tests;

public sealed class CodeLoaderTests : IDisposable
{
    /// <summary>
    /// The order counts: it is the order in which Hotload reads the files and in which the
    /// collected types are grouped.
    /// </summary>
    private static readonly string[] GameModules = ["Game.Model", "Game.ModelView", "Game.Hotfix", "Game.HotfixView"];
    /// <summary>
    /// These are the lines of the game build's Hotload, one for each image in load order; the
    /// failing-image test swaps out the middle one.
    /// </summary>
    private static readonly string[] SupplementOk =
    [
        "LoadMetadataForAOTAssembly:System.Runtime.dll. mode:SuperSet ret:Ok",
        "LoadMetadataForAOTAssembly:Quorvex.Core.dll. mode:SuperSet ret:Ok",
        "LoadMetadataForAOTAssembly:Quorvex.Engine.dll. mode:SuperSet ret:Ok",
    ];

    // The sample entry then loads the game scene, which needs a content package.
    private const string NoPackage = "Game scene not loaded: no content package is ready";

    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets fresh loaders and its own
    /// packed files.
    /// </summary>
    private readonly BootScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void Hotload_on_the_windows_player_reads_four_modules_and_the_images_from_the_content_folder_then_runs_the_entry()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.WindowsPlayer;
        var loader = CodeLoader.Instance;
        loader.CodeMode = CodeMode.Hotload;

        loader.Start();

        var types = loader.GetTypes()!;
        // The whole log is compared, which fixes the sequence: module files, supplement images,
        // type count, entry. Each "load game code" line ends with the file's length in bytes and
        // so shows which file was read. The type count is taken from the result, so adding sample
        // types does not break the test.
        Assert.Equal(
            [
                "CodeMode:Hotload",
                .. GameModules.Select(name => "load game code" + new FileInfo(scope.ContentFile($"Code/Game/{name}.dll.bytes")).Length),
                .. SupplementOk,
                "allTypes size" + types.Length,
                $"Entry.Start: Hotload, {types.Length} types, 2 systems",
                NoPackage,
            ],
            scope.Messages);
        Assert.Equal(GameModules, ModuleNames.Of(types));
        // The entry lives in the second module of the list, not in the last one loaded.
        Assert.Equal("Game.ModelView", loader.EntryModule!.GetName().Name);
        // The loader has no delegates of its own at first; the entry it calls fills them in.
        Assert.NotNull(loader.Update);
        Assert.NotNull(loader.OnApplicationPause);
    }

    [Fact]
    public void A_failing_image_is_logged_with_its_code_and_the_other_images_and_the_entry_still_run()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.WindowsPlayer;
        var image = scope.ContentFile("Code/Aot/Quorvex.Core.dll.bytes");
        // Keeping only the first 1000 bytes cuts the image short, which gives the code
        // ImageTruncated.
        File.WriteAllBytes(image, File.ReadAllBytes(image)[..1000]);
        CodeLoader.Instance.CodeMode = CodeMode.Hotload;

        CodeLoader.Instance.Start();

        Assert.Equal(
            [SupplementOk[0], "LoadMetadataForAOTAssembly:Quorvex.Core.dll. mode:SuperSet ret:ImageTruncated", SupplementOk[2]],
            scope.Messages.Where(line => line.StartsWith("LoadMetadataForAOTAssembly:", StringComparison.Ordinal)));
        // The entry's line is second to last, because the message about the missing content
        // package follows it.
        Assert.StartsWith("Entry.Start: Hotload", scope.Messages[^2]);
    }

    [Fact]
    public void A_missing_module_file_raises_the_file_error_and_leaves_types_and_entry_unset()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.WindowsPlayer;
        // Game.Hotfix is third in load order, so two modules are read and logged before the error.
        // The types are still null afterwards, so a failed start leaves no partial set behind.
        File.Delete(scope.ContentFile("Code/Game/Game.Hotfix.dll.bytes"));
        CodeLoader.Instance.CodeMode = CodeMode.Hotload;

        Assert.Throws<FileNotFoundException>(CodeLoader.Instance.Start);

        Assert.Null(CodeLoader.Instance.GetTypes());
        Assert.Null(CodeLoader.Instance.Update);
        Assert.Equal(2, scope.Messages.Count(line => line.StartsWith("load game code", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    public void The_tool_build_hotloads_five_modules_from_the_content_folder_on_every_platform_without_a_supplement(RuntimePlatform platform)
    {
        scope.Host.Engine.Application.Platform = platform;
        var loader = CodeLoaderGM.Instance;
        loader.CodeMode = CodeMode.Hotload;

        loader.Start();

        var types = loader.GetTypes()!;
        // GM is read as the fifth module and holds the entry. No LoadMetadataForAOTAssembly line
        // may appear on either platform.
        Assert.Equal(
            [
                "CodeMode:Hotload",
                .. GameModules.Append("GM").Select(name => "load game code" + new FileInfo(scope.ContentFile($"Code/Game/{name}.dll.bytes")).Length),
                "allTypes size" + types.Length,
                $"GMEntry.Start: Hotload, {types.Length} types, 2 systems",
            ],
            scope.Messages);
        Assert.Equal("GM", loader.EntryModule!.GetName().Name);
    }

    [Fact]
    public void Reload_loads_data_then_the_one_logic_module_with_symbols_and_calls_the_entry_without_a_type_count()
    {
        scope.EnterRoot();
        CodeLoader.Instance.CodeMode = CodeMode.Reload;

        CodeLoader.Instance.Start();

        // Reload logs neither file sizes nor a type count. Its entry is in Data, which therefore
        // has to be loaded along with the logic module.
        Assert.Equal(["CodeMode:Reload", "Reload Entry.Start: 1 systems"], scope.Messages);
        Assert.Equal(["Data", "Logic_Game"], ModuleNames.Of(CodeLoader.Instance.GetTypes()));
        Assert.Equal("Data", CodeLoader.Instance.EntryModule!.GetName().Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Reload_without_exactly_one_logic_module_raises_the_count_error(int logicModules)
    {
        scope.EnterRoot();
        SetLogicModuleCount(logicModules);
        CodeLoader.Instance.CodeMode = CodeMode.Reload;

        var error = Assert.Throws<InvalidOperationException>(CodeLoader.Instance.Start);

        // The count is checked before the types are published, so both cases, none and two, leave
        // GetTypes null.
        Assert.Equal("Logic dll count != 1", error.Message);
        Assert.Null(CodeLoader.Instance.GetTypes());
    }

    [Fact]
    public void The_tool_build_in_reload_mode_calls_entry_on_its_own_loader()
    {
        scope.EnterRoot();
        CodeLoaderGM.Instance.CodeMode = CodeMode.Reload;

        CodeLoaderGM.Instance.Start();

        Assert.Equal(["CodeMode:Reload", "Reload Entry.Start: 1 systems"], scope.Messages);
        // The log matches that of the game build, so only the delegates show which loader the
        // entry used: the tool build's is filled and the game's stays empty.
        Assert.NotNull(CodeLoaderGM.Instance.Update);
        Assert.Null(CodeLoader.Instance.Update);
    }

    [Theory]
    [InlineData(CodeMode.Editor)]
    [InlineData(CodeMode.Hotload)]
    [InlineData(CodeMode.Test)]
    [InlineData((CodeMode)0)]
    public void LoadLogic_outside_reload_raises(CodeMode codeMode)
    {
        // The folder is valid here, so the error must come from the mode check and not from
        // missing files.
        scope.EnterRoot();
        CodeLoader.Instance.CodeMode = codeMode;
        CodeLoaderGM.Instance.CodeMode = codeMode;

        Assert.Equal("CodeMode != Reload!", Assert.Throws<InvalidOperationException>(CodeLoader.Instance.LoadLogic).Message);
        Assert.Equal("CodeMode != Reload!", Assert.Throws<InvalidOperationException>(CodeLoaderGM.Instance.LoadLogic).Message);
    }

    /// <summary>
    /// The values lie just below and just above the named modes. Start accepts them without raising
    /// and logs the plain number.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_mode_outside_one_to_four_only_logs_the_mode(int mode)
    {
        CodeLoader.Instance.CodeMode = (CodeMode)mode;
        CodeLoaderGM.Instance.CodeMode = (CodeMode)mode;

        CodeLoader.Instance.Start();
        CodeLoaderGM.Instance.Start();

        Assert.Equal(["CodeMode:" + mode, "CodeMode:" + mode], scope.Messages);
        Assert.Null(CodeLoader.Instance.GetTypes());
        Assert.Null(CodeLoaderGM.Instance.GetTypes());
    }

    [Fact]
    public void Editor_mode_takes_the_listed_modules_of_the_process_by_exact_name_and_calls_the_entry()
    {
        var modules = LoadSampleModules("Game.Model", "Game.ModelView", "Game.Hotfix", "Game.HotfixView", "Server.Local");
        // The dynamic "game.hotfix" differs from the real module only in case and comes before it,
        // so a lookup that ignored case would pick the wrong one. The test assembly is in the list
        // too and must be left out.
        List<Assembly> process = [typeof(CodeLoaderTests).Assembly, DynamicModule("game.hotfix"), .. modules];
        CodeLoader.Instance = new CodeLoader(new ModuleRuntime(() => process));
        CodeLoader.Instance.CodeMode = CodeMode.Editor;

        CodeLoader.Instance.Start();

        var types = CodeLoader.Instance.GetTypes()!;
        Assert.Equal([.. GameModules, "Server.Local"], ModuleNames.Of(types));
        Assert.Equal(
            ["CodeMode:Editor", "allTypes size" + types.Length, $"Entry.Start: Editor, {types.Length} types, 3 systems", NoPackage],
            scope.Messages);
    }

    [Fact]
    public void The_tool_build_in_editor_mode_takes_its_own_module_list_and_calls_GMEntry()
    {
        // Server.Local is present in the process but not on the tool build's list, so its types
        // must be missing from the result.
        var modules = LoadSampleModules("Game.Model", "Server.Local", "GM");
        CodeLoaderGM.Instance = new CodeLoaderGM(new ModuleRuntime(() => modules));
        CodeLoaderGM.Instance.CodeMode = CodeMode.Editor;

        CodeLoaderGM.Instance.Start();

        var types = CodeLoaderGM.Instance.GetTypes()!;
        Assert.Equal(["Game.Model", "GM"], ModuleNames.Of(types));
        Assert.Equal(["CodeMode:Editor", "allTypes size" + types.Length, $"GMEntry.Start: Editor, {types.Length} types, 0 systems"], scope.Messages);
    }

    [Fact]
    public void Editor_mode_without_the_entry_module_in_the_process_fails_to_find_the_entry()
    {
        // The lower-case lookalike must not pass for Game.ModelView, which leaves the loader
        // without an entry module.
        List<Assembly> process = [DynamicModule("game.modelview"), .. LoadSampleModules("Game.Model")];
        CodeLoader.Instance = new CodeLoader(new ModuleRuntime(() => process));
        CodeLoader.Instance.CodeMode = CodeMode.Editor;

        Assert.Throws<ModuleLookupException>(CodeLoader.Instance.Start);
        // The types are stored before the entry is looked up, so they remain set although Start
        // has raised.
        Assert.Equal(["Game.Model"], ModuleNames.Of(CodeLoader.Instance.GetTypes()));
    }

    [Fact]
    public void Test_mode_collects_types_and_the_entry_module_but_calls_no_entry()
    {
        var modules = LoadSampleModules("Game.Model", "Game.ModelView", "Game.Hotfix");
        CodeLoader.Instance = new CodeLoader(new ModuleRuntime(() => modules));
        CodeLoader.Instance.CodeMode = CodeMode.Test;

        Assert.Null(CodeLoader.Instance.GetTypes());
        CodeLoader.Instance.Start();

        Assert.Equal(["CodeMode:Test"], scope.Messages);
        Assert.Equal(["Game.Model", "Game.ModelView", "Game.Hotfix"], ModuleNames.Of(CodeLoader.Instance.GetTypes()));
        // Index 1 is Game.ModelView. The module is remembered for later use even though no entry
        // runs, and Update therefore stays null.
        Assert.Same(modules[1], CodeLoader.Instance.EntryModule);
        Assert.Null(CodeLoader.Instance.Update);
    }

    /// <summary>
    /// Loads each module from its bytes through the scope's runtime and keeps the order of the
    /// names, which lets a test refer to a module by its index.
    /// </summary>
    private List<Assembly> LoadSampleModules(params string[] names) =>
        names.Select(name => scope.Runtime.Load(File.ReadAllBytes(Path.Combine(BootScope.ModulesFolder, name + ".dll")))).ToList();

    /// <summary>
    /// Builds an in-memory assembly with one public type. Without a type it would leave no trace in
    /// the collected types if it were picked by mistake.
    /// </summary>
    private static AssemblyBuilder DynamicModule(string name)
    {
        var module = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        module.DefineDynamicModule(name).DefineType("Game.Impostor", TypeAttributes.Public).CreateType();
        return module;
    }

    /// <summary>
    /// Starts from the single packed Logic_Game.dll. A count of 2 runs the loop once and adds
    /// Logic_Copy2.dll, 1 changes nothing, and 0 skips the loop and deletes the packed file.
    /// </summary>
    private void SetLogicModuleCount(int count)
    {
        var logic = Path.Combine(scope.ReloadFolder, "Logic_Game");
        for (var index = 2; index <= count; index++)
        {
            File.Copy(logic + ".dll", Path.Combine(scope.ReloadFolder, $"Logic_Copy{index}.dll"));
        }

        if (count == 0)
        {
            File.Delete(logic + ".dll");
        }
    }
}
