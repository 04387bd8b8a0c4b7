namespace Quorvex.Engine.Audio;

/// <summary>A group of an audio mixer: a volume in decibels applied to everything routed through it and its parents.</summary>
public sealed class AudioMixerGroup
{
    private float volume;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer AudioMixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds, or null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's path from the master group, such as "Master/sound".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>The group's volume in decibels, kept within -80..20.</summary>
    public float VolumeDecibels
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentException("A mixer level cannot be NaN.", nameof(value));
            }

            volume = Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
        }
    }

    /// <summary>The linear gain of this group and all its parents.</summary>
    public float EffectiveGain => Decibels.ToLinear(volume) * (Parent?.EffectiveGain ?? 1f);
}
