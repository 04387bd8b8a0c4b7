namespace Quorvex.Content.Manifests;

/// <summary>One asset of a package: its path in the source tree, the shorter address it loads by, its bundle.</summary>
public sealed class ManifestAsset
{
    /// <summary>The asset's path in the source tree, such as "Assets/Bundles/Code/Game/Game.Model.dll.bytes".</summary>
    public string Path { get; set; } = "";

    /// <summary>The path without its file-type suffix, such as "Assets/Bundles/Code/Game/Game.Model.dll".</summary>
    public string Address { get; set; } = "";

    /// <summary>The name of the bundle that holds the asset.</summary>
    public string Bundle { get; set; } = "";
}
