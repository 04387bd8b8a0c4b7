namespace Quorvex.Engine.Platform;

/// <summary>The screen the application draws to; hosts report changes, tests set values directly.</summary>
public sealed class ScreenFacts
{
    private Rect? safeArea;

    internal ScreenFacts()
    {
    }

    /// <summary>Raised after <see cref="SetResolution"/> changed the size; hosts resize their window on it.</summary>
    public event Action<int, int, bool>? ResolutionRequested;

    /// <summary>The drawable width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>The drawable height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Whether the application fills the display.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The display's mode.</summary>
    public Resolution CurrentResolution { get; set; } = new(1920, 1080);

    /// <summary>The display modes on offer.</summary>
    public IReadOnlyList<Resolution> Resolutions { get; set; } = [new(1280, 720), new(1920, 1080)];

    /// <summary>Dots per inch of the display.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen not covered by notches or rounded corners; the whole screen unless set.</summary>
    public Rect SafeArea
    {
        get => safeArea ?? new Rect(0, 0, Width, Height);
        set => safeArea = value;
    }

    /// <summary>Asks for a new drawable size; the size changes at once and the host follows.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        FullScreen = fullScreen;
        ResolutionRequested?.Invoke(width, height, fullScreen);
    }
}
