/*
 * Loads the game scene's canvas into a headless host and checks that its parts fit on screens of
 * several sizes. The constructor registers and loads the reduced scene, and the test then sets a
 * size, steps one frame and compares each part's rectangle with the screen.
 */
using System.Text.Json.Nodes;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.UI;
using Quorvex.Samples;

namespace Quorvex.Tests;

/// <summary>The game scene's panel, as its scene data lays it out, on screens of every shape from the smallest window up.</summary>
public sealed class GamePanelLayoutTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GamePanelLayoutTests()
    {
        host.Engine.Scenes.RegisterData("Panel", PanelSceneData());
        host.Engine.Scenes.LoadScene("Panel");
    }

    public void Dispose() => host.Engine.Shutdown();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1200, 500)]
    [InlineData(640, 360)]
    [InlineData(640, 1080)]
    [InlineData(2560, 600)]
    [InlineData(3840, 2160)]
    public void Every_button_and_line_of_the_panel_is_whole_on_screen(int width, int height)
    {
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        // The step has to follow the size change, so that the rectangles read below belong to the
        // new screen.
        host.Step();

        var canvas = host.Engine.Scenes.ActiveScene.Find("Canvas")!;
        var placed = canvas.Transform.Children.Select(static child => (child.SceneObject.Name, child.SceneObject.GetComponent<RectTransform>()!.ScreenRect)).ToArray();
        var screen = new Rect(0, 0, width, height);
        // Counts the canvas's direct children; without it the check below would pass on an empty
        // list. Adding or removing a panel part means changing this number.
        Assert.Equal(10, placed.Length);
        Assert.All(placed, part => Assert.True(Inside(part.ScreenRect, screen), $"{part.Name} at {part.ScreenRect} is not whole on the {width}x{height} screen."));
    }

    /// <summary>
    /// Edges may touch: a part from 0 to 1280 is inside a screen 1280 wide.
    /// </summary>
    private static bool Inside(Rect part, Rect screen) =>
        part.X >= screen.X && part.Y >= screen.Y && part.X + part.Width <= screen.X + screen.Width && part.Y + part.Height <= screen.Y + screen.Height;

    // The game scene's canvas alone: its other objects need the scene's content and modules.
    private static string PanelSceneData()
    {
        var path = Path.Combine(LogicContentPacker.SampleContentFolder, "Assets", "Bundles", "Scenes", "Game.scene.json");
        var objects = JsonNode.Parse(File.ReadAllText(path))!["objects"]!.AsArray();
        // The clone is needed because a JsonNode can have only one parent, and this one still
        // belongs to the parsed array. Single also fails the set-up if the scene has no canvas or
        // two.
        var canvas = objects.Single(static node => (string?)node!["name"] == "Canvas")!.DeepClone();
        return new JsonObject { ["objects"] = new JsonArray(canvas) }.ToJsonString();
    }
}
