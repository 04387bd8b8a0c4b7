using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

// A window of the app's size with the app's GL context (4.3 core, double-buffered, 24-bit depth) that clears and
// swaps: "First frame shown" after the first swap, as the app logs it, then "--frames N" frames in all.
// "--offscreen" uses SDL's offscreen driver, as the app's option does.
var offscreen = args.Contains("--offscreen");
var frames = args.SkipWhile(static arg => arg != "--frames").Skip(1).Select(int.Parse).DefaultIfEmpty(2).First();
return Floor.Run(offscreen, frames);

internal static unsafe class Floor
{
    public static int Run(bool offscreen, int frames)
    {
        if (offscreen)
        {
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        }

        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            Console.Error.WriteLine($"SDL could not start its video: {SDL_GetError()}");
            return 1;
        }

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 4);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
        var window = SDL_CreateWindow("Quorvex floor", 1280, 720, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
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
            SDL_Event polled;
            while (SDL_PollEvent(&polled))
            {
            }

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
}
