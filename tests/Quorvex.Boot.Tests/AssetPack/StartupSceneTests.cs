/*
 * Loads the application's real Startup scene file into the headless engine and checks what
 * StartScreen otherwise builds by hand. One test covers the wiring and the first timed step, the
 * other the fixed texts per system language. Both register the scene data, load it and step once
 * so that the components are created before anything is read.
 */
using Quorvex.Engine.Platform;
using Quorvex.Engine.UI;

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
        // The tip lasts three seconds; 3.1 seconds is 186 frames, just past its end, so the
        // component is in the start effect step with loading shown.
        world.StepSeconds(3.1);
        Assert.Equal((-1, false, true), (component.initStep, component.tip!.ActiveSelf, component.loading!.ActiveSelf));
    }

    /// <summary>
    /// "提示" is written the same in both Chinese scripts, so it is missing from the absent lists of
    /// the two Chinese cases.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, new[] { "Healthy Gaming Advice", "Starting", "Skip", "Notice" }, new[] { "健康游戏忠告", "启动中", "跳过", "提示", "健康遊戲忠告", "啟動中" })]
    [InlineData(SystemLanguage.ChineseSimplified, new[] { "健康游戏忠告", "启动中", "跳过", "提示" }, new[] { "Healthy Gaming Advice", "Starting", "Skip", "Notice", "健康遊戲忠告", "啟動中", "跳過" })]
    [InlineData(SystemLanguage.ChineseTraditional, new[] { "健康遊戲忠告", "啟動中", "跳過", "提示" }, new[] { "Healthy Gaming Advice", "Starting", "Skip", "Notice", "健康游戏忠告", "启动中", "跳过" })]
    public void The_start_screen_shows_its_fixed_texts_in_the_players_language_only(SystemLanguage system, string[] shown, string[] absent)
    {
        // Set before the scene loads, so the language is known when the labels are created.
        world.Host.Engine.Application.SystemLanguage = system;
        world.Host.Engine.Resources.AddFolder(Path.Combine(RepositoryFiles.App, "Resources"));
        world.Host.Engine.Scenes.RegisterData("Startup", File.ReadAllText(SceneFile()));
        world.Host.Engine.Scenes.LoadScene("Startup");
        world.Host.Step();

        var canvas = world.Host.Engine.Scenes.Find("Canvas")!;
        // Includes inactive objects, because widgets such as the dialog start hidden and a wrong
        // language there would otherwise go unnoticed.
        var texts = canvas.GetComponentsInChildren<Label>(includeInactive: true).Select(static label => label.Text).ToArray();
        Assert.All(shown, text => Assert.Contains(text, texts));
        Assert.All(absent, text => Assert.DoesNotContain(text, texts));
        // Exactly one label may hold a long text; a second one would mean another language's body
        // text is present as well.
        Assert.Single(texts, static text => text.Length > 50);
        var tip = world.Host.Engine.Scenes.Find("AssetPack")!.GetComponent<AssetPackInit>()!.tip!;
        // Counts direct children only, so labels nested deeper do not add to the two tip lines.
        Assert.Equal(2, tip.Transform.Children.Count(static child => child.SceneObject.GetComponent<Label>() is not null));
    }

    private static string SceneFile() => Path.Combine(RepositoryFiles.App, "Scenes", "Startup.scene.json");
}
