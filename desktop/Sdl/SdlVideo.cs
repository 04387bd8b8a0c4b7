/*
 * Wraps the native SDL calls in static methods that pass windows and contexts around as plain nint
 * handles, so callers need no SDL pointer types. Init comes first, then CreateGlWindow, then the
 * calls that take its window, and Destroy ends the session. Calls that must succeed go through
 * Check, which throws with SDL's error text; others report failure as false, null or an empty
 * string. The class keeps no state of its own: the attributes, event queue and last error live
 * inside SDL.
 */
using SDL;
using static SDL.SDL3;

namespace Quorvex.Desktop.Sdl;

/// <summary>Every SDL video, window, GL-context and event call of the desktop host; failures become <see cref="SdlException"/>.</summary>
internal static unsafe class SdlVideo
{
    public const string OffscreenDriver = "offscreen";

    /// <summary>Starts SDL's video part, on the named driver when one is given.</summary>
    public static void Init(string? videoDriver)
    {
        if (videoDriver is not null)
        {
            // The hint has to be set before SDL_Init, which is when SDL picks its driver.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, videoDriver);
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            throw new SdlException(DescribeInitFailure(SDL_GetError(), videoDriver));
        }
    }

    /// <summary>The message for a failed video start; the missing-display case says how to run without one.</summary>
    public static string DescribeInitFailure(string? sdlError, string? videoDriver)
    {
        // The error arrives as an argument, so building the message touches no SDL state. A null
        // or empty error still gives a readable sentence.
        var error = string.IsNullOrEmpty(sdlError) ? "no reason given" : sdlError;
        if (error.Contains("No available video device", StringComparison.OrdinalIgnoreCase))
        {
            return $"SDL found no video device ({error}). No display is reachable: set DISPLAY (X11) or WAYLAND_DISPLAY to a running display server, for example Xvfb, or run with the offscreen video driver (--offscreen).";
        }

        return videoDriver is null
            ? $"SDL could not start its video subsystem: {error}."
            : $"SDL could not start its video subsystem with the '{videoDriver}' driver: {error}.";
    }

    public static string CurrentDriver() => SDL_GetCurrentVideoDriver() ?? "";

    /// <summary>Makes a window with an OpenGL 4.3 core context current on this thread.</summary>
    public static (nint Window, nint Context) CreateGlWindow(string title, int width, int height, bool resizable, bool hidden)
    {
        // GL attributes are global to SDL and are read when the window and context are made, so
        // they are reset and then all set before either exists.
        SDL_GL_ResetAttributes();
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        // High pixel density lets the drawable have more pixels than the window's nominal size, so
        // PixelSize and PointSize can differ: an 800x600 window at density 2 has 1600x1200 pixels.
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        if (resizable)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        }

        if (hidden)
        {
            flags |= SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        }

