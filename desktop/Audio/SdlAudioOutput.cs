using EngineCore = Quorvex.Engine.Engine;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;

namespace Quorvex.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through an SDL3 audio stream. Each frame (or each <see cref="Pump"/>) it renders just
/// enough from the mixer to keep the queued audio at the target length, on the main thread. When the sound device
/// cannot be opened it retries with SDL's "dummy" driver and says so in the engine log.
/// </summary>
public sealed class SdlAudioOutput : IDisposable
{
    private readonly AudioOutputMixer mixer;
    private readonly nint stream;
    private readonly int targetQueueBytes;
    private float[] buffer = [];
    private bool disposed;

    private SdlAudioOutput(AudioOutputMixer mixer, nint stream, SdlAudioSettings settings, string driver, bool isFallback)
    {
        this.mixer = mixer;
        this.stream = stream;
        Settings = settings;
        DriverName = driver;
        IsFallback = isFallback;
        targetQueueBytes = (int)(settings.QueueSeconds * settings.SampleRate) * settings.Channels * sizeof(float);
    }

    /// <summary>The settings the output was opened with.</summary>
    public SdlAudioSettings Settings { get; }

    /// <summary>The SDL audio driver in use ("pulseaudio", "alsa", "dummy", "disk", ...).</summary>
    public string DriverName { get; }

    /// <summary>True when the requested device failed and the dummy driver took over.</summary>
    public bool IsFallback { get; }

    /// <summary>Frames handed to SDL so far.</summary>
    public long FramesSubmitted { get; private set; }

    /// <summary>
    /// Opens the default playback device for a mixer (the running engine's when null) and, while an engine runs,
    /// tops the queue up once per frame.
    /// </summary>
    public static SdlAudioOutput Open(AudioOutputMixer? mixer = null, SdlAudioSettings? settings = null)
    {
        settings ??= new SdlAudioSettings();
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.QueueSeconds);
        mixer ??= AudioOutputMixer.Current;
        mixer.SampleRate = settings.SampleRate;
        mixer.Channels = settings.Channels;

        var (stream, isFallback) = OpenWithFallback(settings);
        var output = new SdlAudioOutput(mixer, stream, settings, SdlAudioNative.CurrentDriver(), isFallback);
        output.Pump();
        SdlAudioNative.Resume(stream);
        if (EngineCore.IsRunning)
        {
            EngineCore.Current.Loop.AddFrameUpdater(new Updater(output));
        }

        return output;
    }

    /// <summary>Renders from the mixer until the queue holds the target length again.</summary>
    public void Pump()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var missingBytes = targetQueueBytes - SdlAudioNative.Queued(stream);
        var frames = missingBytes / (Settings.Channels * sizeof(float));
        if (frames <= 0)
        {
            return;
        }

        var samples = frames * Settings.Channels;
        if (buffer.Length < samples)
        {
            buffer = new float[samples];
        }

        var chunk = buffer.AsSpan(0, samples);
        mixer.Render(chunk);
        SdlAudioNative.Put(stream, chunk);
        FramesSubmitted += frames;
    }

    /// <summary>Lets the queued audio play out, then closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        SdlAudioNative.Destroy(stream);
        SdlAudioNative.Stop();
    }

    /// <summary>The sample format the device plays (the disk driver writes it as is).</summary>
    public (bool IsFloat, int Channels, int SampleRate) DeviceFormat => SdlAudioNative.DeviceFormat(stream);

    private static (nint Stream, bool IsFallback) OpenWithFallback(SdlAudioSettings settings)
    {
        try
        {
            return (AlsaErrorLines.Silenced(() => OpenDevice(settings)), false);
        }
        catch (AudioDeviceException failure)
        {
            SdlAudioNative.Stop();
            EngineLog.LogWarning($"Audio device could not be opened ({failure.Message}); retrying with the dummy audio driver, so nothing will be heard.");
        }

        try
        {
            SdlAudioNative.Start("dummy", null);
            return (SdlAudioNative.OpenStream(settings.SampleRate, settings.Channels), true);
        }
        catch (AudioDeviceException)
        {
            SdlAudioNative.Stop();
            throw;
        }
    }

    private static nint OpenDevice(SdlAudioSettings settings)
    {
        SdlAudioNative.Start(settings.Driver, settings.DiskOutputFile);
        return SdlAudioNative.OpenStream(settings.SampleRate, settings.Channels);
    }

    private sealed class Updater(SdlAudioOutput output) : IFrameUpdater
    {
        public bool UpdateFrame()
        {
            if (output.disposed)
            {
                return false;
            }

            output.Pump();
            return true;
        }
    }
}
