/*
 * Runs the tool build end to end from its GMStartup scene: the package is prepared, shaders are
 * warmed, and the GM scene with the logic modules comes up. The constructor assembles the source
 * tree, each test builds the package from it, and LoadStartScene starts the run. Success is read
 * from the status label in the GM scene, failure from the log.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.UI;

namespace Quorvex.Boot.Tests.AssetPack;

/// <summary>The tool build as the app runs it with --gm: its start scene, its installed package and its GM scene.</summary>
public sealed class ToolBuildRunTests : IDisposable
{
    private readonly StartupWorld world = new();

    public ToolBuildRunTests()
    {
        // Must run first: it creates the packed folder that the next line copies from, and puts
        // the module bundles into the source tree.
        world.WriteLogicModules();
        RepositoryFiles.CopyTree(Path.Combine(world.Root, "packed", "Content"), world.Host.Engine.Application.ContentPath);
        RepositoryFiles.CopyTree(RepositoryFiles.SampleContent, world.Source);
    }

    public void Dispose()
    {
        // The device is process-wide, so it is cleared here to keep the recording one out of later
        // tests.
        Graphics.UseDevice(null);
        world.Dispose();
    }

    [Fact]
    public void The_tool_start_scene_prepares_the_package_warms_the_shaders_and_reaches_GMEntry_in_the_GM_scene()
    {
        var device = new RecordingGraphicsDevice();
        // Installed before the start scene loads, so the device sees every program the warm-up
        // builds.
        Graphics.UseDevice(device);
        GraphicsResources.Install(world.Host.Engine.Resources);
        world.Host.Engine.Resources.AddFolder(RepositoryFiles.RenderResources);
        world.Build(AssetPackInitGM.PackageName, appVersion: "10000");
        LoadStartScene();

        // Status returns null until the GM scene exists; the comparison with true turns that into
        // "keep waiting".
        world.StepUntil(() => Status()?.Text.StartsWith("GMEntry running", StringComparison.Ordinal) == true);

        Assert.Equal("GMMain", world.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Matches(@"^GMEntry running \(Hotload\): \d+ types, \d+ game systems\nrunning for \d+ s$", Status()!.Text);
        Assert.Contains(world.Messages, static line => line.StartsWith("GMEntry.Start: Hotload", StringComparison.Ordinal));
        // Compares the order as well as the contents, so adding or moving a warmed shader pass
        // means changing this list.
        Assert.Equal(
            ["Quorvex/HLPostEffect pass 0", "Quorvex/DualKawaseBlur pass 0", "Quorvex/DualKawaseBlur pass 1", "Quorvex/CubeTestInstanced pass 0", "Quorvex/Lit pass 0", "Quorvex/Unlit pass 0", "Hidden/Skybox pass 0", "Hidden/Blit pass 0"],
            device.ProgramBuilds);
        Assert.DoesNotContain(world.Log.Entries, static entry => entry.Type is Engine.Logging.LogType.Warning or Engine.Logging.LogType.Error or Engine.Logging.LogType.Exception);
    }

    [Fact]
    public void A_main_scene_that_is_not_in_the_package_is_reported_after_the_load_line()
    {
        // Deleted before the build, so the package itself is sound and the fault shows up only
        // when the scene is loaded.
        File.Delete(Path.Combine(world.Source, AssetPackInitGM.MainScene + ".scene.json"));
        world.Build(AssetPackInitGM.PackageName, appVersion: "10000");
        LoadStartScene();

        world.StepUntil(() => world.Messages.Any(static line => line.StartsWith("The tool's main scene", StringComparison.Ordinal)));

        var loaded = world.Messages.ToList().IndexOf("加载完成，准备进入游戏场景。");
        var reported = world.Messages.ToList().FindIndex(static line => line.StartsWith("The tool's main scene \"Assets/GM/Scenes/GMMain\" could not be loaded: ", StringComparison.Ordinal));
        // IndexOf gives -1 when the load line is missing, which fails the lower bound, so this
        // checks presence and order together.
        Assert.InRange(loaded, 0, reported - 1);
        Assert.Equal("GMStartup", world.Host.Engine.Scenes.ActiveScene.Name);
    }

    private void LoadStartScene()
    {
        world.Host.Engine.Scenes.RegisterData("GMStartup", File.ReadAllText(Path.Combine(RepositoryFiles.App, "Scenes", "GMStartup.scene.json")));
        world.Host.Engine.Scenes.LoadScene("GMStartup");
    }

    private Label? Status() => world.Host.Engine.Scenes.Find("GMCanvas/Status")?.GetComponent<Label>();
}
