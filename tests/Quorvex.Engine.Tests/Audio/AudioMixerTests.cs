/*
 * Checks decibel conversion and the group tree of AudioMixer, where exposed names give access to
 * group volumes and a group's effective gain includes its parents.
 */
using Quorvex.Engine.Audio;

namespace Quorvex.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -40 gives 0.01. At -80 the formula would give 0.0001, but the
    /// expected value is 0, which pins the cut-off.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501187f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(6f, 1.995262f)]
    public void Decibels_convert_to_linear_gain_with_minus_80_as_silence(float decibels, float gain) =>
        Assert.Equal(gain, Decibels.ToLinear(decibels), 4);

    [Fact]
    public void Exposed_parameters_set_group_levels_by_name_and_unknown_names_answer_false()
    {
        var mixer = new AudioMixer("GameMixer");
        var sound = mixer.AddGroup("sound");
        var bgm = mixer.AddGroup("bgm");
        mixer.ExposeVolume("sound", sound);
        mixer.ExposeVolume("bgm", bgm);

        Assert.True(mixer.SetFloat("sound", -40f));
        // A level below the floor is accepted and stored as -80, so the group's gain becomes
        // exactly 0.
        Assert.True(mixer.SetFloat("bgm", -200f));
        Assert.False(mixer.SetFloat("voice", 0f));

        Assert.True(mixer.GetFloat("sound", out var level));
        Assert.Equal(-40f, level);
        Assert.True(mixer.GetFloat("bgm", out level));
        Assert.Equal(-80f, level);
        Assert.False(mixer.GetFloat("voice", out _));
        Assert.Equal(0f, bgm.EffectiveGain);
        Assert.Equal(["Master/sound"], mixer.FindMatchingGroups("sound").Select(group => group.Path));

        // Clearing returns the group from -40 to 0 dB.
        Assert.True(mixer.ClearFloat("sound"));
        Assert.Equal(0f, sound.VolumeDecibels);
        // NaN throws even for a known name, whereas an unknown name just answers false.
        Assert.Throws<ArgumentException>(() => mixer.SetFloat("sound", float.NaN));
    }

    [Fact]
    public void A_group_level_multiplies_with_its_parents()
    {
        var mixer = new AudioMixer();
        var effects = mixer.AddGroup("effects");
        var steps = mixer.AddGroup("steps", effects);
        mixer.Master.VolumeDecibels = -6f;
        effects.VolumeDecibels = -6f;

        // Multiplying gains adds decibels: -6 and -6 make -12, or 0.501 * 0.501 = 0.251.
        Assert.Equal(Decibels.ToLinear(-12f), steps.EffectiveGain, 5);
        // A parent has to belong to the same mixer, and steps belongs to another one.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("x", steps));
    }
}
