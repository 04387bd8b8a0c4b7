/*
 * Checks whole frames of RenderPipeline: where passes run among the built-in steps, how temporary
 * targets and blits resolve, the order of cameras and UI, and when the screen is cleared. A test
 * sets up cameras and features on a RenderFixture, runs a frame and examines the recorded
 * commands, mostly as text lines whose positions give the order of work. Passes come in through
 * ListFeature. A camera with a pass draws into _CameraColorTexture and is copied to the screen
 * afterwards, while one without draws straight to its target, and many expected lines depend on
 * that difference.
 */
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Rendering;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.Rendering;

public sealed class RenderPipelineTests : IDisposable
{
    private readonly RenderFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Pass_at_400_runs_after_the_skybox_and_before_a_pass_at_500_whatever_the_enqueue_order()
    {
        RenderFixture.AddCamera("Main");
        // Enqueued in reverse of the expected order, so that only sorting by event can make the
        // test pass.
        fixture.Pipeline.AddRendererFeature(new ListFeature(
            new MarkerPass("500", RenderPassEvent.AfterRenderingTransparents),
            new MarkerPass("400", RenderPassEvent.AfterRenderingSkybox)));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        var order = new[] { "DrawOpaques", "DrawSkybox", "ran 400", "DrawTransparents", "ran 500" }.Select(line => lines.IndexOf(line)).ToArray();
        // IndexOf gives -1 for a missing line, and a leading -1 would still count as sorted below,
        // so missing lines are ruled out first.
        Assert.DoesNotContain(-1, order);
        // Order returns a sorted copy, so equality means the positions were already ascending.
        Assert.Equal(order.Order(), order);
        // Pins the numbers themselves, since the labels 400 and 500 above stand for these two
        // events.
        Assert.Equal(400, (int)RenderPassEvent.AfterRenderingSkybox);
        Assert.Equal(500, (int)RenderPassEvent.AfterRenderingTransparents);
    }

    /// <summary>
    /// The two AfterRenderingOpaques rows hold the pass between two steps: after DrawOpaques and
    /// before DrawSkybox.
    /// </summary>
    [Theory]
    [InlineData(RenderPassEvent.BeforeRendering, "DrawOpaques", true)]
    [InlineData(RenderPassEvent.BeforeRenderingOpaques, "DrawOpaques", true)]
    [InlineData(RenderPassEvent.AfterRenderingOpaques, "DrawOpaques", false)]
    [InlineData(RenderPassEvent.AfterRenderingOpaques, "DrawSkybox", true)]
    [InlineData(RenderPassEvent.BeforeRenderingTransparents, "DrawTransparents", true)]
    [InlineData(RenderPassEvent.AfterRendering, "DrawTransparents", false)]
    public void Passes_sit_between_the_built_in_steps_by_their_event(RenderPassEvent when, string step, bool before)
    {
        RenderFixture.AddCamera("Main");
        fixture.Pipeline.AddRendererFeature(new ListFeature(new MarkerPass("probe", when)));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        Assert.Equal(before, lines.IndexOf("ran probe") < lines.IndexOf(step));
    }

