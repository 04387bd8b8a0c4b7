namespace Quorvex.Content.Decoding;

/// <summary>Turns an asset's bytes into an object of a requested type (text assets, templates, scenes, later graphics).</summary>
public interface IAssetDecoder
{
    /// <summary>True when this decoder makes objects of the requested type from the asset at this path.</summary>
    bool CanDecode(Type requested, string path);

    /// <summary>Makes the asset object; runs on the main thread.</summary>
    object Decode(string path, byte[] bytes, Type requested);

    /// <summary>Makes the asset's sub-objects; by default the asset object alone.</summary>
    IReadOnlyList<object> DecodeSubAssets(string path, byte[] bytes, Type requested) => [Decode(path, bytes, requested)];
}
