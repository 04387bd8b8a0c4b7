namespace Quorvex.Desktop;

/// <summary>How the desktop host opens its window.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Quorvex";

    /// <summary>Window width in points.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Window height in points.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Runs on SDL's offscreen video driver: no display needed, frames stay in memory.</summary>
    public bool Offscreen { get; init; }

    /// <summary>An SDL video driver to use ("x11", "wayland", ...); null lets SDL choose (or offscreen when set).</summary>
    public string? VideoDriver { get; init; }

    /// <summary>Whether the player can resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>The graphics backend.</summary>
    public GraphicsBackend Backend { get; init; } = GraphicsBackend.OpenGL;

    /// <summary>
    /// Holds frames to vsync or the target frame rate (the display's rate when none is set), also offscreen;
    /// benchmarks turn it off to time frames back to back.
    /// </summary>
    public bool Paced { get; init; } = true;

    /// <summary>Keeps this run's log in "Player.log" (and the last run's in "Player-prev.log") in the persistent data folder.</summary>
    public bool KeepsLogFile { get; init; }

    /// <summary>
    /// The clock the engine reads; null for the real clock. With a clock of the caller's (a manual clock that the
    /// caller moves between frames), frames are not paced: they run as soon as they are drawn.
    /// </summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>Stops after this many frames (0: run until asked to quit).</summary>
    public int MaxFrames { get; init; }
}