    [Fact]
    public void Temporary_targets_are_requested_drawn_into_released_and_reused_next_frame()
    {
        RenderFixture.AddCamera("Main");
        var down = Shader.PropertyToID("_TestDown");
        var up = Shader.PropertyToID("_TestUp");
        var pass = new DelegatePass(
            RenderPassEvent.AfterRenderingTransparents,
            (context, data) =>
            {
                var cmd = CommandBufferPool.Get("temporaries");
                // Keeps the camera's 320 by 240 size and its format but asks for no depth, which
                // gives the "320x240 ARGB32 depth 0" line expected below.
                var descriptor = data.CameraData.CameraTargetDescriptor with { DepthBufferBits = 0 };
                cmd.GetTemporaryRT(down, descriptor, FilterMode.Point);
                cmd.GetTemporaryRT(up, 80, 60, 0, FilterMode.Bilinear, RenderTextureFormat.ARGB32);
                cmd.Blit(data.CameraData.Renderer.CameraColorTarget, down);
                cmd.Blit(down, up);
                // One target is released inside the buffer and the other in the clean-up step, so
                // the recording must show _TestUp going before _TestDown.
                cmd.ReleaseTemporaryRT(up);
                // The calls above only record into the buffer; they take effect here, so the
                // buffer must not go back to the pool earlier.
                context.ExecuteCommandBuffer(cmd);
                CommandBufferPool.Release(cmd);
            },
            cleanup => cleanup.ReleaseTemporaryRT(down));
        fixture.Pipeline.AddRendererFeature(new ListFeature(pass));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();
        // A second frame asks for the same two targets again. If they were not reused, the pool
        // would end with four textures instead of two.
        fixture.Frame();

        Assert.Contains("GetTemporaryRT _TestDown 320x240 ARGB32 depth 0 Point", lines);
        Assert.Contains("GetTemporaryRT _TestUp 80x60 ARGB32 depth 0 Bilinear", lines);
        // A blit given no material goes through pass 0 of Hidden/Blit.
        Assert.Contains("Blit _CameraColorTexture -> _TestDown Hidden/Blit pass 0", lines);
        Assert.Contains("Blit _TestDown -> _TestUp Hidden/Blit pass 0", lines);
        Assert.True(lines.IndexOf("ReleaseTemporaryRT _TestUp") < lines.IndexOf("ReleaseTemporaryRT _TestDown"));
        // After the frame nothing may still be held: both targets are back in the pool and the
        // command buffer has been returned.
        Assert.Empty(fixture.Pipeline.Temporaries.Held);
        Assert.Equal(2, fixture.Pipeline.Temporaries.PooledCount);
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    [Fact]
    public void Blit_through_pass_1_of_a_material_binds_the_source_and_names_the_pass()
    {
        RenderFixture.AddCamera("Main");
        // Two passes make 0 and 1 the valid indexes, so pass 2 in the last assertion is the first
        // one out of range.
        var material = new Material(new Shader("Test/TwoPass", [BuiltInShaders.FullScreenPass("Down", "down"), BuiltInShaders.FullScreenPass("Up", "up")]));
        // Set only so that the recorded blits can prove they carried this material's properties,
        // as the text "0.5".
        material.SetFloat("_Blur", 0.5f);
        var target = Shader.PropertyToID("_TestTarget");
        fixture.Pipeline.AddRendererFeature(new ListFeature(new DelegatePass(
            RenderPassEvent.AfterRenderingTransparents,
            (context, data) =>
            {
                var cmd = CommandBufferPool.Get("blit");
                cmd.GetTemporaryRT(target, 160, 120, 0, FilterMode.Bilinear);
                cmd.Blit(data.CameraData.Renderer.CameraColorTarget, target, material, 1);
                // While the camera draws into its own colour target, CameraTarget resolves to
                // _CameraColorTexture and not to the back buffer.
                cmd.Blit(target, BuiltinRenderTextureType.CameraTarget, material, 1);
                context.ExecuteCommandBuffer(cmd);
                CommandBufferPool.Release(cmd);
            })));

        var blits = fixture.Frame().Where(static command => command.Kind == GraphicsCommandKind.Blit).ToArray();

        Assert.Equal(2, blits.Length);
        Assert.All(blits, blit => Assert.Equal(("Test/TwoPass", 1, "0.5"), (blit.Material, blit.Pass, blit.Properties["_Blur"])));
        Assert.Equal(("_CameraColorTexture", "_TestTarget"), (blits[0].Source, blits[0].Target));
        Assert.Equal(("_TestTarget", "_CameraColorTexture"), (blits[1].Source, blits[1].Target));
        // The buffer is never executed, so the range check has to happen while the blit is being
        // recorded.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CommandBuffer().Blit(target, target, material, 2));
    }

    [Fact]
    public void Blit_into_a_name_that_is_no_target_logs_the_name_and_the_other_cameras_and_UI_still_draw()
    {
        fixture.Log.Expect("'_NothingHere' is neither a requested temporary target nor a global texture");
        RenderFixture.AddCamera("Main");
        RenderFixture.AddCamera("Overlay", depth: 1);
        UIDrawList.Current.Add(new UIQuad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White, null));
        fixture.Pipeline.AddRendererFeature(new ListFeature(new DelegatePass(
            RenderPassEvent.AfterRenderingSkybox,
            (context, data) =>
            {
                var cmd = CommandBufferPool.Get("bad");
                // The bad target makes the work in this block fail, so the buffer is returned in
                // finally; otherwise ActiveCount would not be 0 at the end.
                try
                {
                    cmd.Blit(data.CameraData.Renderer.CameraColorTarget, Shader.PropertyToID("_NothingHere"));
                    context.ExecuteCommandBuffer(cmd);
                }
                finally
                {
                    CommandBufferPool.Release(cmd);
                }
            })));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        // The feature adds the pass for both cameras and each one fails by itself, hence two
        // messages.
        Assert.Equal(2, fixture.Log.Messages.Count(static message => message.Contains("'_NothingHere' is neither a requested temporary target nor a global texture", StringComparison.Ordinal)));
        Assert.Contains("Camera Overlay", lines);
        // The UI is still the last thing drawn, although both cameras failed before it.
        Assert.Equal("DrawUIQuads 1", lines[^1]);
        Assert.Equal(0, CommandBufferPool.ActiveCount);
    }

