using Quorvex.Desktop.Input;
using Quorvex.Desktop.Sdl;
using Quorvex.Engine.Graphics;
using Quorvex.Engine.Input;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Rendering;
using SDL;

namespace Quorvex.Desktop;

/// <summary>
/// Runs the engine in an SDL3 window with an OpenGL 4.3 core context on the real clock: input and window events
/// are forwarded each frame, frames are paced by vsync or the target frame rate, and quitting shuts the engine down.
/// </summary>
public sealed class DesktopHost : IEngineHost
{
    private readonly DesktopHostOptions options;
    private readonly nint window;
    private readonly nint context;
    private int appliedSwapInterval = -1;
    private float pixelScale = 1f;
    private bool paused;
    private bool disposed;
    private ImageData? captured;
    private bool captureNext;

    /// <summary>Opens the window, makes a fresh engine current and installs the renderer.</summary>
    public DesktopHost(DesktopHostOptions? options = null)
    {
        this.options = options ?? new DesktopHostOptions();
        SdlVideo.Init(this.options.Offscreen ? SdlVideo.OffscreenDriver : this.options.VideoDriver);
        try
        {
            (window, context) = SdlVideo.CreateGlWindow(this.options.Title, this.options.Width, this.options.Height, this.options.Resizable, hidden: false);
        }
        catch
        {
            // The video start is undone too, so a later host may start SDL with another driver.
            SdlVideo.Destroy(0, 0);
            throw;
        }

        try
        {
            Device = GraphicsDeviceFactory.Create(this.options.Backend, SdlVideo.GetProcAddress);
        }
        catch
        {
            SdlVideo.Destroy(window, context);
            throw;
        }

        Engine = new Quorvex.Engine.Engine(this.options.Clock ?? TimeProvider.System);
        Graphics.UseDevice(Device);
        GraphicsResources.Install(Engine.Resources);
        Pipeline = new RenderPipeline(Device);
        Engine.Loop.Renderer = Pipeline;
        Engine.Screen.ResolutionRequested += OnResolutionRequested;
        Engine.Application.UrlOpener = url => SdlVideo.OpenUrl(url);
        ReadScreen();
        EngineLog.Log($"Desktop host: {VideoDriver} video, {Device.Description}, {Engine.Screen.Width}x{Engine.Screen.Height}");
    }

    public Quorvex.Engine.Engine Engine { get; }

    /// <summary>The graphics device drawing the frames.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>The frame renderer (add renderer features here).</summary>
    public RenderPipeline Pipeline { get; }

    /// <summary>The SDL video driver in use ("x11", "wayland", "offscreen", ...).</summary>
    public string VideoDriver => SdlVideo.CurrentDriver();

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs frames until the application asks to quit (or the frame limit is reached), then shuts down.</summary>
    public void Run()
    {
        while (Step())
        {
        }

        Engine.Shutdown();
    }

    /// <summary>Runs one frame: events, the engine frame, present, pacing. False once the host should stop.</summary>
    public bool Step()
    {
        var started = Engine.Clock.GetTimestamp();
        PumpEvents();
        if (Engine.Application.QuitRequested)
        {
            return false;
        }

        ApplySwapInterval();
        Engine.Loop.RunFrame();
        FramesRun++;
        if (captureNext)
        {
            captured = Device.ReadPixels(null);
            captureNext = false;
        }

        SdlVideo.Swap(window);
        Pace(started);
        return !Engine.Application.QuitRequested && (options.MaxFrames <= 0 || FramesRun < options.MaxFrames);
    }

    /// <summary>Runs a number of frames (stopping early when the application quits).</summary>
    public void RunFrames(int frames)
    {
        for (var index = 0; index < frames && Step(); index++)
        {
        }
    }

    /// <summary>Runs one frame and returns its back buffer (rows from the top).</summary>
    public ImageData CaptureFrame()
    {
        captureNext = true;
        captured = null;
        Step();
        return captured ?? throw new InvalidOperationException("The frame was not rendered: the application is quitting.");
    }

    /// <summary>Runs one frame and writes its back buffer as a PNG file.</summary>
    public void SaveScreenshot(string path) => PngEncoder.Save(CaptureFrame(), path);

    /// <summary>Puts an SDL event in the queue as if the platform sent it (tests drive window events this way).</summary>
    internal static void PushEvent(SDL_Event sdlEvent) => SdlVideo.Push(sdlEvent);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Engine.Shutdown();
        Engine.Screen.ResolutionRequested -= OnResolutionRequested;
        Graphics.UseDevice(null);
        Device.Dispose();
        SdlVideo.Destroy(window, context);
    }

    private void PumpEvents()
    {
        while (SdlVideo.Poll(out var sdlEvent))
        {
            var input = SdlInputTranslator.Translate(sdlEvent, pixelScale);
            if (input is { } inputEvent)
            {
                InputQueue.Current.Enqueue(inputEvent);
                continue;
            }

            HandleWindowEvent(sdlEvent.Type);
        }
    }

    private void HandleWindowEvent(SDL_EventType type)
    {
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                Engine.Application.Quit();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                ReadScreen();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                var focused = type == SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED;
                Engine.Application.IsFocused = focused;
                Engine.Loop.SetFocus(focused);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WILL_ENTER_BACKGROUND:
                SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_DID_ENTER_FOREGROUND:
                SetPaused(false);
                break;
            default:
                break;
        }
    }

    private void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        Engine.Loop.SetPaused(value);
    }

    private void ReadScreen()
    {
        var (width, height) = SdlVideo.PixelSize(window);
        var (pointWidth, _) = SdlVideo.PointSize(window);
        pixelScale = pointWidth > 0 ? (float)width / pointWidth : 1f;
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Screen.Dpi = 96f * pixelScale;
        if (SdlVideo.DesktopMode() is { } mode)
        {
            Engine.Screen.CurrentResolution = new Resolution(mode.Width, mode.Height, mode.RefreshRate);
        }
    }

    private void OnResolutionRequested(int width, int height, bool fullScreen)
    {
        SdlVideo.Resize(window, width, height, fullScreen);
        ReadScreen();
    }

    private void ApplySwapInterval()
    {
        var wanted = Math.Max(0, Engine.Quality.VSyncCount);
        if (wanted == appliedSwapInterval)
        {
            return;
        }

        appliedSwapInterval = wanted;
        if (SdlVideo.SetSwapInterval(wanted))
        {
            return;
        }

        if (wanted > 0)
        {
            EngineLog.LogWarning($"The {VideoDriver} video driver refused vsync interval {wanted}; frames are paced by the target frame rate only.");
        }
        else
        {
            EngineLog.Log($"The {VideoDriver} video driver keeps its own vsync setting; frames may wait for the display.");
        }
    }

    private void Pace(long started)
    {
        var target = Engine.Quality.TargetFrameRate;
        if (options.Clock is not null || Engine.Quality.VSyncCount > 0 || target <= 0)
        {
            return;
        }

        var remaining = TimeSpan.FromSeconds(1.0 / target) - Engine.Clock.GetElapsedTime(started);
        if (remaining > TimeSpan.Zero)
        {
            Thread.Sleep(remaining);
        }
    }
}
