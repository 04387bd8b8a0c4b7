namespace Quorvex.Engine.Graphics;

/// <summary>
/// A CPU-side RGBA8 image (rows top to bottom). Renderers upload it and re-upload whenever
/// <see cref="Version"/> changes, so glyph atlases and UI images can grow or change in place.
/// </summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width} x {height} RGBA, got {Pixels.Length}.", nameof(pixels));
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; a renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Tells renderers the pixels changed.</summary>
    public void MarkChanged() => Version++;
}