    [Fact]
    public void Render_target_handles_are_equal_when_they_name_the_same_target()
    {
        // The handle is a struct that starts as its default value and gets its name through Init,
        // so two handles set up separately can be compared by value.
        var screen = default(RenderTargetHandle);
        screen.Init("_ScreenTexture");
        var again = default(RenderTargetHandle);
        again.Init("_ScreenTexture");
        var other = default(RenderTargetHandle);
        other.Init("temporaryColorTexture");

        Assert.True(screen == again);
        Assert.True(screen != other);
        Assert.True(RenderTargetHandle.CameraTarget == new RenderTargetHandle(BuiltinRenderTextureType.CameraTarget));
        Assert.True(RenderTargetHandle.CameraTarget != screen);
        // The handle resolves to the same id as the shader property of that name, so a pass can
        // use either to reach the target.
        Assert.Equal(Shader.PropertyToID("_ScreenTexture"), screen.Identifier().NameId);
    }

    [Fact]
    public void Features_are_created_once_and_add_passes_for_each_camera_in_depth_order()
    {
        // Added before Back although its depth is higher, so creation order cannot pass for depth
        // order.
        RenderFixture.AddCamera("Overlay", depth: 5);
        RenderFixture.AddCamera("Back", depth: -1);
        RenderFixture.AddCamera("Hidden").Enabled = false;
        var feature = new ListFeature();
        var inactive = new ListFeature();
        // Set before the feature reaches the pipeline; an inactive feature is then never asked for
        // passes.
        inactive.SetActive(false);
        fixture.Pipeline.AddRendererFeature(feature);
        fixture.Pipeline.AddRendererFeature(inactive);

        fixture.Frame();
        fixture.Frame();

        Assert.Equal(1, feature.Creates);
        // Two frames with two enabled cameras give four entries, -1 before 5 in each frame; the
        // disabled camera adds none.
        Assert.Equal(["Back", "Overlay", "Back", "Overlay"], feature.CamerasSeen);
        Assert.Empty(inactive.CamerasSeen);
    }

