/*
 * Runs CodeLoader in Hotload mode against an installed content package and checks where modules
 * and metadata images are read from, what is logged and what happens when an input is missing.
 * Each test sets the platform and alters the files under the scope before InstallPackage, then
 * starts the loader directly or through the Init component. The loader is reached through its
 * static Instance, and the scope is disposed after each test.
 */
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex.Boot.Tests;

public sealed class PackageCodeLoaderTests : IDisposable
{
    private readonly BootScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void Hotload_off_the_windows_player_reads_modules_from_the_package_and_images_from_the_built_in_resources(RuntimePlatform platform)
    {
        scope.Host.Engine.Application.Platform = platform;
        // With this loose copy gone, the three metadata messages below can appear only if the
        // image list is read from somewhere else, here the built-in resources.
        File.Delete(scope.ContentFile("Code/Aot/AotList.bytes"));
        scope.InstallPackage();
        var loader = CodeLoader.Instance;
        loader.CodeMode = CodeMode.Hotload;

        loader.Start();

        var types = loader.GetTypes()!;
        // The whole log is compared in order, so a new message anywhere in the start-up breaks
        // this test. Metadata loading must come before the module types are counted, and the entry
        // after both.
        Assert.Equal(
            [
                "CodeMode:Hotload",
                "LoadMetadataForAOTAssembly:System.Runtime.dll. mode:SuperSet ret:Ok",
                "LoadMetadataForAOTAssembly:Quorvex.Core.dll. mode:SuperSet ret:Ok",
                "LoadMetadataForAOTAssembly:Quorvex.Engine.dll. mode:SuperSet ret:Ok",
                "allTypes size" + types.Length,
                $"Entry.Start: Hotload, {types.Length} types, 2 systems",
                "Game scene not loaded: the content package holds no Assets/Bundles/Scenes/Game",
            ],
            scope.Messages);
        Assert.Equal(["Game.Model", "Game.ModelView", "Game.Hotfix", "Game.HotfixView"], ModuleNames.Of(types));
        // No bundle may stay loaded once the modules have been read.
        Assert.Equal(0, ContentPackagesLoadedBundles());
    }

    [Fact]
    public void A_module_missing_from_the_package_raises_and_no_entry_runs()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.Android;
        // Removed before InstallPackage, so that the package is already incomplete when the loader
        // asks for the module.
        File.Delete(Path.Combine(scope.Root, "Bundles/Assets/Bundles/Code/Game/Game.HotfixView.dll"));
        scope.InstallPackage();
        CodeLoader.Instance.CodeMode = CodeMode.Hotload;

        Assert.Throws<FileNotFoundException>(CodeLoader.Instance.Start);
        // Update is the callback that the started game is reached through; null means the start
        // stopped before anything was hooked up.
        Assert.Null(CodeLoader.Instance.Update);
    }

    [Fact]
    public void A_missing_built_in_image_list_raises_before_the_entry()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.Android;
        File.Delete(Path.Combine(scope.Root, "Resources/AOT/Code/AotList.bytes"));
        scope.InstallPackage();
        CodeLoader.Instance.CodeMode = CodeMode.Hotload;

        var error = Assert.Throws<FileNotFoundException>(CodeLoader.Instance.Start);

        // The message must name the resource path, so that a failed start tells which file was
        // wanted.
        Assert.Contains("AOT/Code/AotList", error.Message, StringComparison.Ordinal);
        // GetTypes still being null shows that the image list is read before the types are stored.
        Assert.Null(CodeLoader.Instance.GetTypes());
        Assert.Null(CodeLoader.Instance.Update);
    }

    [Fact]
    public void End_to_end_the_engine_starts_init_the_modules_load_from_the_package_and_three_frames_reach_the_game()
    {
        scope.Host.Engine.Application.Platform = RuntimePlatform.Android;
        scope.InstallPackage();
        var boot = new SceneObject("AssetPackInit");
        // The mode is set before the first Step, since the modules are loaded while the host runs
        // its frames.
        boot.AddComponent<Init>().SetCodeMode(CodeMode.Hotload);

        scope.Host.Step(3);
        scope.Host.Engine.Loop.SetPaused(true);
        // The counters are read before Shutdown, while the game is still running. The first of the
        // three steps already counts as a game frame, hence 3 and not 2.
        var frames = GameWorldValue("Frames");
        var lateFrames = GameWorldValue("LateFrames");
        var paused = GameWorldValue("Paused");
        scope.Host.Engine.Shutdown();

        Assert.Equal((3, 3, true), (frames, lateFrames, paused));
        // The second condition leaves out the "Game scene not loaded" line, which shares the
        // prefix but is not written by the frame, pause and quit steps checked here.
        Assert.Equal(["Game frame 1", "Game paused: True", "Game quit after 3 frames"], scope.Messages.Where(line => line.StartsWith("Game ", StringComparison.Ordinal) && !line.StartsWith("Game scene", StringComparison.Ordinal)));
        Assert.Equal(1, scope.Messages.Count(line => line.StartsWith("Entry.Start: Hotload", StringComparison.Ordinal)));
        Assert.DoesNotContain(scope.Log.Entries, entry => entry.Type is Engine.Logging.LogType.Error or Engine.Logging.LogType.Exception);
    }

    /// <summary>
    /// The game type lives in a module loaded at run time, so its static property is read by
    /// reflection. Single raises if the type is absent or present twice. The result is boxed, so
    /// comparing it with 3 needs an int property, not a long one.
    /// </summary>
    private static object GameWorldValue(string property) =>
        CodeLoader.Instance.GetTypes()!.Single(type => type.FullName == "Game.GameWorld").GetProperty(property)!.GetValue(null)!;

    private static int ContentPackagesLoadedBundles() => Content.ContentPackages.DefaultPackage!.LoadedBundleCount;
}
