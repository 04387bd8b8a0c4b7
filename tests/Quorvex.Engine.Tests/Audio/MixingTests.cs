/*
 * Renders short buffers from the current output mixer and compares the samples with hand-computed
 * mixes. Tests create sources through the Source helper, start them and pull frames with Render,
 * which moves playback on, so successive renders continue where the last one stopped. The host is
 * created first and owns the scene the sources live in. Output runs at 1000 Hz in stereo with left
 * and right interleaved, and most clips are mono at the same rate.
 */
using System.Numerics;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tests.Audio;

public sealed class MixingTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly AudioOutputMixer mixer;

    public MixingTests()
    {
        // The host's field initialiser has already run, so Current is read with the engine in
        // place.
        mixer = AudioOutputMixer.Current;
        // Matching the rate of the helper clips makes one output frame advance one clip frame at
        // normal pitch.
        mixer.SampleRate = 1000;
        mixer.Channels = 2;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Two_sources_add_up_with_their_volumes_group_level_and_master_gain()
    {
        var mixerAsset = new AudioMixer();
        var sound = mixerAsset.AddGroup("sound");
        mixerAsset.ExposeVolume("sound", sound);
        mixerAsset.SetFloat("sound", -6f);
        var loud = Source("loud", Constant(0.5f, 1000), volume: 1f);
        var quiet = Source("quiet", Constant(0.5f, 1000), volume: 0.5f);
        quiet.OutputAudioMixerGroup = sound;
        loud.Play();
        quiet.Play();
        mixer.MasterGain = 0.8f;

        var output = Render(10);
        // Loud adds 0.5 and quiet adds 0.25 * 0.501, about 0.125. The master gain scales the sum:
        // 0.8 * 0.625 is about 0.5.
        var expected = 0.8f * ((0.5f * 1f) + (0.5f * 0.5f * Decibels.ToLinear(-6f)));
        Assert.All(output, sample => Assert.Equal(expected, sample, 5));
    }

    [Fact]
    public void A_clip_ends_after_its_frames_unless_it_loops()
    {
        var once = Source("once", Ramp(4), volume: 1f);
        once.Play();
        var looping = Source("loop", Ramp(4), volume: 1f);
        looping.Loop = true;
        looping.Play();
        // Muting keeps this source out of the expected samples while its position still advances:
        // after 6 frames of a 4-frame loop it stands at 6 - 4 = 2.
        looping.Mute = true;

        var output = Render(6);
        Assert.Equal([0f, 0f, 0.25f, 0.25f, 0.5f, 0.5f, 0.75f, 0.75f, 0f, 0f, 0f, 0f], output);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        Assert.Equal(2, looping.TimeSamples);
    }

    [Fact]
    public void Pitch_and_a_lower_clip_rate_change_the_step_through_the_clip()
    {
        var fast = Source("fast", AudioClip.Create("ramp", [0f, 0.2f, 0.4f, 0.6f, 0.8f], 1, 1000), volume: 1f);
        // Pitch 2 reads clip frames 0, 2 and 4, giving 0, 0.4 and 0.8.
        fast.Pitch = 2f;
        fast.Play();

        Assert.Equal([0f, 0f, 0.4f, 0.4f, 0.8f, 0.8f], Render(3), new Tolerance());

        // A 500 Hz clip moves half a frame per output frame, so the second value is interpolated:
        // (0 + 0.4) / 2 = 0.2.
        var slow = Source("slow", AudioClip.Create("ramp", [0f, 0.4f, 0.8f], 1, 500), volume: 1f);
        fast.Stop();
        slow.Play();
        Assert.Equal([0f, 0f, 0.2f, 0.2f, 0.4f, 0.4f], Render(3), new Tolerance());
    }

    [Fact]
    public void One_shots_play_over_the_main_clip_and_stop_clears_them()
    {
        var source = Source("ui", Constant(0.1f, 100), volume: 1f);
        source.Play();
        // The shot adds 0.2 * 0.5 = 0.1 to the main clip's 0.1 for its two frames; the third frame
        // falls back to 0.1.
        source.PlayOneShot(Constant(0.2f, 2), 0.5f);

        var output = Render(3);
        Assert.Equal([0.2f, 0.2f, 0.2f, 0.2f, 0.1f, 0.1f], output, new Tolerance());
        Assert.False(source.IsPlayingOneShots);

        source.PlayOneShot(Constant(0.2f, 10));
        // Both the main clip and the new shot have frames left, so the silence that follows can
        // come only from Stop.
        source.Stop();
        Assert.All(Render(2), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void A_3d_source_right_of_the_listener_is_louder_right_and_quieter_with_distance()
    {
        new SceneObject("ears").AddComponent<AudioListener>();
        var source = Source("right", Constant(0.5f, 100), volume: 1f);
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.Transform.Position = new Vector3(2, 0, 0);
        source.Play();

        var output = Render(1);
        // The source lies 2 units to the right with a minimum distance of 1, so its gain is 1 / 2.
        // The right channel gets 0.5 * 0.5 = 0.25 and the left gets nothing.
        Assert.Equal(0f, output[0], 5);
        Assert.Equal(0.25f, output[1], 5);
    }

    [Fact]
    public void Disabling_a_source_stops_it_play_on_awake_starts_it_when_enabled_and_a_disabled_source_does_not_play()
    {
        var source = Source("bgm", Constant(0.5f, 100), volume: 1f);
        // The object is switched off first so that PlayOnAwake is already set when it is enabled
        // again.
        source.SceneObject.SetActive(false);
        source.PlayOnAwake = true;
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        using var log = new CheckedLog();
        // Playing a disabled source does not throw: it logs a message and leaves the source
        // stopped.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(log.Entries, entry => entry.Message.StartsWith("Can not play a disabled audio source", StringComparison.Ordinal));
        Assert.All(Render(2), sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void Mixing_playing_sources_allocates_nothing_once_warm()
    {
        new SceneObject("listener").AddComponent<AudioListener>();
        var music = Source("music", Constant(0.2f, 1000), volume: 1f);
        music.Loop = true;
        music.Play();
        var spatial = Source("spatial", Constant(0.1f, 1000), volume: 1f);
        spatial.Loop = true;
        spatial.SpatialBlend = 1f;
        spatial.Play();
        Source("idle", Constant(0.1f, 10), volume: 1f);
        var buffer = new float[64 * mixer.Channels];
        // The first render is the warm-up, so one-time allocations fall before the measurement
        // starts.
        mixer.Render(buffer);

        // The counter covers this thread alone, so the check holds for work that Render does on
        // the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            mixer.Render(buffer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static AudioClip Constant(float value, int frames) =>
        AudioClip.Create("constant", Enumerable.Repeat(value, frames).ToArray(), 1, 1000);

    /// <summary>
    /// Dividing by the frame count keeps the last value below 1: four frames give 0, 0.25, 0.5 and
    /// 0.75.
    /// </summary>
    private static AudioClip Ramp(int frames) =>
        AudioClip.Create("ramp", Enumerable.Range(0, frames).Select(index => (float)index / frames).ToArray(), 1, 1000);

    private static AudioSource Source(string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // With this off, a source sounds only after a test calls Play or PlayOneShot.
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }

    private float[] Render(int frames)
    {
        // Frame f of channel c sits at f * Channels + c, so 3 stereo frames need 6 floats.
        var buffer = new float[frames * mixer.Channels];
        mixer.Render(buffer);
        return buffer;
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values that count as equal may differ in their bits, so they all share one hash code.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
