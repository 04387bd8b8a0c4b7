using Quorvex.Engine.Audio;
using SDL;
using static SDL.SDL3;

namespace Quorvex.Desktop.Audio;

/// <summary>The SDL3 audio calls the output makes; a failed call becomes an <see cref="AudioDeviceException"/>.</summary>
internal static unsafe class SdlAudioNative
{
    private const string DriverHint = "SDL_AUDIO_DRIVER";
    private const string DiskFileHint = "SDL_AUDIO_DISK_OUTPUT_FILE";

    /// <summary>Starts SDL's audio subsystem, asking for a driver (null leaves SDL's choice).</summary>
    public static void Start(string? driver, string? diskFile)
    {
        if (driver is not null)
        {
            SetHint(DriverHint, driver);
        }

        if (diskFile is not null)
        {
            SetHint(DiskFileHint, diskFile);
        }

        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            throw Failure($"SDL could not start audio{(driver is null ? "" : $" with the '{driver}' driver")}");
        }
    }

    /// <summary>Stops the audio subsystem and forgets the hints this helper set.</summary>
    public static void Stop()
    {
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_ResetHint(DriverHint);
        SDL_ResetHint(DiskFileHint);
    }

    public static string CurrentDriver() => SDL_GetCurrentAudioDriver() ?? "";

    /// <summary>Opens the default playback device with a float stream of the given format, paused.</summary>
    public static nint OpenStream(int sampleRate, int channels)
    {
        var audioFormat = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = channels, freq = sampleRate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &audioFormat, null, 0);
        if (stream is null)
        {
            throw Failure("SDL could not open the audio device");
        }

        return (nint)stream;
    }

    public static void Resume(nint stream)
    {
        if (!SDL_ResumeAudioStreamDevice((SDL_AudioStream*)stream))
        {
            throw Failure("SDL could not start the audio device");
        }
    }

    /// <summary>Bytes queued in the stream and not yet played.</summary>
    public static int Queued(nint stream)
    {
        var queued = SDL_GetAudioStreamQueued((SDL_AudioStream*)stream);
        return queued >= 0 ? queued : throw Failure("SDL could not read the audio queue");
    }

    public static void Put(nint stream, ReadOnlySpan<float> samples)
    {
        fixed (float* data = samples)
        {
            if (!SDL_PutAudioStreamData((SDL_AudioStream*)stream, (nint)data, samples.Length * sizeof(float)))
            {
                throw Failure("SDL could not queue audio");
            }
        }
    }

    /// <summary>Waits until the queued audio has reached the device, then closes stream and device.</summary>
    public static void Destroy(nint stream)
    {
        SDL_FlushAudioStream((SDL_AudioStream*)stream);
        SDL_DestroyAudioStream((SDL_AudioStream*)stream);
    }

    /// <summary>The format the device itself runs at (what the disk driver writes).</summary>
    public static (bool IsFloat, int Channels, int SampleRate) DeviceFormat(nint stream)
    {
        SDL_AudioSpec deviceFormat;
        int frames;
        var device = SDL_GetAudioStreamDevice((SDL_AudioStream*)stream);
        if (!SDL_GetAudioDeviceFormat(device, &deviceFormat, &frames))
        {
            throw Failure("SDL could not read the audio device format");
        }

        return (deviceFormat.format == SDL_AUDIO_F32, deviceFormat.channels, deviceFormat.freq);
    }

    private static void SetHint(string name, string value)
    {
        // Override priority, so a retry can replace what SDL_AUDIO_DRIVER in the environment asked for.
        if (!SDL_SetHintWithPriority(name, value, SDL_HintPriority.SDL_HINT_OVERRIDE))
        {
            throw Failure($"SDL refused the hint {name}={value}");
        }
    }

    private static AudioDeviceException Failure(string what) => new($"{what}: {SDL_GetError()}");
}
