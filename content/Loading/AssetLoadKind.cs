namespace Quorvex.Content.Loading;

/// <summary>What a load makes of an asset.</summary>
internal enum AssetLoadKind
{
    Asset,
    SubAssets,
    RawFile,
}
