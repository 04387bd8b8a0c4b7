/*
 * Measures steady frames of a headless host, with and without a built UI, and prints time and
 * allocation rows. Run alternates the two cases round by round; Measure sets up a fresh host for
 * each, warms it through Frames and then times a second batch. BuildUI lays out the widgets with
 * Add, which gives each one its own scene object and rectangle.
 */
using System.Diagnostics;
using Quorvex.Bench;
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
    /// <summary>
    /// Frames run before the clock starts, to keep first-use work such as JIT compilation out of
    /// the averages.
    /// </summary>
    private const int WarmUpFrames = 2_000;
    private const int MeasuredFrames = 3_000;

    /// <summary>Prints the rows of one case: time against an empty frame, and bytes per frame (goal 0 B).</summary>
    public static void Run(bool pointerMoves, int rounds, string jitLabel)
    {
        EngineLog.SetSinks();
        var empty = new List<double>();
        var ui = new List<double>();
        var bytes = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Empty and UI frames are measured in turn, so a slow drift of the machine touches
            // both sets.
            empty.Add(Measure(pointerMoves, build: false).MicrosecondsPerFrame);
            var measured = Measure(pointerMoves, build: true);
            ui.Add(measured.MicrosecondsPerFrame);
            bytes.Add(measured.BytesPerFrame);
        }

        var label = pointerMoves ? "100 widgets, a pointer move and a pump each frame" : "100 widgets, static";
        // A non-empty label marks a run made for allocation, so the time rows are left out.
        if (jitLabel.Length == 0)
        {
            Console.WriteLine($"empty headless frame {Figures.Of(empty)} us");
            BenchRow.Print("ui", $"{label}, headless frame (layout, dispatch, draw list)", "warm", "us", Figures.Of(ui));
        }

        var allocation = Figures.Of(bytes);
        // The goal rests on the worst round: a single 24-byte object in 3,000 frames gives 0.008 B
        // per frame and misses it.
        BenchRow.Print("ui", $"{label}, steady frame{jitLabel}", "warm", "B/frame", allocation, "0 B (also TieredPGO=0)", allocation.Max == 0);
    }

    private static (double MicrosecondsPerFrame, double BytesPerFrame, int Quads) Measure(bool pointerMoves, bool build)
    {
        // Drops synthetic input left from an earlier measurement before the new host starts.
        SyntheticInput.Discard();
        using var host = new HeadlessHost();
        if (build)
        {
            BuildUI();
        }

        // Added in both cases, so the pump's own cost is part of the empty frame too.
        new SceneObject("pump").AddComponent<UIStagePump>();
        Frames(host, WarmUpFrames, pointerMoves);
        var started = Stopwatch.GetTimestamp();
        // Counts the calling thread's allocations; work on other threads is not included.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        Frames(host, MeasuredFrames, pointerMoves);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var elapsed = Stopwatch.GetElapsedTime(started);
        return (elapsed.TotalMicroseconds / MeasuredFrames, (double)allocated / MeasuredFrames, UIDrawList.Current.Quads.Count);
    }

    private static void Frames(HeadlessHost host, int count, bool pointerMoves)
    {
        for (var frame = 0; frame < count; frame++)
        {
            if (pointerMoves)
            {
                // The pointer wraps inside 1280 x 720: frame 1300 gives x = 20 and y = 9100 % 720
                // = 460.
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
            // The images run down a diagonal, from (0, 0) to (1170, 585) for index 39.
            Add<Image>(canvas.SceneObject, index * 30 % 1200, index / 40f * 600, 28, 28);
        }

        for (var index = 0; index < 30; index++)
        {
            // Three columns and ten rows; index 29 lands at (810, 460). Latin and Chinese texts
            // alternate, so both kinds of glyph are laid out.
            var label = Add<Label>(canvas.SceneObject, 10 + (index % 3 * 400), 100 + (index / 3 * 40), 380, 36);
            label.Text = index % 2 == 0 ? $"Label number {index}: loading resources" : $"第{index}项：正在加载资源";
            label.FontSize = 20;
        }

        for (var index = 0; index < 20; index++)
        {
            // Five columns and four rows; index 19 lands at (1010, 655). The button sits on its
            // image's object, with its label as a child.
            var button = Add<Image>(canvas.SceneObject, 10 + (index % 5 * 250), 520 + (index / 5 * 45), 240, 40).SceneObject.AddComponent<Button>();
            Add<Label>(button.SceneObject, 0, 0, 240, 40).Text = index % 2 == 0 ? "OK" : "确定";
        }

        for (var index = 0; index < 10; index++)
        {
            var slider = Add<Image>(canvas.SceneObject, 900, 100 + (index * 40), 300, 20).SceneObject.AddComponent<Slider>();
            // Add attaches a RectTransform to what it creates, so this lookup finds one.
            var fill = Add<Image>(slider.SceneObject, 0, 0, 0, 0).GetComponent<RectTransform>()!;
            fill.Stretch();
            slider.FillRect = fill;
            // Values run from 0 to 0.9, so the sliders differ in their fill.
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
