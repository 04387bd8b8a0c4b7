/*
 * Checks which draws DrawCollector gathers for a camera and in what order it issues them. The
 * tests add mesh renderers or queue draws through the static Graphics class, call BeginFrame once
 * and then Collect per camera, and read the result from Opaques or from the commands kept by the
 * recording device. Draws are recognised by material name, which AddRenderer makes equal to the
 * object name. The device is held by static state: the constructor installs it and Dispose removes
 * it, so nothing is left behind for the next test.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Rendering;

public sealed class DrawCollectorTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly CheckedLog log = new();
    private readonly RecordingGraphicsDevice device = new();
    private readonly DrawCollector collector = new();
    private readonly Shader shader = new("Test/Plain", [new ShaderPass("Forward", "vertex", "fragment")]);

    public DrawCollectorTests()
    {
        // Written in full because, inside the Quorvex.Engine namespaces, the bare name Graphics
        // finds the namespace before the class.
        Quorvex.Engine.Graphics.Graphics.UseDevice(device);
    }

    public void Dispose()
    {
        // The host goes first, while the device and the log are still in place for whatever it
        // does on shutdown.
        host.Dispose();
        Quorvex.Engine.Graphics.Graphics.UseDevice(null);
        log.Dispose();
    }

    [Fact]
    public void Opaques_go_in_ascending_queue_keeping_collection_order_among_equals_and_transparents_far_to_near()
    {
        var camera = new SceneObject("Main").AddComponent<Camera>();
        // The highest opaque queue is added first, so plain collection order would put Late ahead
        // of EarlyA and EarlyB and fail the test.
        AddRenderer("Late", 2500, Vector3.Zero);
        AddRenderer("EarlyA", 2000, Vector3.Zero);
        AddRenderer("EarlyB", 2000, Vector3.Zero);
        AddRenderer("Near", Shader.TransparentQueue, new Vector3(0, 0, 1));
        AddRenderer("Far", Shader.TransparentQueue, new Vector3(0, 0, 30));
        AddRenderer("Middle", Shader.TransparentQueue, new Vector3(0, 0, 10));

        collector.BeginFrame();
        collector.Collect(camera);
        device.BeginFrame(8, 8);
        collector.DrawOpaques(device);
        // Distances are taken from the origin passed here, so the z values 1, 30 and 10 sort to
        // Far (30), Middle (10), Near (1).
        collector.DrawTransparents(device, Vector3.Zero);

        Assert.Equal(["EarlyA", "EarlyB", "Late", "Far", "Middle", "Near"], device.Commands.Where(static command => command.Kind == GraphicsCommandKind.Draw).Select(static command => command.Material));
        // The three draws on the transparent queue must not be counted among the opaques.
        Assert.Equal(3, collector.Opaques.Count);
    }

    [Fact]
    public void A_camera_collects_renderers_on_its_layers_and_draws_queued_for_all_cameras_or_for_it()
    {
        var main = new SceneObject("Main").AddComponent<Camera>();
        var other = new SceneObject("Other").AddComponent<Camera>();
        // Only bit 0 is set, so layer 3, which needs bit 3 (value 8), gives 1 & 8 = 0 and is left
        // out, both for a renderer and for a queued draw.
        main.CullingMask = 1 << 0;
        AddRenderer("Seen", 2000, Vector3.Zero);
        AddRenderer("OtherLayer", 2000, Vector3.Zero).Layer = 3;
        var mesh = PrimitiveMeshes.CreateQuad();
        Quorvex.Engine.Graphics.Graphics.DrawMesh(mesh, Matrix4x4.Identity, Material("QueuedForAll", 2000));
        Quorvex.Engine.Graphics.Graphics.DrawMesh(mesh, Matrix4x4.Identity, Material("QueuedForMain", 2000), camera: main);
        Quorvex.Engine.Graphics.Graphics.DrawMesh(mesh, Matrix4x4.Identity, Material("QueuedForOther", 2000), camera: other);
        Quorvex.Engine.Graphics.Graphics.DrawMesh(mesh, Matrix4x4.Identity, Material("QueuedOnLayer3", 2000), layer: 3);

        collector.BeginFrame();
        collector.Collect(main);

        // With equal queues the collection order shows: scene renderers come before queued draws,
        // and those keep the order of their DrawMesh calls.
        Assert.Equal(["Seen", "QueuedForAll", "QueuedForMain"], collector.Opaques.Select(static draw => draw.Material.Name));
    }

    [Fact]
    public void A_queued_draw_whose_material_was_destroyed_is_left_out_with_one_line_however_many_cameras_collect()
    {
        var first = new SceneObject("First").AddComponent<Camera>();
        var second = new SceneObject("Second").AddComponent<Camera>();
        var doomed = Material("Doomed", 2000);
        Quorvex.Engine.Graphics.Graphics.DrawMesh(PrimitiveMeshes.CreateQuad(), Matrix4x4.Identity, doomed);
        Quorvex.Engine.Graphics.Graphics.DrawMesh(PrimitiveMeshes.CreateQuad(), Matrix4x4.Identity, Material("Kept", 2000));
        // Destroyed after queuing and before collecting, so the queue still holds a draw that
        // names a dead material.
        EngineObject.DestroyImmediate(doomed);

        collector.BeginFrame();
        collector.Collect(first);
        // Copied to an array at once, because the next Collect refills Opaques for the second
        // camera.
        var firstDraws = collector.Opaques.Select(static draw => draw.Material.Name).ToArray();
        collector.Collect(second);

        Assert.Equal(["Kept"], firstDraws);
        Assert.Equal(["Kept"], collector.Opaques.Select(static draw => draw.Material.Name));
        // Two cameras collected the same dead draw, yet one message is expected, so the warning
        // belongs to the queued draw and not to the camera.
        Assert.Equal("A draw queued for this frame was skipped: its material 'Doomed' was destroyed.", Assert.Single(log.Messages));
    }

    private MeshRenderer AddRenderer(string name, int queue, Vector3 position)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        renderer.Transform.LocalPosition = position;
        renderer.Mesh = PrimitiveMeshes.CreateQuad();
        renderer.SharedMaterial = Material(name, queue);
        return renderer;
    }

    private Material Material(string name, int queue) => new(shader) { Name = name, RenderQueue = queue };
}
