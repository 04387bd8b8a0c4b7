namespace Quorvex.Boot.Tests.AssetPack;

public sealed class StartupSceneTests : IDisposable
{
    private readonly StartupWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_game_start_scene_wires_every_widget_of_the_start_component_in_host_mode()
    {
        world.Host.Engine.Scenes.RegisterData("Startup", File.ReadAllText(SceneFile()));
        world.Host.Engine.Scenes.LoadScene("Startup");
        world.Host.Step();

        var component = world.Host.Engine.Scenes.Find("AssetPack")!.GetComponent<AssetPackInit>()!;
        object?[] widgets =
        [
            component.slider, component.progressRateText, component.loading, component.tip, component.uguiTip,
            component.tishiText, component.progressText, component.skipBtn, component.startEff,
        ];
        Assert.All(widgets, Assert.NotNull);
        Assert.Equal((AssetPackMode.Host, CodeMode.Hotload, -2), (component.resMode, component.codeMode, component.initStep));
        Assert.NotNull(component.uguiTip!.GetComponent<UGUITip>()!.centerBtn);
        Assert.False(component.uguiTip.ActiveSelf);
        world.StepSeconds(3.1);
        Assert.Equal((-1, false, true), (component.initStep, component.tip!.ActiveSelf, component.loading!.ActiveSelf));
    }

    private static string SceneFile()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "app", "Scenes", "Startup.scene.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("app/Scenes/Startup.scene.json is not above the test output folder.");
    }
}
