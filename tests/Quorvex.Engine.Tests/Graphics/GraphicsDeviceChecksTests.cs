/*
 * Checks that the recording graphics device rejects misuse of resources and frames with exact
 * messages and records nothing for the refused call. Refusals pairs the name of a misuse with its
 * message, and Use turns that name into device calls. A second test follows one render texture
 * through release, reuse and the disposal of the device.
 */
using System.Numerics;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Graphics;

public sealed class GraphicsDeviceChecksTests
{
    /// <summary>
    /// Shared by the cases, so a case that needs its own bindings copies it or uses a property
    /// block.
    /// </summary>
    private static readonly Material Plain = new(new Shader("Test/Plain", [new ShaderPass("Forward", "vertex", "fragment")])) { Name = "Test/Plain" };

    /// <summary>
    /// The first string must match a case label in Use exactly, and the second is compared as the
    /// whole message.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "draw of a destroyed mesh", "Mesh 'Quad' was destroyed and cannot be used." },
        { "draw with a released buffer in its material", "Compute buffer '_Positions' was released and cannot be used." },
        { "draw with a destroyed texture in its properties", "Render texture 'Gone' was destroyed and cannot be used." },
        { "dispatch with a released buffer", "Compute buffer '_Positions' was released and cannot be used." },
        { "blit from a destroyed render texture", "Render texture 'Source' was destroyed and cannot be used." },
        { "blit whose source is its destination", "A blit cannot read and write 'Both' at once: draw into another target." },
        { "draw before any frame", "A draw outside a frame: draws go between BeginFrame and EndFrame." },
        { "clear after the frame ended", "A clear outside a frame: draws go between BeginFrame and EndFrame." },
        { "UI after the frame ended", "Drawing the UI outside a frame: draws go between BeginFrame and EndFrame." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_recording_device_refuses_what_a_GPU_refuses(string use, string message)
    {
        using var device = new RecordingGraphicsDevice();

        var refused = Assert.Throws<InvalidOperationException>(() => Use(device, use));

        Assert.Equal(message, refused.Message);
        // The check has to come before recording. BeginFrame may still appear in the list, so just
        // the kinds that do work are ruled out.
        Assert.DoesNotContain(device.Commands, static command => command.Kind is GraphicsCommandKind.Draw or GraphicsCommandKind.Blit or GraphicsCommandKind.Dispatch or GraphicsCommandKind.Clear or GraphicsCommandKind.DrawUIQuads);
    }

    [Fact]
    public void A_released_render_texture_is_made_again_by_its_next_use_and_a_disposed_device_refuses_everything_but_releases()
    {
        var device = new RecordingGraphicsDevice();
        var target = new RenderTexture(8, 8) { Name = "Reused" };
        // Release gives up the texture's storage but not the object, unlike DestroyImmediate in
        // the cases below, so the blit can use it again.
        target.Release();
        device.BeginFrame(8, 8);

        device.Blit(null, target, BuiltInShaders.BlitMaterial, 0);
        device.EndFrame();
        device.Dispose();

        // The recorded lines stay readable after the device is disposed.
        Assert.Contains("Blit null -> Reused Hidden/Blit pass 0", device.Lines);
        Assert.Throws<ObjectDisposedException>(() => device.BeginFrame(8, 8));
        // There is no assertion here: the test passes if this call does not throw, so that
        // resources can be released later than their device.
        device.Release(target);
    }

    /// <summary>
    /// Sets up one misuse and performs it, expecting the device to throw on the last call of the
    /// case. Where a resource is at fault, draws and blits get an open frame first, so that the
    /// frame check cannot be what refuses them.
    /// </summary>
    private static void Use(RecordingGraphicsDevice device, string use)
    {
        var quad = PrimitiveMeshes.CreateQuad();
        switch (use)
        {
            case "draw of a destroyed mesh":
                EngineObject.DestroyImmediate(quad);
                device.BeginFrame(8, 8);
                device.Draw(new DrawRequest(quad, 0, Plain, 0, Matrix4x4.Identity));
                break;
            case "draw with a released buffer in its material":
                // A copy keeps the released buffer off the shared Plain material, where it would
                // affect the other draws.
                var material = new Material(Plain);
                // Binding a released buffer is accepted; the refusal comes when the draw uses it.
                material.SetBuffer("_Positions", Released());
                device.BeginFrame(8, 8);
                device.Draw(new DrawRequest(quad, 0, material, 0, Matrix4x4.Identity, 4));
                break;
            case "draw with a destroyed texture in its properties":
                var texture = new RenderTexture(4, 4) { Name = "Gone" };
                EngineObject.DestroyImmediate(texture);
                var properties = new MaterialPropertyBlock();
                // The texture is bound through the property block alone, so the device must check
                // those values as well as the material's.
                properties.SetTexture("_MainTex", texture);
                device.BeginFrame(8, 8);
                device.Draw(new DrawRequest(quad, 0, Plain, 0, Matrix4x4.Identity, 1, properties));
                break;
            case "dispatch with a released buffer":
                var compute = new ComputeShader("Test/Kernel", "#pragma kernel Main\nvoid Main() {}");
                compute.SetBuffer(0, "_Positions", Released());
                // No frame is open, yet the expected message names the buffer, so dispatch must
                // not fail on a frame check first.
                device.Dispatch(compute, 0, 1, 1, 1);
                break;
            case "blit from a destroyed render texture":
                var source = new RenderTexture(4, 4) { Name = "Source" };
                EngineObject.DestroyImmediate(source);
                device.BeginFrame(8, 8);
                device.Blit(source, null, BuiltInShaders.BlitMaterial, 0);
                break;
            case "blit whose source is its destination":
                var both = new RenderTexture(4, 4) { Name = "Both" };
                device.BeginFrame(8, 8);
                // The texture is alive and the frame is open, leaving the shared source and
                // destination as the one thing to refuse.
                device.Blit(both, both, BuiltInShaders.BlitMaterial, 0);
                break;
            case "draw before any frame":
                device.Draw(new DrawRequest(quad, 0, Plain, 0, Matrix4x4.Identity));
                break;
            case "clear after the frame ended":
                device.BeginFrame(8, 8);
                device.EndFrame();
                device.Clear(true, true, Color.Black);
                break;
            case "UI after the frame ended":
                device.BeginFrame(8, 8);
                device.EndFrame();
                // Even an empty list is refused, so the frame check must come before any shortcut
                // for having nothing to draw.
                device.DrawUIQuads([]);
                break;
            default:
                // A mistyped name fails the test, since Assert.Throws accepts the exact type
                // InvalidOperationException and not this one.
                throw new ArgumentOutOfRangeException(nameof(use), use, "No such use.");
        }
    }

    private static ComputeBuffer Released()
    {
        // The name equals the property it is bound to and is quoted in the expected messages.
        var buffer = new ComputeBuffer(4, 12) { Name = "_Positions" };
        buffer.Release();
        return buffer;
    }
}
