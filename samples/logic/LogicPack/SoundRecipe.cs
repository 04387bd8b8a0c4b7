namespace Quorvex.Samples;

/// <summary>A made sound: its name, length, tones (frequency in Hz, amplitude) and fade at both ends.</summary>
public sealed record SoundRecipe(string Name, double Seconds, IReadOnlyList<(double Frequency, double Amplitude)> Tones, double FadeSeconds);