        var window = SDL_CreateWindow(title, width, height, flags);
        if (window == null)
        {
            throw new SdlException($"SDL could not open a {width}x{height} window: {SDL_GetError()}.");
        }

        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            // The error is read before the window is destroyed, as that call could replace it. The
            // window is destroyed here because the caller never receives its handle.
            var error = SDL_GetError();
            SDL_DestroyWindow(window);
            throw new SdlException($"SDL could not create an OpenGL 4.3 core context (the compute cube field and storage buffers need 4.3): {error}.");
        }

        Check(SDL_GL_MakeCurrent(window, context), "making the GL context current");
        // SDL sends text input events for a window only after this call.
        SDL_StartTextInput(window);
        return ((nint)window, (nint)context);
    }

    public static nint GetProcAddress(string name) => SDL_GL_GetProcAddress(name);

    /// <summary>Sets vsync (0 off, 1 every blank, ...); false when the driver refuses.</summary>
    public static bool SetSwapInterval(int interval) => SDL_GL_SetSwapInterval(interval);

    public static void Swap(nint window) => Check(SDL_GL_SwapWindow((SDL_Window*)window), "swapping buffers");

    public static (int Width, int Height) PixelSize(nint window)
    {
        int width, height;
        Check(SDL_GetWindowSizeInPixels((SDL_Window*)window, &width, &height), "reading the window's pixel size");
        return (width, height);
    }

    public static (int Width, int Height) PointSize(nint window)
    {
        int width, height;
        Check(SDL_GetWindowSize((SDL_Window*)window, &width, &height), "reading the window's size");
        return (width, height);
    }

    public static void Resize(nint window, int width, int height, bool fullScreen)
    {
        // Full screen is left before the size is set, so the size applies to the ordinary window.
        // When entering full screen, width and height are ignored.
        Check(SDL_SetWindowFullscreen((SDL_Window*)window, fullScreen), "switching full screen");
        if (!fullScreen)
        {
            Check(SDL_SetWindowSize((SDL_Window*)window, width, height), $"resizing the window to {width}x{height}");
        }

        // Window changes may be applied asynchronously; this waits for them, so a size read
        // afterwards can reflect the change. A timeout is not treated as a failure.
        SDL_SyncWindow((SDL_Window*)window);
    }

    /// <summary>The desktop's display mode, or null when SDL cannot tell.</summary>
    public static (int Width, int Height, int RefreshRate)? DesktopMode()
    {
        var mode = SDL_GetDesktopDisplayMode(SDL_GetPrimaryDisplay());
        // The fields are copied out of SDL's own structure, with the refresh rate rounded to a
        // whole number: 59.94 becomes 60.
        return mode == null ? null : (mode->w, mode->h, (int)MathF.Round(mode->refresh_rate));
    }

    public static bool OpenUrl(string url) => SDL_OpenURL(url);

    /// <summary>Sleeps for about the given time (the runtime's sleep allocates on every call; this one does not).</summary>
    public static void Delay(TimeSpan time) => SDL_DelayNS((ulong)Math.Max(0, time.Ticks) * 100);

    /// <summary>
    /// Takes one event from the queue without waiting. False means the queue was empty, and the out
    /// value then holds no event to act on.
    /// </summary>
    public static bool Poll(out SDL_Event sdlEvent)
    {
        SDL_Event polled;
        var any = SDL_PollEvent(&polled);
        sdlEvent = polled;
        return any;
    }

    /// <summary>
    /// SDL copies the event into its queue, so the address of this parameter only has to stay valid
    /// during the call.
    /// </summary>
    public static void Push(SDL_Event sdlEvent) => Check(SDL_PushEvent(&sdlEvent), "pushing an event");

    public static string KeyName(SDL_Keycode key) => SDL_GetKeyName(key) ?? "";

    /// <summary>
    /// Copies native text into a managed string, which stays valid after SDL reuses the memory; a
    /// null pointer gives an empty string.
    /// </summary>
    public static string Utf8(byte* text) => text == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)text) ?? "";

    /// <summary>
    /// The context goes before its window, and the video subsystem last. Zero handles are skipped,
    /// so this also cleans up when Init succeeded but no window was made.
    /// </summary>
    public static void Destroy(nint window, nint context)
    {
        if (context != 0)
        {
            SDL_GL_DestroyContext((SDL_GLContextState*)context);
        }

        if (window != 0)
        {
            SDL_DestroyWindow((SDL_Window*)window);
        }

        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    private static void SetAttribute(SDL_GLAttr attribute, int value) => Check(SDL_GL_SetAttribute(attribute, value), $"setting {attribute}");

    /// <summary>
    /// Reads the error straight after the failed call, before another SDL call can overwrite it.
    /// The text must fit after "SDL failed", as in "SDL failed swapping buffers".
    /// </summary>
    private static void Check(SDLBool result, string what)
    {
        if (!result)
        {
            throw new SdlException($"SDL failed {what}: {SDL_GetError()}.");
        }
    }
}
