namespace Quorvex.Engine.Mathematics;

/// <summary>Smooth one-dimensional gradient (Perlin) noise: continuous, 0 at whole numbers, within -1 to 1.</summary>
public static class PerlinNoise
{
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

    // A fixed integer hash, so the noise is the same on every run and platform.
    private static float Gradient(int cell)
    {
        var hash = unchecked((uint)cell * 0x9E3779B1u);
        hash ^= hash >> 15;
        hash = unchecked(hash * 0x85EBCA77u);
        hash ^= hash >> 13;
        return ((hash & 0xFFFF) / 32767.5f) - 1f;
    }
}
