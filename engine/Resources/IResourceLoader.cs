namespace Quorvex.Engine.Resources;

/// <summary>Turns a resource file into an object of some type (textures, clips, templates, ...).</summary>
public interface IResourceLoader
{
    /// <summary>True when this loader makes objects of the requested type from files with this extension.</summary>
    bool CanLoad(Type requested, string extension);

    /// <summary>Makes the object from the file.</summary>
    object Load(string name, string path);
}
