using System.Diagnostics;
using Quorvex.Desktop;
using Quorvex.Desktop.OpenGL;
using Quorvex.Engine.Loop;

namespace Quorvex.GameScene.Bench;

/// <summary>
/// Where a frame goes, step by step: the GL device waits for the GPU at every mark (each pipeline step, blit,
/// dispatch and UI draw, and the frame's start and its render's start and end), and the time from one mark to the
/// next is the step the first one opens. A measuring mode only: waiting at every step makes frames slower.
/// </summary>
internal sealed class StepRecorder
{
    public const string SwapStep = "swap, event pump and frame pacing (not in the frame's total)";
    private readonly Dictionary<string, List<double>> perFrame = [];
    private readonly Dictionary<string, double> frame = [];
    private string? openStep;
    private long openedAt;

    /// <summary>Per step, its milliseconds in each measured frame (a step that did not run in a frame counts 0).</summary>
    public IReadOnlyDictionary<string, List<double>> PerFrame => perFrame;

    /// <summary>The frames recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>Steps the given number of frames with the device marking every step.</summary>
    public void Record(DesktopHost host, int frames)
    {
        var device = (GlGraphicsDevice)host.Device;
        var loop = host.Engine.Loop;
        var pipeline = loop.Renderer!;
        void FrameStarting() => device.Annotate("frame start");
        device.StepObserver = Mark;
        loop.Renderer = new MarkedRenderer(pipeline, device);
        loop.FrameStarting += FrameStarting;
        try
        {
            // The first frame only opens the first step.
            host.RunFrames(frames + 1);
            device.Annotate("frame start");
        }
        finally
        {
            loop.FrameStarting -= FrameStarting;
            loop.Renderer = pipeline;
            device.StepObserver = null;
        }
    }

    /// <summary>The frame's total over every step but the swap, in each measured frame.</summary>
    public List<double> FrameTotals()
    {
        var totals = new double[Frames];
        foreach (var (step, times) in perFrame)
        {
            if (step != SwapStep)
            {
                for (var index = 0; index < Frames; index++)
                {
                    totals[index] += times[index];
                }
            }
        }

        return [.. totals];
    }

    private void Mark(string text)
    {
        var now = Stopwatch.GetTimestamp();
        if (openStep is { } step)
        {
            frame[step] = frame.GetValueOrDefault(step) + Stopwatch.GetElapsedTime(openedAt, now).TotalMilliseconds;
        }

        if (text == "frame start" && openStep is not null)
        {
            CloseFrame();
        }

        openStep = StepName(text);
        openedAt = now;
    }

    private void CloseFrame()
    {
        foreach (var step in frame.Keys.Concat(perFrame.Keys).Distinct().ToArray())
        {
            if (!perFrame.TryGetValue(step, out var times))
            {
                times = [.. new double[Frames]];
                perFrame[step] = times;
            }

            times.Add(frame.GetValueOrDefault(step));
        }

        frame.Clear();
        Frames++;
    }

    private static string StepName(string mark) => mark switch
    {
        "frame start" => "frame calls (logic) before the cube field's dispatch",
        "render start" => "screen clear and frame set-up",
        "render end" => SwapStep,
        "DrawOpaques" => "opaques: cube field instanced draw, cubes, model",
        "DrawSkybox" => "sky",
        "DrawTransparents" => "transparents",
        "DrawUIQuads" => "UI",
        _ when mark.StartsWith("Dispatch ", StringComparison.Ordinal) => $"cube field compute dispatch ({mark[9..]}), then the rest of the frame calls",
        _ when mark.StartsWith("Camera ", StringComparison.Ordinal) => "camera set-up, draw collection, colour target clear",
        _ when mark.StartsWith("PresentCamera ", StringComparison.Ordinal) => "present: camera colour to the screen",
        _ when mark.StartsWith("Blit ", StringComparison.Ordinal) => "blit into " + mark[5..],
        _ => "pass set-up: command buffers, temporary targets",
    };

    // Marks the render's start and end around the pipeline.
    private sealed class MarkedRenderer(IFrameRenderer pipeline, GlGraphicsDevice device) : IFrameRenderer
    {
        public void RenderFrame()
        {
            device.Annotate("render start");
            pipeline.RenderFrame();
            device.Annotate("render end");
        }
    }
}
