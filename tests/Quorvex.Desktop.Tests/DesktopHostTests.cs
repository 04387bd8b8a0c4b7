using Quorvex.Desktop.Sdl;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using SDL;
using StbImageSharp;

namespace Quorvex.Desktop.Tests;

public sealed class DesktopHostTests : IDisposable
{
    private readonly DesktopHost host = new(new DesktopHostOptions { Offscreen = true, Width = 160, Height = 120 });

    public DesktopHostTests() => InputQueue.Current.TakeAll();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Window_events_reach_the_engine_as_focus_pause_and_quit_calls()
    {
        var calls = new List<string>();
        var probe = new SceneObject("probe").AddComponent<CallProbe>();
        host.RunFrames(2);
        probe.Calls = calls;

        Push(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST);
        Push(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        host.Step();
        var focusedWhileAway = host.Engine.Application.IsFocused;
        Push(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        Push(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
        Push(SDL_EventType.SDL_EVENT_QUIT);
        host.Run();

        Assert.False(focusedWhileAway);
        Assert.Equal(["focus False", "pause True", "pause False", "focus True", "quit"], calls);
        Assert.False(Quorvex.Engine.Engine.IsRunning);
    }

    [Fact]
    public void Keys_and_mouse_events_arrive_in_the_input_queue_in_drawable_pixels()
    {
        var key = new SDL_Event();
        key.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        key.key.key = SDL_Keycode.SDLK_RETURN;
        key.key.down = true;
        DesktopHost.PushEvent(key);
        var button = new SDL_Event();
        button.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        button.button.button = 3;
        button.button.x = 12;
        button.button.y = 34;
        DesktopHost.PushEvent(button);

        host.Step();

        Assert.Equal(
            [new InputEvent(InputEventKind.KeyDown, Key: "Return"), new InputEvent(InputEventKind.MouseUp, 12, 34, Button: 1)],
            host.Engine.Input.FrameEvents.Where(static input => input.Kind != InputEventKind.MouseMove));
    }

    [Fact]
    public void Set_resolution_resizes_the_window_and_screenshots_have_the_new_size()
    {
        Screen.SetResolution(200, 100, false);
        var path = Path.Combine(Path.GetTempPath(), $"quorvex-shot-{Guid.NewGuid():N}.png");
        try
        {
            host.SaveScreenshot(path);
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

            Assert.Equal((200, 100), (image.Width, image.Height));
            Assert.Equal((200, 100), (host.Engine.Screen.Width, host.Engine.Screen.Height));
            Assert.Equal(200, host.Device.BackBufferWidth);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Compute_buffers_round_trip_through_the_GPU()
    {
        var shader = new ComputeShader("Double", "#version 430 core\n#pragma kernel CSMain\nlayout(local_size_x = 4) in;\nlayout(std430) buffer _Values { float values[]; };\nvoid CSMain() { values[gl_GlobalInvocationID.x] *= 2.0; }\n");
        using var scope = new BufferScope(new ComputeBuffer(8, 4));
        scope.Buffer.SetData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        shader.SetBuffer(0, "_Values", scope.Buffer);

        shader.Dispatch(0, 2, 1, 1);
        var result = new float[8];
        scope.Buffer.GetData(result);

        Assert.Equal([2f, 4, 6, 8, 10, 12, 14, 16], result);
    }

    [Theory]
    [InlineData("No available video device", null, "--offscreen")]
    [InlineData("No available video device", "x11", "DISPLAY")]
    [InlineData("wayland not available", "wayland", "'wayland' driver: wayland not available")]
    [InlineData("", null, "no reason given")]
    public void Video_start_failures_explain_themselves(string sdlError, string? driver, string expected) =>
        Assert.Contains(expected, SdlVideo.DescribeInitFailure(sdlError, driver), StringComparison.Ordinal);

    private static void Push(SDL_EventType type)
    {
        var sdlEvent = new SDL_Event();
        sdlEvent.window.type = type;
        DesktopHost.PushEvent(sdlEvent);
    }

    private sealed class BufferScope(ComputeBuffer buffer) : IDisposable
    {
        public ComputeBuffer Buffer { get; } = buffer;

        public void Dispose() => Buffer.Release();
    }

    private sealed class CallProbe : SceneComponent
    {
        public List<string>? Calls { get; set; }

        protected override void OnFocusChanged(bool hasFocus) => Calls?.Add($"focus {hasFocus}");

        protected override void OnPauseChanged(bool paused) => Calls?.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Calls?.Add("quit");
    }
}
