/*
 * Base fixture for UI tests: it builds the host and canvas, and offers helpers that place widgets
 * by their top-left corner and size. Tests queue synthetic input, then call StepAndPump to carry
 * it through a frame and on to the widgets.
 */
using Quorvex.Engine.Input;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.UI;

/// <summary>A headless engine with a 1280 x 720 screen and one canvas at one pixel per unit.</summary>
public class UITestScene : IDisposable
{
    public UITestScene()
    {
        // Drops input left over from an earlier test before the new host can read it.
        SyntheticInput.Discard();
        Host = new HeadlessHost();
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public static T Add<T>(SceneObject parent, string name, float x, float y, float width, float height)
        where T : SceneComponent, new()
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        // The rectangle is placed before the widget component is added, so the widget finds its
        // RectTransform already set.
        sceneObject.AddComponent<RectTransform>().SetTopLeft(x, y, width, height);
        return sceneObject.AddComponent<T>();
    }

    public T Add<T>(string name, float x, float y, float width, float height)
        where T : SceneComponent, new() => Add<T>(Canvas.SceneObject, name, x, y, width, height);

    public Button AddButton(string name, float x, float y, float width, float height)
    {
        var image = Add<Image>(name, x, y, width, height);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Runs a frame and pumps the stage, as the boot component does first in its frame.</summary>
    public void StepAndPump()
    {
        // The frame must come first, because dispatching delivers only what the stage has already
        // collected.
        Host.Step();
        UIStage.Instance.DispatchPendingEvents();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
