using System.Numerics;
using System.Runtime.InteropServices;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;

namespace Quorvex.Engine.Rendering;

/// <summary>
/// The draws of one camera: the renderers it sees, then the draws queued for it, split by queue; opaques are drawn
/// in ascending render queue and transparents far to near, both keeping collection order among equals. A queued
/// draw whose mesh, material or texture is gone is left out once per frame, with one line; a renderer's draw in that
/// state is left out every frame, with one line for each gone resource. Nothing allocates in a steady frame.
/// </summary>
public sealed class DrawCollector
{
    private readonly List<QueuedDraw> usableQueued = [];
    private readonly List<DrawRequest> collected = [];
    private readonly List<DrawRequest> opaques = [];
    private readonly List<DrawRequest> transparents = [];
    private readonly HashSet<GraphicsResource> reportedGone = new(ReferenceEqualityComparer.Instance);
    private long[] sortKeys = [];

    /// <summary>The opaque draws of the camera collected last, in collection order.</summary>
    public IReadOnlyList<DrawRequest> Opaques => opaques;

    /// <summary>The transparent draws of the camera collected last, in collection order.</summary>
    public IReadOnlyList<DrawRequest> Transparents => transparents;

    /// <summary>Takes this frame's queued draws, leaving out (with one line each) those that use a destroyed or released resource.</summary>
    public void BeginFrame()
    {
        usableQueued.Clear();
        var queued = Graphics.Graphics.QueuedDraws;
        for (var index = 0; index < queued.Count; index++)
        {
            var draw = queued[index];
            if (GoneResourceOf(draw.Request) is { } gone)
            {
                EngineLog.LogWarning($"A draw queued for this frame was skipped: its {Lowered(GraphicsDevice.Describe(gone))} was {(gone.IsMissing ? "destroyed" : "released")}.");
                continue;
            }

            usableQueued.Add(draw);
        }
    }

    /// <summary>Collects a camera's draws for this frame: renderers on its layers, then the usable draws queued for it.</summary>
    public void Collect(Camera camera)
    {
        collected.Clear();
        opaques.Clear();
        transparents.Clear();
        var mask = camera.CullingMask;
        var renderers = Renderer.EnabledRenderers;
        for (var index = 0; index < renderers.Count; index++)
        {
            var item = renderers[index];
            if ((mask & (1 << item.Layer)) != 0 && item.IsActiveAndEnabled)
            {
                item.CollectDraws(collected);
            }
        }

        LeaveOutRendererDrawsOfGoneResources();

        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(usableQueued))
        {
            if ((draw.Camera is null || ReferenceEquals(draw.Camera, camera)) && (mask & (1 << draw.Layer)) != 0)
            {
                collected.Add(draw.Request);
            }
        }

        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(collected))
        {
            (draw.Material.RenderQueue >= Shader.TransparentQueue ? transparents : opaques).Add(draw);
        }
    }

    /// <summary>Draws the opaques in ascending queue (no sort when already in order).</summary>
    public void DrawOpaques(IGraphicsDevice device)
    {
        var draws = CollectionsMarshal.AsSpan(opaques);
        if (IsInQueueOrder(draws))
        {
            foreach (ref readonly var draw in draws)
            {
                device.Draw(draw);
            }

            return;
        }

        var keys = SortKeys(draws.Length);
        for (var index = 0; index < draws.Length; index++)
        {
            keys[index] = ((long)draws[index].Material.RenderQueue << 32) | (uint)index;
        }

        DrawInKeyOrder(device, draws, keys);
    }

    /// <summary>Draws the transparents far to near from the camera position.</summary>
    public void DrawTransparents(IGraphicsDevice device, Vector3 cameraPosition)
    {
        var draws = CollectionsMarshal.AsSpan(transparents);
        var keys = SortKeys(draws.Length);
        for (var index = 0; index < draws.Length; index++)
        {
            // Non-negative floats order as their bits do; subtracting from the largest int makes far come first.
            var distance = Vector3.DistanceSquared(draws[index].ObjectToWorld.Translation, cameraPosition);
            var descending = int.MaxValue - Math.Max(0, BitConverter.SingleToInt32Bits(distance));
            keys[index] = ((long)descending << 32) | (uint)index;
        }

        DrawInKeyOrder(device, draws, keys);
    }

    // A renderer keeps its materials from frame to frame, so the line is written once per gone resource, not per frame.
    // Draws are only moved once one is left out: the common frame reads each draw's references and nothing else.
    private void LeaveOutRendererDrawsOfGoneResources()
    {
        var draws = CollectionsMarshal.AsSpan(collected);
        var kept = 0;
        Material? lastWhole = null;
        for (var index = 0; index < draws.Length; index++)
        {
            ref readonly var draw = ref draws[index];
            if (!ReferenceEquals(draw.Material, lastWhole) || draw.Mesh.IsGone || draw.Properties is not null)
            {
                if (GoneResourceOf(draw) is { } gone)
                {
                    ReportOnce(gone);
                    continue;
                }

                lastWhole = draw.Material;
            }

            if (kept != index)
            {
                draws[kept] = draw;
            }

            kept++;
        }

        collected.RemoveRange(kept, collected.Count - kept);
    }

    private void ReportOnce(GraphicsResource gone)
    {
        if (reportedGone.Add(gone))
        {
            EngineLog.LogWarning($"A renderer's draw was skipped: its {Lowered(GraphicsDevice.Describe(gone))} was {(gone.IsMissing ? "destroyed" : "released")}.");
        }
    }

    private static GraphicsResource? GoneResourceOf(in DrawRequest request)
    {
        if (request.Mesh.IsGone)
        {
            return request.Mesh;
        }

        var material = request.Material;
        if (material.IsGone)
        {
            return material;
        }

        if (material.Shader.IsGone)
        {
            return material.Shader;
        }

        return material.Properties.FirstGoneResource() ?? request.Properties?.FirstGoneResource();
    }

    private static string Lowered(string text) => char.ToLowerInvariant(text[0]) + text[1..];

    private static void DrawInKeyOrder(IGraphicsDevice device, ReadOnlySpan<DrawRequest> draws, long[] keys)
    {
        var used = keys.AsSpan(0, draws.Length);
        used.Sort();
        foreach (var key in used)
        {
            device.Draw(draws[(int)(key & 0xFFFFFFFF)]);
        }
    }

    private static bool IsInQueueOrder(ReadOnlySpan<DrawRequest> draws)
    {
        for (var index = 1; index < draws.Length; index++)
        {
            if (draws[index].Material.RenderQueue < draws[index - 1].Material.RenderQueue)
            {
                return false;
            }
        }

        return true;
    }

    private long[] SortKeys(int count)
    {
        if (sortKeys.Length < count)
        {
            sortKeys = new long[Math.Max(count, sortKeys.Length * 2)];
        }

        return sortKeys;
    }
}
