namespace Quorvex.Engine.Mathematics;

/// <summary>
/// Smooth one-dimensional gradient (Perlin) noise: continuous, 0 at whole numbers, within -1 to 1, and periodic
/// over <see cref="Period"/>, so an ever-growing input can be wrapped without a seam.
/// </summary>
public static class PerlinNoise
{
    /// <summary>The noise repeats every this many units.</summary>
    public const int Period = 256;

    /// <summary>The noise at x; the same x always gives the same value.</summary>
    public static float Sample(float x)
    {
        var cell = MathF.Floor(x);
        var offset = x - cell;
        var index = (int)cell;
        var fade = offset * offset * offset * ((offset * ((offset * 6f) - 15f)) + 10f);
        var left = Gradient(index) * offset;
        var right = Gradient(index + 1) * (offset - 1f);
        // Two unit gradients meet at most at 0.5 half-way; doubling spans -1 to 1.
        return 2f * (left + ((right - left) * fade));
    }

    /// <summary>The noise at a large x without the precision a float loses there.</summary>
    public static float Sample(double x) => Sample((float)(x - (Math.Floor(x / Period) * Period)));

    // A fixed integer hash of the cell within the period, so the noise is the same on every run and platform.
    private static float Gradient(int cell)
    {
        var hash = unchecked((uint)(cell & (Period - 1)) * 0x9E3779B1u);
        hash ^= hash >> 15;
        hash = unchecked(hash * 0x85EBCA77u);
        hash ^= hash >> 13;
        return ((hash & 0xFFFF) / 32767.5f) - 1f;
    }
}
