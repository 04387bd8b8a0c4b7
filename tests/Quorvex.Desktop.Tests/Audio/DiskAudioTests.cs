/*
 * Plays sine tones through the SDL audio output and measures their levels in the raw file that the
 * disk driver writes. Play sets up looping sources, the headless host steps the engine while the
 * output is open, Steady picks a stretch without dropouts, and ToneMeter gives the amplitude at
 * each frequency. A second test covers the fallback to the dummy driver.
 */
using Quorvex.Desktop.Audio;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Tests;

namespace Quorvex.Desktop.Tests.Audio;

public sealed class DiskAudioTests : IDisposable
{
    private const int Rate = 48000;
    private readonly HeadlessHost host = new();
    private readonly string file = Path.Combine(Path.GetTempPath(), $"quorvex-audio-{Guid.NewGuid():N}.raw");

    public void Dispose()
    {
        host.Dispose();
        // File.Delete accepts a missing file, so this also works after the test that writes none.
        File.Delete(file);
    }

    [Fact]
    public void Two_sources_at_different_volumes_and_a_group_at_minus_6_db_are_measured_in_the_disk_output()
    {
        var mixer = new AudioMixer("GameMixer");
        var bgm = mixer.AddGroup("bgm");
        var sound = mixer.AddGroup("sound");
        mixer.ExposeVolume("bgm", bgm);
        mixer.ExposeVolume("sound", sound);
        Assert.True(mixer.SetFloat("sound", -6f));
        Play("music", 500, volume: 0.8f, bgm);
        Play("effect", 1200, volume: 0.4f, sound);

        (bool IsFloat, int Channels, int SampleRate) format;
        // The output is disposed before the file is read, so the format has to be copied out while
        // the device is still open.
        using (var output = SdlAudioOutput.Open(settings: new SdlAudioSettings(Rate, 2, 0.25, "disk", file)))
        {
            Assert.Equal("disk", output.DriverName);
            format = output.DeviceFormat;
            // The 1.2 seconds cover the half-second window and the tenth of it skipped after the
            // onset, with room for leading silence and a restart after a dropout.
            host.StepUntil(() => output.FramesSubmitted >= Rate * 1.2, TimeSpan.FromSeconds(20));
        }

        var left = ToneMeter.ReadChannel(File.ReadAllBytes(file), format, 0);
        var window = Steady(left, format.SampleRate / 2);
        var music = ToneMeter.Amplitude(window, 500, format.SampleRate);
        var effect = ToneMeter.Amplitude(window, 1200, format.SampleRate);

        // Music goes through an unchanged group and keeps 0.8. At -6 dB the factor is about 0.501,
        // so the effect is 0.4 * 0.501 = 0.20 and the ratio 0.25.
        Assert.Equal(0.8f, music, 0.02f);
        Assert.Equal(0.4f * Decibels.ToLinear(-6f), effect, 0.01f);
        Assert.Equal(0.5f * Decibels.ToLinear(-6f), effect / music, 0.01f);
    }

    [Fact]
    public void An_unknown_driver_falls_back_to_the_dummy_driver_and_says_so_in_the_log()
    {
        using var log = EngineLog.Capture();
        using var output = SdlAudioOutput.Open(settings: new SdlAudioSettings(Driver: "no-such-driver"));

        Assert.True(output.IsFallback);
        Assert.Equal("dummy", output.DriverName);
        Assert.Contains(log.Entries, entry => entry.Type == LogType.Warning && entry.Message.Contains("retrying with the dummy audio driver", StringComparison.Ordinal));
        host.Step(2);
        Assert.True(output.FramesSubmitted > 0);
    }

    private static void Play(string name, float frequency, float volume, AudioMixerGroup group)
    {
        // One second holds a whole number of cycles at 500 and 1200 Hz, so the loop joins without
        // a click.
        var samples = Enumerable.Range(0, Rate).Select(index => MathF.Sin(2 * MathF.PI * frequency * index / Rate)).ToArray();
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Create(name, samples, 1, Rate);
        source.Loop = true;
        source.Volume = volume;
        source.OutputAudioMixerGroup = group;
        source.Play();
    }

    /// <summary>
    /// The first window of the output, after the leading silence, without a dropout in it (a busy machine may
    /// starve the device for a moment; that is no mixing fault).
    /// </summary>
    private static float[] Steady(float[] samples, int length)
    {
        var start = Array.FindIndex(samples, sample => Math.Abs(sample) > 1e-4f);
        Assert.True(start >= 0, "The disk output is silent.");
        start += length / 10;
        var run = 0;
        for (var index = start; index < samples.Length; index++)
        {
            run = Math.Abs(samples[index]) < 1e-4f ? run + 1 : 0;
            // Eight near-silent samples in a row count as a dropout, and the window restarts after
            // each further silent one. A tone crossing zero does not trip this: 500 Hz at volume
            // 0.8 moves by about 0.05 per sample there, far above the threshold.
            if (run >= 8)
            {
                start = index + 1;
            }
            else if (index - start + 1 >= length)
            {
                return samples.AsSpan(start, length).ToArray();
            }
        }

        Assert.Fail($"The disk output of {samples.Length} samples holds no {length}-sample stretch without a dropout.");
        // Assert.Fail throws, so this line only satisfies the rule that every path returns a
        // value.
        return [];
    }
}
