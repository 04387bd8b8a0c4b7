/*
 * Turns a JSON description into an audio mixer when the resource store asks for one.
 * EnsureRegistered attaches one loader to a store and has to run before the first mixer request
 * there. Load then builds the groups in file order and registers each in that same store, so
 * groups become findable only once their mixer has loaded.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Quorvex.Engine.Audio;
using Quorvex.Engine.Resources;

namespace Quorvex;

/// <summary>
/// Loads a mixer described in a ".mixer.json" file: groups (name, parent, volume in decibels) and the exposed
/// parameter of each group. Each group is also registered as the resource "mixer name/group name".
/// </summary>
public sealed class AudioMixerLoader : IResourceLoader
{
    /// <summary>
    /// Keyed weakly by store instance, so this table does not keep a store alive.
    /// </summary>
    private static readonly ConditionalWeakTable<ResourceStore, AudioMixerLoader> Registered = [];
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
    private readonly ResourceStore store;

    private AudioMixerLoader(ResourceStore store)
    {
        this.store = store;
    }

    /// <summary>Adds the loader to a resource store once.</summary>
    public static void EnsureRegistered(ResourceStore store)
    {
        if (!Registered.TryGetValue(store, out _))
        {
            var loader = new AudioMixerLoader(store);
            Registered.Add(store, loader);
            store.AddLoader(loader);
        }
    }

    public bool CanLoad(Type requested, string extension) =>
        requested.IsAssignableFrom(typeof(AudioMixer)) && extension == ".mixer.json";

    public object Load(string name, string path)
    {
        // Only the JSON literal null reaches this throw; a zero-length file already fails inside
        // Deserialize with a JsonException.
        var description = JsonSerializer.Deserialize<MixerDescription>(File.ReadAllText(path), Options)
            ?? throw new FormatException($"Mixer file '{path}' is empty.");
        var mixer = new AudioMixer(Path.GetFileName(name));
        var byName = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal) { [mixer.Master.Name] = mixer.Master };
        foreach (var group in description.Groups)
        {
            // An entry named like the master reuses it, and its Parent is ignored.
            var added = group.Name == mixer.Master.Name ? mixer.Master : mixer.AddGroup(group.Name, ParentOf(group, byName));
            added.VolumeDecibels = group.Volume;
            byName[group.Name] = added;
            if (!string.IsNullOrEmpty(group.Exposed))
            {
                mixer.ExposeVolume(group.Exposed, added);
            }

            // Uses the full resource name: "audio/Main" with group "Sfx" registers
            // "audio/Main/Sfx", though the mixer itself is called "Main".
            store.Register(name + "/" + group.Name, added);
        }

        return mixer;
    }

    /// <summary>
    /// Parents must be listed before their children, because byName holds only the master and
    /// groups already read.
    /// </summary>
    private static AudioMixerGroup? ParentOf(GroupDescription group, Dictionary<string, AudioMixerGroup> byName) =>
        string.IsNullOrEmpty(group.Parent) ? null
        : byName.TryGetValue(group.Parent, out var parent) ? parent
        : throw new FormatException($"Mixer group '{group.Name}' names an unknown parent '{group.Parent}'.");

    private sealed record MixerDescription(List<GroupDescription> Groups);

    private sealed record GroupDescription(string Name, string? Parent, float Volume, string? Exposed);
}
