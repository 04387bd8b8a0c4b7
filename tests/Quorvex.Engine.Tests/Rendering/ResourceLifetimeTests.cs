/*
 * Checks what happens when a buffer, mesh, texture or temporary target is released while the frame
 * still has work that names it. Freeing waits until the frame has rendered, so Release lines close
 * the recording, and a draw whose mesh or texture is gone is skipped with a single warning.
 * FrameAction and QueuingDrawer release or destroy things from OnFrame, which runs before the
 * cameras render. The constructor adds the one camera, without which no draw would be recorded.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Rendering;

public sealed class ResourceLifetimeTests : IDisposable
{
    private readonly RenderFixture fixture = new();
    /// <summary>
    /// The name appears in the recorded lines, such as "Draw Quad Test/Instanced pass 0 x4 into
    /// BackBuffer", and the tests search for it.
    /// </summary>
    private readonly Material material = new(new Shader("Test/Instanced", [new ShaderPass("Forward", "vertex", "fragment")])) { Name = "Test/Instanced" };

    public ResourceLifetimeTests()
    {
        RenderFixture.AddCamera("Main");
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_buffer_released_after_its_draw_was_queued_stays_valid_for_that_draw_and_is_freed_after_the_render()
    {
        var drawer = new SceneObject("Field").AddComponent<QueuingDrawer>();
        drawer.Material = material;
        // The name given here is what the device prints when it frees the buffer, "Release
        // _Positions".
        drawer.Buffer = new ComputeBuffer(4, 12) { Name = "_Positions" };
        drawer.ReleaseBufferAfterQueuing = true;

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        var draw = lines.IndexOf("Draw Quad Test/Instanced pass 0 x4 into BackBuffer");
        // A missing draw gives -1, which would pass the order check that follows, so it is caught
        // first and the recorded lines are shown.
        Assert.True(draw >= 0, string.Join(" | ", lines));
        Assert.True(draw < lines.IndexOf("Release _Positions"), "The buffer was freed before its queued draw.");
        // Being the last line shows that the buffer outlived the whole render, not just its own
        // draw.
        Assert.Equal("Release _Positions", lines[^1]);
        Assert.DoesNotContain(fixture.Log.Entries, static entry => entry.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void A_queued_draw_of_a_mesh_destroyed_at_once_is_skipped_with_one_line_and_the_mesh_is_freed_once_after_the_render()
    {
        var drawer = new SceneObject("Drawer").AddComponent<QueuingDrawer>();
        drawer.Material = material;
        drawer.DestroyMeshAfterQueuing = true;

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        Assert.DoesNotContain(lines, static line => line.StartsWith("Draw Quad", StringComparison.Ordinal));
        // The mesh is destroyed in the frame and must be freed exactly once, even though a queued
        // draw still named it.
        Assert.Equal("Release Quad", Assert.Single(lines, static line => line.StartsWith("Release", StringComparison.Ordinal)));
        Assert.Equal("Release Quad", lines[^1]);
        var warning = Assert.Single(fixture.Log.Entries);
        Assert.Equal((LogType.Warning, "A draw queued for this frame was skipped: its mesh 'Quad' was destroyed."), (warning.Type, warning.Message));
    }

    [Fact]
    public void A_renderer_whose_material_holds_a_destroyed_texture_is_left_out_with_one_line_and_the_rest_of_the_frame_draws()
    {
        var texture = new RenderTexture(4, 4) { Name = "Gone" };
        // A copy, so that setting the texture below leaves the shared material whole for the
        // second renderer.
        var broken = new Material(material) { Name = "Broken" };
        broken.SetTexture("_MainTex", texture);
        AddRenderer("Broken", broken);
        AddRenderer("Whole", material);
        // Destroyed after both renderers are set up, so the broken material still refers to it
        // when the frames run.
        EngineObject.DestroyImmediate(texture);

        // Two frames run because the warning must appear once over both, although the draw is
        // skipped in each.
        var frames = new[] { fixture.FrameLines(), fixture.FrameLines() };

        Assert.All(frames, lines =>
        {
            Assert.DoesNotContain(lines, static line => line.Contains("Broken", StringComparison.Ordinal));
            Assert.Contains(lines, static line => line.StartsWith("Draw Quad Test/Instanced", StringComparison.Ordinal));
        });
        var warning = Assert.Single(fixture.Log.Entries);
        Assert.Equal((LogType.Warning, "A renderer's draw was skipped: its render texture 'Gone' was destroyed."), (warning.Type, warning.Message));
    }

    private static void AddRenderer(string name, Material rendererMaterial)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        // An empty mesh will do, as the tests look only for the recorded draw line.
        renderer.Mesh = new Mesh { Name = "Quad" };
        renderer.SharedMaterial = rendererMaterial;
    }

    [Fact]
    public void Every_resource_destroyed_in_a_frame_at_once_or_at_its_end_is_freed_once_after_the_render()
    {
        var meshes = new[] { "First", "Second", "Deferred" }.Select(static name => new Mesh { Name = name }).ToArray();
        var destroyer = new SceneObject("Destroyer").AddComponent<FrameAction>();
        destroyer.Action = () =>
        {
            EngineObject.DestroyImmediate(meshes[0]);
            EngineObject.DestroyImmediate(meshes[1]);
            // Destroy waits for the end of the frame while DestroyImmediate acts at once, which is
            // why Deferred is expected last.
            EngineObject.Destroy(meshes[2]);
        };

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        Assert.Equal(["Release First", "Release Second", "Release Deferred"], lines.TakeLast(3));
        // Together with the check on the last three lines, this rules out a second release of the
        // same mesh earlier in the frame.
        Assert.Equal(3, lines.Count(static line => line.StartsWith("Release", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_released_temporary_no_longer_resolves_to_the_pooled_texture_another_name_now_holds()
    {
        fixture.Log.Expect("'_TestFirst' is neither a requested temporary target nor a global texture");
        var first = Shader.PropertyToID("_TestFirst");
        var second = Shader.PropertyToID("_TestSecond");
        fixture.Pipeline.AddRendererFeature(new ListFeature(new DelegatePass(
            RenderPassEvent.AfterRenderingTransparents,
            (context, data) =>
            {
                var cmd = CommandBufferPool.Get("reuse");
                try
                {
                    cmd.GetTemporaryRT(first, 64, 64);
                    // Returns the texture to the pool, so the request below, with the same size,
                    // can be given that very texture under the second name.
                    cmd.ReleaseTemporaryRT(first);
                    cmd.GetTemporaryRT(second, 64, 64);
                    // If the first name still resolved, this would copy the texture onto itself;
                    // the name must count as unknown and the blit must fail.
                    cmd.Blit(first, second);
                    context.ExecuteCommandBuffer(cmd);
                }
                finally
                {
                    // Runs even when the blit fails, so the pooled buffer is returned either way.
                    CommandBufferPool.Release(cmd);
                }
            })));

        var blits = fixture.Frame().Where(static command => command.Kind == GraphicsCommandKind.Blit).ToArray();

        Assert.DoesNotContain(blits, static blit => blit.Source == blit.Target);
        Assert.Contains(fixture.Log.Entries, static entry => entry.Type == LogType.Exception
            && entry.Message.Contains("'_TestFirst' is neither a requested temporary target nor a global texture", StringComparison.Ordinal));
    }

    /// <summary>Runs an action in its first frame.</summary>
    public sealed class FrameAction : SceneComponent
    {
        public Action? Action { get; set; }

        protected override void OnFrame()
        {
            Action?.Invoke();
            // Cleared after the call, so the action runs once however many frames follow.
            Action = null;
        }
    }

    /// <summary>Queues an instanced draw of its own quad every frame, then releases or destroys what it drew with when told.</summary>
    public sealed class QueuingDrawer : SceneComponent
    {
        /// <summary>
        /// Must be set before the first frame, since OnFrame uses it without a null check.
        /// </summary>
        public Material? Material { get; set; }

        public ComputeBuffer? Buffer { get; set; }

        public Mesh Mesh { get; } = PrimitiveMeshes.CreateQuad();

        public bool ReleaseBufferAfterQueuing { get; set; }

        public bool DestroyMeshAfterQueuing { get; set; }

        protected override void OnFrame()
        {
            if (Buffer is not null)
            {
                // Bound before the draw is queued, because the draw takes its positions from the
                // material.
                Material!.SetBuffer("_Positions", Buffer);
            }

            // This only queues four instances; the cameras draw them after OnFrame has ended.
            // Releasing or destroying below therefore happens between queuing and drawing, which
            // is the case under test.
            Quorvex.Engine.Graphics.Graphics.DrawMeshInstancedProcedural(Mesh, 0, Material!, new Bounds(default, System.Numerics.Vector3.One), 4);
            if (ReleaseBufferAfterQueuing)
            {
                Buffer?.Release();
            }

            if (DestroyMeshAfterQueuing)
            {
                DestroyImmediate(Mesh);
            }
        }
    }
}
