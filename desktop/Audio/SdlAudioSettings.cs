namespace Quorvex.Desktop.Audio;

/// <summary>
/// How to open the audio output: sample rate and channels of the mix, how many seconds of audio to keep queued
/// ahead, an SDL audio driver to ask for (null: SDL's choice, or SDL_AUDIO_DRIVER), and for the "disk" driver the
/// file it writes.
/// </summary>
public sealed record SdlAudioSettings(
    int SampleRate = 48000,
    int Channels = 2,
    double QueueSeconds = 0.08,
    string? Driver = null,
    string? DiskOutputFile = null);