    [Fact]
    public void Camera_without_passes_draws_straight_into_its_target_texture_or_the_screen_and_UI_comes_last()
    {
        // Depth -1 puts this camera ahead of Main, whose depth is 0. Its solid-colour clear is why
        // no skybox may appear before Main starts.
        var offscreen = RenderFixture.AddCamera("Mirror", depth: -1, CameraClearFlags.SolidColor);
        offscreen.TargetTexture = new RenderTexture(64, 64) { Name = "MirrorTexture" };
        var main = RenderFixture.AddCamera("Main");
        // The right half of a 320 by 240 screen: x = 0.5 * 320 = 160, width 160 and height 240,
        // the viewport expected below.
        main.Rect = new Rect(0.5f, 0, 0.5f, 1);
        AddCube();
        UIDrawList.Current.Add(new UIQuad(new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White, null));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        // The same cube is drawn once per camera, so one scene object yields two draw lines with
        // different targets.
        Assert.Contains("Draw Cube Quorvex/Lit pass 0 x1 into MirrorTexture", lines);
        Assert.Contains("Draw Cube Quorvex/Lit pass 0 x1 into BackBuffer", lines);
        // With no passes there is nothing to read the camera's image back, so neither a colour
        // target nor a copy to the screen may show up.
        Assert.DoesNotContain(lines, static line => line.Contains("_CameraColorTexture", StringComparison.Ordinal) || line.StartsWith("PresentCamera", StringComparison.Ordinal));
        var mainStart = lines.IndexOf("Camera Main");
        Assert.Equal(["SetRenderTarget BackBuffer", "SetViewport 160,0 160x240"], lines.Skip(mainStart + 1).Take(2));
        Assert.True(lines.IndexOf("Camera Mirror") < mainStart);
        Assert.Equal("DrawUIQuads 1", lines[^1]);
        Assert.DoesNotContain("DrawSkybox", lines.Take(mainStart));
        Assert.Contains("DrawSkybox", lines.Skip(mainStart));
    }

    [Fact]
    public void Camera_with_a_pass_draws_into_its_own_colour_target_and_is_copied_to_the_screen()
    {
        var main = RenderFixture.AddCamera("Main");
        main.Rect = new Rect(0.5f, 0, 0.5f, 1);
        AddCube();
        // This pass draws nothing; its presence alone moves the camera onto its own colour target.
        fixture.Pipeline.AddRendererFeature(new ListFeature(new MarkerPass("post", RenderPassEvent.AfterRenderingTransparents)));

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        Assert.Contains("Draw Cube Quorvex/Lit pass 0 x1 into _CameraColorTexture", lines);
        var present = lines.IndexOf("PresentCamera Main");
        // The copy must follow the passes, or their work would not reach the screen.
        Assert.True(lines.IndexOf("ran post") < present);
        // The half-width viewport is applied to the copy, which keeps the full-screen draw within
        // x 160 to 320.
        Assert.Equal(["SetRenderTarget BackBuffer", "SetViewport 160,0 160x240", "DrawFullScreen Hidden/Blit pass 0 into BackBuffer"], lines.Skip(present + 1).Take(3));
    }

