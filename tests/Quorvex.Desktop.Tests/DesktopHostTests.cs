/*
 * Runs a 160 by 120 offscreen DesktopHost and checks what passes between SDL, the engine and the
 * GPU: window and input events, screen sizes, captured pixels and compute buffers. The event tests
 * push synthetic SDL events, let the host run so that it picks them up, and then read engine state
 * or a probe's call list. The input queue and the UI draw list are reached through static
 * properties, so they are emptied where leftovers would disturb a result.
 */
using Quorvex.Desktop.Sdl;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;
using SDL;
using StbImageSharp;
using EngineInput = Quorvex.Engine.Input.Input;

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
        // The probe's list is still null during these frames, so focus or pause calls made at
        // startup are not recorded.
        host.RunFrames(2);
        probe.Calls = calls;

        Push(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST);
        Push(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        host.Step();
        // Read between the two batches of events, because the focus gained below would hide the
        // loss.
        var focusedWhileAway = host.Engine.Application.IsFocused;
        Push(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        Push(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED);
        Push(SDL_EventType.SDL_EVENT_QUIT);
        // Run returns because the quit event is already queued. The restore and focus events
        // pushed before it must still be delivered first.
        host.Run();

        Assert.False(focusedWhileAway);
        Assert.Equal(["focus False", "pause True", "pause False", "focus True", "quit"], calls);
        Assert.False(Quorvex.Engine.Engine.IsRunning);
    }

    [Fact]
    public void Keys_and_mouse_events_reach_the_input_state_in_drawable_pixels()
    {
        var key = new SDL_Event();
        key.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        key.key.key = SDL_Keycode.SDLK_RETURN;
        key.key.down = true;
        DesktopHost.PushEvent(key);
        var button = new SDL_Event();
        button.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        // SDL numbers the right button 3 and the engine numbers it 1, as the expected event below
        // shows.
        button.button.button = 3;
        button.button.x = 12;
        button.button.y = 34;
        DesktopHost.PushEvent(button);

        host.Step();

        Assert.Equal(
            [new InputEvent(InputEventKind.KeyDown, Key: "Return"), new InputEvent(InputEventKind.MouseUp, 12, 34, Button: 1)],
            host.Engine.Input.FrameEvents.Where(static input => input.Kind != InputEventKind.MouseMove));
        // Moves are filtered out above, so the comparison holds whether or not pointer motion is
        // reported in the same frame.
        Assert.True(EngineInput.GetKeyDown("Return"));
        Assert.Equal(new System.Numerics.Vector2(12, 34), EngineInput.MousePosition);
    }

    [Fact]
    public void Set_resolution_resizes_the_window_and_screenshots_have_the_new_size()
    {
        Screen.SetResolution(200, 100, false);
        var path = Path.Combine(Path.GetTempPath(), $"quorvex-shot-{Guid.NewGuid():N}.png");
        try
        {
            // No step runs after SetResolution, so the new size must be in force by the time the
            // screenshot is taken. It is then checked in the PNG, the engine's screen and the
            // device's back buffer.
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
    public void Screenshots_are_opaque_at_the_screen_size_whatever_alpha_the_frame_holds()
    {
        // UI left in the shared draw list would paint over the plain background that the pixel
        // check relies on.
        Quorvex.Engine.UI.UIDrawList.Current.Clear();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1, 0, 0, 0.25f);
        var path = Path.Combine(Path.GetTempPath(), $"quorvex-shot-{Guid.NewGuid():N}.png");
        try
        {
            host.SaveScreenshot(path);
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            // Pixels are four bytes, with red at offset 0 and alpha at 3. Distinct reduces a
            // uniform image to one pair, so a single deviating pixel fails the test. The
            // background alpha of 0.25 must come out as 255.
            var pixels = Enumerable.Range(0, image.Width * image.Height).Select(pixel => (image.Data[pixel * 4], image.Data[(pixel * 4) + 3])).Distinct();

            Assert.Equal((160, 120), (image.Width, image.Height));
            Assert.Equal([((byte)255, (byte)255)], pixels);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Frames_fill_the_whole_screen_after_every_resolution_change()
    {
        Quorvex.Engine.UI.UIDrawList.Current.Clear();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1, 0, 0);
        var sizes = new List<(int, int)>();
        var unfilled = new List<int>();

        // The sizes grow, go full screen and shrink again. In full screen the frame takes the
        // display's size, not the requested 1280 by 720.
        foreach (var (width, height, fullScreen) in new[] { (320, 260, false), (1280, 720, true), (200, 100, false) })
        {
            Screen.SetResolution(width, height, fullScreen);
            var image = host.CaptureFrame();
            sizes.Add((image.Width, image.Height));
            // Counts pixels that are not fully red and opaque. Had drawing stayed at 160 by 120
            // after the growth to 320 by 260, 83,200 - 19,200 = 64,000 pixels would be counted.
            unfilled.Add(Enumerable.Range(0, image.Width * image.Height).Count(pixel => image.Pixels[(pixel * 4) + 3] != 255 || image.Pixels[pixel * 4] != 255));
        }

        var display = host.Engine.Screen.CurrentResolution;
        Assert.Equal([(320, 260), (display.Width, display.Height), (200, 100)], sizes);
        Assert.Equal([0, 0, 0], unfilled);
    }

    [Fact]
    public void F11_and_alt_enter_toggle_full_screen_also_after_the_game_made_it_full_screen()
    {
        // The game enters full screen here, so the first key press has to leave it and return to
        // the 160 by 120 window from the constructor, not to 1280 by 720.
        Screen.SetResolution(1280, 720, true);
        host.Step();
        var states = new List<(bool, int, int)>();

        foreach (var (key, modifier) in new[] { (SDL_Keycode.SDLK_F11, SDL_Keymod.SDL_KMOD_NONE), (SDL_Keycode.SDLK_RETURN, SDL_Keymod.SDL_KMOD_LALT), (SDL_Keycode.SDLK_F11, SDL_Keymod.SDL_KMOD_NONE) })
        {
            var press = new SDL_Event();
            press.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
            press.key.key = key;
            press.key.mod = modifier;
            press.key.down = true;
            DesktopHost.PushEvent(press);
            host.Step();
            states.Add((host.Engine.Screen.FullScreen, host.Engine.Screen.Width, host.Engine.Screen.Height));
        }

        var display = host.Engine.Screen.CurrentResolution;
        Assert.Equal([(false, 160, 120), (true, display.Width, display.Height), (false, 160, 120)], states);
        // The press that toggles full screen is consumed by the host and must not reach the game
        // as a key.
        Assert.DoesNotContain(host.Engine.Input.FrameEvents, static input => input.Kind == InputEventKind.KeyDown);
    }

    [Fact]
    public void Compute_buffers_round_trip_through_the_GPU()
    {
        var shader = new ComputeShader("Double", "#version 430 core\n#pragma kernel CSMain\nlayout(local_size_x = 4) in;\nlayout(std430) buffer _Values { float values[]; };\nvoid CSMain() { values[gl_GlobalInvocationID.x] *= 2.0; }\n");
        using var scope = new BufferScope(new ComputeBuffer(8, 4));
        scope.Buffer.SetData(new float[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        shader.SetBuffer(0, "_Values", scope.Buffer);

        // Two groups of four invocations cover the eight floats, one each. With a single group the
        // values 5 to 8 would stay as they were.
        shader.Dispatch(0, 2, 1, 1);
        var result = new float[8];
        scope.Buffer.GetData(result);

        Assert.Equal([2f, 4, 6, 8, 10, 12, 14, 16], result);
    }

    /// <summary>
    /// The advice depends on the driver as well as on SDL's text: the same message points to
    /// --offscreen when no driver was named and to DISPLAY for x11. An empty message is replaced by
    /// words.
    /// </summary>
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
        // SDL_Event is a union whose members share the leading type field, so setting it through
        // window serves the quit event too.
        sdlEvent.window.type = type;
        DesktopHost.PushEvent(sdlEvent);
    }

    /// <summary>
    /// Ties Release to a using declaration, so the GPU buffer is released even when an assertion
    /// throws.
    /// </summary>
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
