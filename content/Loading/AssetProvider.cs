using Quorvex.Content.Decoding;
using Quorvex.Content.Manifests;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Loading;

/// <summary>Loads an asset (or its sub-assets, or its raw bytes) through the decoder registry.</summary>
internal sealed class AssetProvider(ContentLoader loader, string key, ManifestAsset asset, BundleEntry bundle, uint priority, long sequence, AssetLoadKind kind, Type type)
    : LoadProvider(loader, key, asset, bundle, priority, sequence)
{
    protected override void Build(byte[] bytes, bool synchronous)
    {
        if (kind == AssetLoadKind.RawFile)
        {
            RawBytes = bytes;
            Succeed();
            return;
        }

        var decoder = AssetDecoders.Find(type, Asset!.Path);
        if (decoder is null)
        {
            Fail($"{Asset!.Path}: no decoder makes {type.Name} from this file");
            return;
        }

        if (kind == AssetLoadKind.SubAssets)
        {
            SubAssetObjects = decoder.DecodeSubAssets(Asset!.Path, bytes, type).Where(type.IsInstanceOfType).ToArray();
        }
        else
        {
            AssetObject = decoder.Decode(Asset!.Path, bytes, type);
        }

        Succeed();
    }

    public override void Unload()
    {
        foreach (var item in SubAssetObjects.Append(AssetObject))
        {
            if (item is SceneObject template)
            {
                EngineObject.DestroyImmediate(template);
            }
        }
    }
}