    /// <summary>
    /// The description is also the set-up: the words solid, depth-only, pass, half, texture and
    /// nothing each switch on a setting below, so rewording a row can change what it tests.
    /// </summary>
    [Theory]
    [InlineData("full sky camera with a pass", false)]
    [InlineData("full solid-colour camera", false)]
    [InlineData("full camera, then one that clears nothing", true)]
    [InlineData("half-width camera", true)]
    [InlineData("full depth-only camera", true)]
    [InlineData("camera into a texture only", true)]
    public void The_screen_is_cleared_first_only_where_the_last_frame_could_show_through(string cameras, bool cleared)
    {
        var main = RenderFixture.AddCamera("Main", clear: cameras.Contains("solid", StringComparison.Ordinal) ? CameraClearFlags.SolidColor : cameras.Contains("depth-only", StringComparison.Ordinal) ? CameraClearFlags.Depth : CameraClearFlags.Skybox);
        if (cameras.Contains("pass", StringComparison.Ordinal))
        {
            fixture.Pipeline.AddRendererFeature(new ListFeature(new MarkerPass("post", RenderPassEvent.AfterRenderingTransparents)));
        }

        if (cameras.Contains("half", StringComparison.Ordinal))
        {
            // Covers only the right 160 of 320 columns, so the left half would keep the last
            // frame's picture without a clear.
            main.Rect = new Rect(0.5f, 0, 0.5f, 1);
        }

        if (cameras.Contains("texture", StringComparison.Ordinal))
        {
            // Main now paints nothing on the screen itself, so a clear is expected.
            main.TargetTexture = new RenderTexture(64, 64) { Name = "MirrorTexture" };
        }

        if (cameras.Contains("nothing", StringComparison.Ordinal))
        {
            // The first camera covers the whole screen, yet the clear is still expected once a
            // later camera clears nothing.
            RenderFixture.AddCamera("Overlay", depth: 1, CameraClearFlags.Nothing);
        }

        var lines = fixture.Frame().Select(static command => command.Text).ToList();

        // Looks only at the lines ahead of the first camera, so a camera's own clear of the back
        // buffer does not count.
        Assert.Equal(cleared, lines.TakeWhile(static line => !line.StartsWith("Camera ", StringComparison.Ordinal)).Any(static line => line.StartsWith("Clear BackBuffer", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_first_camera_that_fails_before_painting_the_screen_leaves_it_black_rather_than_the_last_frame()
    {
        fixture.Log.Expect("pass failed");
        RenderFixture.AddCamera("Main");
        // A full-screen sky camera with a pass gets no clear up front, and this one throws before
        // its image is copied to the screen, so something else has to blank the screen.
        fixture.Pipeline.AddRendererFeature(new ListFeature(new DelegatePass(
            RenderPassEvent.AfterRenderingTransparents,
            static (_, _) => throw new InvalidOperationException("pass failed"))));

        var lines = fixture.FrameLines();

        var failedCamera = lines.IndexOf("Camera Main");
        Assert.True(failedCamera >= 0, string.Join(" | ", lines));
        // The clear has to come once the camera has started, because only then is it known to have
        // failed.
        Assert.Contains(lines.Skip(failedCamera), static line => line.StartsWith("Clear BackBuffer color", StringComparison.Ordinal));
    }

    private static void AddCube()
    {
        var cube = new SceneObject("Cube").AddComponent<MeshRenderer>();
        cube.Mesh = PrimitiveMeshes.CreateCube();
        cube.SharedMaterial = new Material(BuiltInShaders.Lit);
    }

    [Fact]
    public void Instanced_procedural_draws_are_drawn_by_every_camera_of_their_frame_only()
    {
        RenderFixture.AddCamera("A");
        RenderFixture.AddCamera("B", depth: 1);
        var mesh = PrimitiveMeshes.CreateCube();
        var material = new Material(BuiltInShaders.Unlit);
        var drawer = new SceneObject("Drawer").AddComponent<DrawEveryFrame>();
        // Queued in the frame's update, before the cameras render. All 40,000 instances go into
        // one command, which the count below relies on.
        drawer.Draw = () => Quorvex.Engine.Graphics.Graphics.DrawMeshInstancedProcedural(mesh, 0, material, new Bounds(default, new(2.01f)), 40_000);

        var first = fixture.Frame();
        // From here nothing is queued, so a draw in the second frame could only be a leftover of
        // the first.
        drawer.Draw = null;
        var second = fixture.Frame();

        Assert.Empty(fixture.Log.Messages);
        // One recorded draw for each of the two cameras, both with the full instance count.
        Assert.Equal(2, first.Count(static command => command.Kind == GraphicsCommandKind.Draw && command.Count == 40_000));
        Assert.DoesNotContain(second, static command => command.Kind == GraphicsCommandKind.Draw);
    }

    /// <summary>
    /// Queues its draw from inside the frame, as a scene component would. A null delegate queues
    /// nothing.
    /// </summary>
    private sealed class DrawEveryFrame : SceneComponent
    {
        public Action? Draw { get; set; }

        protected override void OnFrame() => Draw?.Invoke();
    }
}
