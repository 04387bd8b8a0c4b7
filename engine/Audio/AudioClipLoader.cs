using Quorvex.Engine.Resources;

namespace Quorvex.Engine.Audio;

/// <summary>Loads ".wav" and ".ogg" resource files as audio clips; add it to a resource store to load clips by name.</summary>
public sealed class AudioClipLoader : IResourceLoader
{
    public bool CanLoad(Type requested, string extension) =>
        requested.IsAssignableFrom(typeof(AudioClip)) && extension.ToLowerInvariant() is ".wav" or ".ogg";

    public object Load(string name, string path)
    {
        using var stream = File.OpenRead(path);
        return AudioClip.Load(stream, Path.GetFileName(name));
    }
}
