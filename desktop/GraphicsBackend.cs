namespace Quorvex.Desktop;

/// <summary>Which graphics device the desktop host draws with.</summary>
public enum GraphicsBackend
{
    /// <summary>OpenGL 4.3 core through the window's context.</summary>
    OpenGL,

    /// <summary>Records every command and draws nothing (the window stays black).</summary>
    Recording,
}
