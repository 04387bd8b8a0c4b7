using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Text;
using Quorvex.Engine.UI;

namespace Quorvex.Desktop.Tests;

/// <summary>
/// The reference-image scene: a lit cube, the compute-instanced cube field, the dual Kawase blur named by the
/// camera's scene data, and UI text in English and Chinese with a button that a synthetic click turns green.
/// Kept as small steps so more content can join it.
/// </summary>
public static class ReferenceScene
{
    public const int Width = 320;
    public const int Height = 240;

    // The camera names its blur and the field its shaders, as a game scene does.
    private static readonly string CameraAndField = $$"""
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 2.2, -4.6], "components": [
            { "type": "Quorvex.Engine.Graphics.Camera", "fields": { "rendererFeatures": [
              { "type": "{{typeof(Doualblur).AssemblyQualifiedName}}", "fields": { "setting": { "mymat": { "asset": "Materials/DualKawaseBlur" }, "loop": 2, "blur": 0.5 } } } ] } } ] },
          { "name": "Field", "components": [
            { "type": "{{typeof(CubeTest).AssemblyQualifiedName}}", "fields": { "resolution": 32, "computeShader": { "asset": "Shaders/CubeTest" },
              "material": { "asset": "Materials/CubeTest" }, "mesh": { "asset": "BuiltIn/Cube" } } } ] }
        ] }
        """;

    public static void Build(DesktopHost host)
    {
        // Game time stands still, so the kernel places the cubes the same way on every run.
        Time.TimeScale = 0;
        SceneData.Parse(CameraAndField).BuildInto(host.Engine.Scenes.ActiveScene);
        host.Engine.Scenes.Find("Main Camera")!.Transform.LookAt(new Vector3(-0.3f, 0, 0));
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        AddLitCube();
        AddInterface();
    }

    /// <summary>Clicks the button through the input queue; the stage dispatches it on the next frame.</summary>
    public static void ClickButton() => SyntheticInput.Click(250, 205);

    private static void AddInterface()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SceneObject.AddComponent<UIStagePump>();
        AddLabel(canvas.SceneObject, "Title", "Quorvex engine", 10, 8, 200, 24, 18);
        AddLabel(canvas.SceneObject, "Chinese", "正在加载资源", 10, 34, 200, 24, 18);
        var buttonImage = AddWidget<Image>(canvas.SceneObject, "Button", 190, 190, 120, 34);
        buttonImage.Color = new Color(0.75f, 0.2f, 0.2f);
        var button = buttonImage.SceneObject.AddComponent<Button>();
        var caption = AddLabel(buttonImage.SceneObject, "Caption", "重试 Retry", 0, 0, 120, 34, 16);
        caption.Alignment = TextAnchor.MiddleCenter;
        button.OnClick.AddListener(() =>
        {
            buttonImage.Color = new Color(0.2f, 0.7f, 0.3f);
            caption.Text = "完成 Done";
        });
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float x, float y, float width, float height, float size)
    {
        var label = AddWidget<Label>(parent, name, x, y, width, height);
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        return label;
    }

    private static T AddWidget<T>(SceneObject parent, string name, float x, float y, float width, float height)
        where T : SceneComponent, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        sceneObject.AddComponent<RectTransform>().SetTopLeft(x, y, width, height);
        return sceneObject.AddComponent<T>();
    }

    private static void AddLitCube()
    {
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        cube.SharedMaterial = BuiltInResources.Load<Material>("Materials/OrangeLit");
        cube.Transform.LocalPosition = new Vector3(-2.1f, 0.7f, 0.3f);
        cube.Transform.LocalEulerAngles = new Vector3(20, 35, 0);
    }
}
