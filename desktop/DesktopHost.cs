using System.Runtime.InteropServices;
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
    private const int DefaultRefreshRate = 60;
    private readonly DesktopHostOptions options;
    private readonly nint window;
    private readonly nint context;
    private readonly FramePacer pacer;
    private readonly PosixSignalRegistration[] quitSignals;
    private readonly PlayerLogFile? logFile;
    private (int Width, int Height) windowedSize;
    private volatile bool quitSignalled;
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

        // Read once: SDL hands the name out as a native string, which would be copied anew on every read.
        VideoDriver = SdlVideo.CurrentDriver();
        try
        {
            Device = GraphicsDeviceFactory.Create(this.options.Backend, SdlVideo.GetProcAddress);
        }
        catch
        {
            SdlVideo.Destroy(window, context);
            throw;
        }

        // The offscreen driver's surface keeps its first size; frames go to a framebuffer that follows the screen.
        if (Device is OpenGL.GlGraphicsDevice glDevice && VideoDriver == SdlVideo.OffscreenDriver)
        {
            glDevice.UseOwnBackBuffer();
        }

        Engine = new Quorvex.Engine.Engine(this.options.Clock ?? TimeProvider.System);
        if (this.options.KeepsLogFile)
        {
            logFile = PlayerLogFile.Open(Engine.Application.PersistentDataPath);
        }

        Graphics.UseDevice(Device);
        GraphicsResources.Install(Engine.Resources);
        Pipeline = new RenderPipeline(Device);
        Engine.Loop.Renderer = Pipeline;
        Engine.Screen.ResolutionRequested += OnResolutionRequested;
        Engine.Application.UrlOpener = url => SdlVideo.OpenUrl(url);
        pacer = new FramePacer(Engine.Clock, WaitAbout);
        windowedSize = (this.options.Width, this.options.Height);
        quitSignals = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal)];
        ReadScreen();
        ApplySwapInterval();
        EngineLog.Log($"Desktop host: {VideoDriver} video, {Device.Description}, {Engine.Screen.Width}x{Engine.Screen.Height}");
    }

    public Quorvex.Engine.Engine Engine { get; }

    /// <summary>The graphics device drawing the frames.</summary>
    public IGraphicsDevice Device { get; }

    /// <summary>The frame renderer (add renderer features here).</summary>
    public RenderPipeline Pipeline { get; }

    /// <summary>The SDL video driver in use ("x11", "wayland", "offscreen", ...).</summary>
    public string VideoDriver { get; }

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
        pacer.EndFrame(started, PacedRate());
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

    /// <summary>
    /// Runs one frame and writes its back buffer as an opaque PNG file: the window shows the colours without the
    /// frame's alpha, so the picture does too.
    /// </summary>
    public void SaveScreenshot(string path) => PngEncoder.Save(Opaque(CaptureFrame()), path);

    /// <summary>Puts an SDL event in the queue as if the platform sent it (tests drive window events this way).</summary>
    internal static void PushEvent(SDL_Event sdlEvent) => SdlVideo.Push(sdlEvent);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var registration in quitSignals)
        {
            registration.Dispose();
        }

        Engine.Shutdown();
        Engine.Screen.ResolutionRequested -= OnResolutionRequested;
        Graphics.UseDevice(null);
        Device.Dispose();
        SdlVideo.Destroy(window, context);
        logFile?.Dispose();
    }

    private void PumpEvents()
    {
        if (quitSignalled)
        {
            Engine.Application.Quit();
        }

        while (SdlVideo.Poll(out var sdlEvent))
        {
            if (IsFullScreenToggle(sdlEvent))
            {
                ToggleFullScreen();
                continue;
            }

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

    // Ctrl+C and SIGTERM quit through the application's quit, so every quit call runs; a second one ends the
    // process at once, for a game that no longer reaches its frame loop.
    private void OnQuitSignal(PosixSignalContext signal)
    {
        if (quitSignalled)
        {
            return;
        }

        signal.Cancel = true;
        quitSignalled = true;
    }

    private static bool IsFullScreenToggle(in SDL_Event sdlEvent)
    {
        if (sdlEvent.Type != SDL_EventType.SDL_EVENT_KEY_DOWN || sdlEvent.key.repeat)
        {
            return false;
        }

        var key = sdlEvent.key.key;
        return key == SDL_Keycode.SDLK_F11
            || ((key == SDL_Keycode.SDLK_RETURN || key == SDL_Keycode.SDLK_KP_ENTER) && (sdlEvent.key.mod & SDL_Keymod.SDL_KMOD_ALT) != 0);
    }

    // Leaving full screen goes back to the last windowed size, also after the game asked for full screen.
    private void ToggleFullScreen()
    {
        var fullScreen = !Engine.Screen.FullScreen;
        SdlVideo.Resize(window, windowedSize.Width, windowedSize.Height, fullScreen);
        Engine.Screen.FullScreen = fullScreen;
        ReadScreen();
        EngineLog.Log($"Full screen {(fullScreen ? "on" : "off")}: {Engine.Screen.Width}x{Engine.Screen.Height}");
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
        var (pointWidth, pointHeight) = SdlVideo.PointSize(window);
        if (!Engine.Screen.FullScreen)
        {
            windowedSize = (pointWidth, pointHeight);
        }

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

    // Vsync by default (the platform's rate is the display's); a target frame rate paces by itself, as does an
    // explicit vsync count. The offscreen driver has no display to wait for.
    private void ApplySwapInterval()
    {
        if (VideoDriver == SdlVideo.OffscreenDriver)
        {
            return;
        }

        var vsync = Engine.Quality.VSyncCount;
        var wanted = vsync > 0 ? vsync : Engine.Quality.TargetFrameRate > 0 ? 0 : 1;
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
            EngineLog.LogWarning($"The {VideoDriver} video driver refused vsync interval {wanted}; frames are paced by the clock only.");
        }
        else
        {
            EngineLog.Log($"The {VideoDriver} video driver keeps its own vsync setting; frames may wait for the display.");
        }
    }

    /// <summary>
    /// The rate frames are held to: the target frame rate, else the display's rate over the vsync count. The clock
    /// holds it even where vsync does not block (offscreen, virtual displays); where it does, the wait is nil.
    /// </summary>
    private double PacedRate()
    {
        // A caller's clock moves between frames by the caller's hand: its frames run unpaced.
        if (!options.Paced || options.Clock is not null)
        {
            return 0;
        }

        var refresh = Engine.Screen.CurrentResolution.RefreshRate > 0 ? Engine.Screen.CurrentResolution.RefreshRate : DefaultRefreshRate;
        var vsync = Engine.Quality.VSyncCount;
        if (vsync > 0)
        {
            return (double)refresh / vsync;
        }

        var target = Engine.Quality.TargetFrameRate;
        return target > 0 ? target : refresh;
    }

    private static ImageData Opaque(ImageData frame)
    {
        var pixels = frame.Pixels;
        for (var alpha = 3; alpha < pixels.Length; alpha += 4)
        {
            pixels[alpha] = byte.MaxValue;
        }

        return frame;
    }

    // Sleeps most of the time and yields through the last millisecond, which sleeping would overshoot.
    private static void WaitAbout(TimeSpan remaining)
    {
        if (remaining > TimeSpan.FromMilliseconds(2))
        {
            SdlVideo.Delay(remaining - TimeSpan.FromMilliseconds(1));
        }
        else
        {
            Thread.Yield();
        }
    }
}
