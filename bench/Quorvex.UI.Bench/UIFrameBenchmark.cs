using System.Diagnostics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.UI.Bench;

/// <summary>
/// CPU time per headless frame of a 100-widget UI (40 images, 30 labels, 20 buttons with labels, 10 sliders):
/// layout, stage dispatch and draw-list output, against an empty frame measured in the same run.
/// </summary>
internal static class UIFrameBenchmark
{
    private const int WarmUpFrames = 2_000;
    private const int MeasuredFrames = 3_000;

    public static void Run(bool pointerMoves)
    {
        EngineLog.SetSinks();
        var empty = Measure(pointerMoves, build: false);
        var ui = Measure(pointerMoves, build: true);
        var label = pointerMoves ? "with a pointer move and a pump each frame" : "static";
        Console.WriteLine(
            $"ui ({label}): 100 widgets, {ui.Quads} quads, {ui.MicrosecondsPerFrame:F1} us per frame "
            + $"(empty frame {empty.MicrosecondsPerFrame:F1} us, ratio {ui.MicrosecondsPerFrame / Math.Max(0.01, empty.MicrosecondsPerFrame):F1}x), "
            + $"{ui.BytesPerFrame:F0} B allocated per frame");
    }

    private static (double MicrosecondsPerFrame, double BytesPerFrame, int Quads) Measure(bool pointerMoves, bool build)
    {
        SyntheticInput.Discard();
        using var host = new HeadlessHost();
        if (build)
        {
            BuildUI();
        }

        new SceneObject("pump").AddComponent<UIStagePump>();
        Frames(host, WarmUpFrames, pointerMoves);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        Frames(host, MeasuredFrames, pointerMoves);
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return (clock.Elapsed.TotalMicroseconds / MeasuredFrames, (double)allocated / MeasuredFrames, UIDrawList.Current.Quads.Count);
    }

    private static void Frames(HeadlessHost host, int count, bool pointerMoves)
    {
        for (var frame = 0; frame < count; frame++)
        {
            if (pointerMoves)
            {
                SyntheticInput.MoveMouse(frame % 1280, (frame * 7) % 720);
            }

            host.Step();
        }
    }

    private static void BuildUI()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (var index = 0; index < 40; index++)
        {
            Add<Image>(canvas.SceneObject, index * 30 % 1200, index / 40f * 600, 28, 28);
        }

        for (var index = 0; index < 30; index++)
        {
            var label = Add<Label>(canvas.SceneObject, 10 + (index % 3 * 400), 100 + (index / 3 * 40), 380, 36);
            label.Text = index % 2 == 0 ? $"Label number {index}: loading resources" : $"第{index}项：正在加载资源";
            label.FontSize = 20;
        }

        for (var index = 0; index < 20; index++)
        {
            var button = Add<Image>(canvas.SceneObject, 10 + (index % 5 * 250), 520 + (index / 5 * 45), 240, 40).SceneObject.AddComponent<Button>();
            Add<Label>(button.SceneObject, 0, 0, 240, 40).Text = index % 2 == 0 ? "OK" : "确定";
        }

        for (var index = 0; index < 10; index++)
        {
            var slider = Add<Image>(canvas.SceneObject, 900, 100 + (index * 40), 300, 20).SceneObject.AddComponent<Slider>();
            var fill = Add<Image>(slider.SceneObject, 0, 0, 0, 0).GetComponent<RectTransform>()!;
            fill.Stretch();
            slider.FillRect = fill;
            slider.Value = index / 10f;
        }
    }

    private static T Add<T>(SceneObject parent, float x, float y, float width, float height)
        where T : SceneComponent, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.Transform.SetParent(parent.Transform, false);
        sceneObject.AddComponent<RectTransform>().SetTopLeft(x, y, width, height);
        return sceneObject.AddComponent<T>();
    }
}
