/*
 * Opens an SDL window with an OpenGL context, then clears and swaps it for a given number of
 * frames on one thread. Run goes through set-up, frame loop and teardown in that order, emptying
 * the event queue through DrainEvents before each clear, and its result serves as the process exit
 * code.
 */
using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Quorvex.WindowFloor;

/// <summary>The least an SDL3 + OpenGL game does before and for its frames: open the window, clear, swap.</summary>
internal static unsafe class Floor
{
    /// <summary>
    /// Returns 1 when SDL video, the window or the context fails, else 0; with frames at 0 the
    /// window opens and closes without a swap or the console line.
    /// </summary>
    public static int Run(bool offscreen, int frames)
    {
        if (offscreen)
        {
            // Must precede SDL_Init, which picks the video driver.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL could not start its video: {SDL_GetError()}");
            return 1;
        }

        // SDL reads these attributes when it creates the window and context, so setting them later
        // would not affect either.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_RESIZABLE;
        var window = SDL_CreateWindow("Quorvex floor", 1280, 720, flags);
        // A null window leaves the context null too, so the one check below covers both failures.
        var context = window == null ? null : SDL_GL_CreateContext(window);
        if (context == null)
        {
            Console.Error.WriteLine($"SDL could not open a GL window: {SDL_GetError()}");
            return 1;
        }

        SDL_GL_MakeCurrent(window, context);
        var gl = GL.GetApi(static name => SDL_GL_GetProcAddress(name));
        for (var frame = 0; frame < frames; frame++)
        {
            DrainEvents();
            gl.ClearColor(0.1f, 0.1f, 0.1f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
            SDL_GL_SwapWindow(window);
            if (frame == 0)
            {
                Console.WriteLine("First frame shown");
            }
        }

        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }

    // A window whose events nobody reads is shown late (or not at all) by some window managers; the app reads them too.
    private static void DrainEvents()
    {
        SDL_Event polled;
        while (SDL_PollEvent(&polled))
        {
            _ = polled.type;
        }
    }
}
