/*
 * Times engine frames against a bare GL loop for three scene sizes and prints one comparison with
 * that loop and two linearity rows. Run calls Measure once per size, and each call builds its own
 * host, scene and peer loop. Measure warms both sides, then collects one MedianFrame per side and
 * round. The resulting figures are therefore spreads over round medians, not over single frames.
 */
using System.Diagnostics;
using System.Numerics;
using Quorvex.Bench;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Desktop.Bench;

/// <summary>
/// Frames of N mesh renderers (one cube each) through the engine, against the bare GL loop over the same renderers in
/// the same process, both warmed and each frame waited for on the GPU, in rounds that alternate which side goes
/// first; and the same at 10,000 and 20,000 renderers for linearity.
/// </summary>
internal static class RendererBench
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>Rounds per side: at least 5, so a median is not one round's luck; fewer with BENCH_QUICK=1.</summary>
    private static int Rounds => Environment.GetEnvironmentVariable("BENCH_QUICK") == "1" ? 5 : 9;

    public static void Run(int frames)
    {
        var rounds = Rounds;
        var perRenderer = new Dictionary<int, Figures>();
        foreach (var count in new[] { 10_000, 20_000, 40_000 })
        {
            var (ours, peer) = Measure(count, rounds, frames);
            // Milliseconds per frame become microseconds per renderer: 40 ms at 40,000 renderers
            // is 1 us each. Kept by count because the linearity rows below need the 10,000 entry.
            perRenderer[count] = Figures.Of([ours.Min * 1000 / count, ours.Median * 1000 / count, ours.Max * 1000 / count]);
            if (count == 40_000)
            {
                // The limit is a ratio of at least 1 / 1.5, about 0.67: an engine frame of 15 ms
                // against a peer frame of 10 ms just meets it.
                BenchRow.Print("render", $"40,000 mesh renderers, frame (median of {frames} frames per round, {rounds} rounds, order alternating)", "warm", "ms", ours, "bare loop, same GL calls, same objects", peer, lowerIsBetter: true, ">= 0.67x (within 1.5x of peer)", 1 / 1.5);
            }
        }

        // Linear cost means equal time per renderer at both counts. The 1 / 1.2 limit leaves room
        // for up to 1.2 times the time at 10,000, such as 1.2 us against 1 us.
        BenchRow.Print("render", "time per renderer at 40,000 against 10,000", "warm", "us", perRenderer[40_000], "the same at 10,000 renderers", perRenderer[10_000], lowerIsBetter: true, ">= 0.83x (linear in the count)", 1 / 1.2);
        BenchRow.Print("render", "time per renderer at 20,000 against 10,000", "warm", "us", perRenderer[20_000], "the same at 10,000 renderers", perRenderer[10_000], lowerIsBetter: true, ">= 0.83x (linear in the count)", 1 / 1.2);
    }

    private static (Figures Ours, Figures Peer) Measure(int count, int rounds, int frames)
    {
        // Unpaced, so that a frame's time is its work and not a wait for the next tick. The host
        // is declared before the peer and so is disposed after it.
        using var host = new DesktopHost(new DesktopHostOptions { Offscreen = true, Width = Width, Height = Height, Resizable = false, Paced = false });
        AddCamera();
        var renderers = AddRenderers(count);
        host.RunFrames(3);
        // Takes the very renderers the engine draws and the screen size the engine reports, not
        // the constants, so both sides cover the same objects and pixels.
        using var peer = new BareGlLoop(renderers, host.Engine.Screen.Width, host.Engine.Screen.Height);
        for (var warm = 0; warm < 3; warm++)
        {
            peer.Frame();
        }

        var ours = new List<double>();
        var theirs = new List<double>();
        // One timed engine frame: the step, then the peer's Finish, so that GPU work still pending
        // after Step counts towards the engine's time too.
        void OursFrame()
        {
            host.Step();
            peer.Finish();
        }

        for (var round = 0; round < rounds; round++)
        {
            // Alternate who goes first, so neither side always follows the other's frames.
            if (round % 2 == 0)
            {
                ours.Add(MedianFrame(frames, OursFrame));
                theirs.Add(MedianFrame(frames, peer.Frame));
            }
            else
            {
                theirs.Add(MedianFrame(frames, peer.Frame));
                ours.Add(MedianFrame(frames, OursFrame));
            }
        }

        Console.WriteLine($"{count} renderers: {host.Device.DrawCallCount} draw calls per frame on {host.Device.Description}");
        return (Figures.Of(ours), Figures.Of(theirs));
    }

    // The median frame of a round, in milliseconds.
    private static double MedianFrame(int frames, Action frame)
    {
        var times = new double[frames];
        for (var index = 0; index < frames; index++)
        {
            var started = Stopwatch.GetTimestamp();
            frame();
            times[index] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        return Figures.Of(times).Median;
    }

    private static void AddCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Transform.LocalPosition = new Vector3(0, 2f, -2.6f);
        // Comes after the position is set, since the direction to the origin depends on where the
        // camera stands.
        camera.Transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
    }

    private static List<MeshRenderer> AddRenderers(int count)
    {
        var mesh = BuiltInResources.Load<Mesh>("BuiltIn/Cube");
        var material = BuiltInResources.Load<Material>("Materials/OrangeLit");
        // The smallest square grid that holds the count: 100 a side for 10,000, 200 for 40,000,
        // and 142 for 20,000, whose last cells stay empty.
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var step = 2f / side;
        var renderers = new List<MeshRenderer>(count);
        for (var index = 0; index < count; index++)
        {
            var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
            cube.Mesh = mesh;
            cube.SharedMaterial = material;
            // The remainder picks the column and the integer quotient the row; the half step
            // centres each cube in its cell. With 200 a side the step is 0.01, so x runs from
            // -0.995 to 0.995 and the field spans -1 to 1 whatever the count.
            cube.Transform.LocalPosition = new Vector3((((index % side) + 0.5f) * step) - 1f, 0, (((index / side) + 0.5f) * step) - 1f);
            cube.Transform.LocalScale = new Vector3(step);
            renderers.Add(cube);
        }

        return renderers;
    }
}
