namespace Quorvex.Desktop.OpenGL;

/// <summary>An OpenGL failure: a shader that does not compile or link, an incomplete framebuffer, a GL error.</summary>
public sealed class OpenGLException : Exception
{
    public OpenGLException(string message)
        : base(message)
    {
    }

    public OpenGLException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
