namespace Quorvex.Engine.Audio;

/// <summary>Conversions between decibels and linear gain; -80 dB and below is silence.</summary>
public static class Decibels
{
    /// <summary>The level treated as silence.</summary>
    public const float Silence = -80f;

    /// <summary>The highest level a mixer group accepts.</summary>
    public const float Maximum = 20f;

    /// <summary>Linear gain for a level in decibels.</summary>
    public static float ToLinear(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Level in decibels for a linear gain.</summary>
    public static float FromLinear(float gain) => gain <= 0 ? Silence : Math.Max(Silence, 20f * MathF.Log10(gain));
}
