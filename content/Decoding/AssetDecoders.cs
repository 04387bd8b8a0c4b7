using Quorvex.Engine.Graphics;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Decoding;

/// <summary>The decoders assets are turned into objects with; the latest added decoder that fits wins.</summary>
public static class AssetDecoders
{
    private static readonly List<IAssetDecoder> decoders = [new ShaderVariantsDecoder(), new TextAssetDecoder(), new SceneDataDecoder(), new TemplateDecoder()];

    /// <summary>Adds a decoder ahead of the ones already known.</summary>
    public static void Add(IAssetDecoder decoder) => decoders.Insert(0, decoder);

    /// <summary>The decoder for a type and path, or null when none fits.</summary>
    public static IAssetDecoder? Find(Type requested, string path) =>
        decoders.FirstOrDefault(decoder => decoder.CanDecode(requested, path));

    /// <summary>The suffix that marks the asset's type: ".scene.json", ".template.json" or the last extension.</summary>
    public static string TypeSuffixOf(string path)
    {
        foreach (var compound in new[] { SceneDataDecoder.Suffix, TemplateDecoder.Suffix })
        {
            if (path.EndsWith(compound, StringComparison.OrdinalIgnoreCase))
            {
                return compound;
            }
        }

        return Path.GetExtension(path);
    }

    private sealed class TextAssetDecoder : IAssetDecoder
    {
        public bool CanDecode(Type requested, string path) => requested.IsAssignableFrom(typeof(TextAsset));

        public object Decode(string path, byte[] bytes, Type requested) => new TextAsset(Path.GetFileName(path), bytes);
    }

    /// <summary>Shader-variant collections (JSON data); asked for as a text asset the file stays text.</summary>
    private sealed class ShaderVariantsDecoder : IAssetDecoder
    {
        public bool CanDecode(Type requested, string path) =>
            requested.IsAssignableFrom(typeof(ShaderVariantCollection)) && path.EndsWith(ShaderVariantCollection.Extension, StringComparison.OrdinalIgnoreCase);

        public object Decode(string path, byte[] bytes, Type requested) =>
            ShaderVariantCollection.Parse(Path.GetFileNameWithoutExtension(path), new TextAsset(path, bytes).Text);
    }

    private sealed class SceneDataDecoder : IAssetDecoder
    {
        public const string Suffix = ".scene.json";

        public bool CanDecode(Type requested, string path) =>
            requested == typeof(SceneData) && path.EndsWith(Suffix, StringComparison.OrdinalIgnoreCase);

        public object Decode(string path, byte[] bytes, Type requested) => SceneData.Parse(new TextAsset(path, bytes).Text);
    }

    private sealed class TemplateDecoder : IAssetDecoder
    {
        public const string Suffix = ".template.json";

        public bool CanDecode(Type requested, string path) =>
            requested.IsAssignableFrom(typeof(SceneObject)) && requested != typeof(object) && path.EndsWith(Suffix, StringComparison.OrdinalIgnoreCase);

        public object Decode(string path, byte[] bytes, Type requested) => SceneData.Parse(new TextAsset(path, bytes).Text).BuildTemplate();
    }
}
