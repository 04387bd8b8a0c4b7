namespace Quorvex.Engine.Audio;

/// <summary>
/// An audio mixer: a master group with child groups, and exposed parameters (such as "sound" and "bgm") that set
/// a group's volume in decibels by name.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, Exposed> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "AudioMixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    /// <summary>The group every other group feeds.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>Adds a group under a parent (the master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent is not null && !ReferenceEquals(parent.AudioMixer, this))
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(group);
        return group;
    }

    /// <summary>Exposes a group's volume under a parameter name; its start value is the group's current volume.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.AudioMixer, this))
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }

        exposed[parameter] = new Exposed(group, group.VolumeDecibels);
    }

    /// <summary>The groups whose path contains the text (all groups for an empty text).</summary>
    public IReadOnlyList<AudioMixerGroup> FindMatchingGroups(string subPath) =>
        groups.Where(group => group.Path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>Sets an exposed parameter in decibels (kept within -80..20); false when no such parameter exists.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!exposed.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Group.VolumeDecibels = value;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false when no such parameter exists.</summary>
    public bool GetFloat(string name, out float value)
    {
        var found = exposed.TryGetValue(name, out var parameter);
        value = found ? parameter.Group.VolumeDecibels : 0f;
        return found;
    }

    /// <summary>Returns an exposed parameter to its start value; false when no such parameter exists.</summary>
    public bool ClearFloat(string name)
    {
        if (!exposed.TryGetValue(name, out var parameter))
        {
            return false;
        }

        parameter.Group.VolumeDecibels = parameter.StartValue;
        return true;
    }

    private readonly record struct Exposed(AudioMixerGroup Group, float StartValue);
}
