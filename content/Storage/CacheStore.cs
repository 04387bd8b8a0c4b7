using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>
/// A package's cache in the persistent data folder. Files enter it only whole and checked: they are written
/// under a temporary name in the cache's own temp folder and renamed into place (atomic on one volume).
/// </summary>
internal sealed class CacheStore
{
    public CacheStore(string root, string packageName)
    {
        Root = root;
        PackageName = packageName;
        BundleFolder = Path.Combine(root, "Bundles");
        ManifestFolder = Path.Combine(root, "Manifests");
        TempFolder = Path.Combine(root, "Temp");
    }

    public string Root { get; }

    public string PackageName { get; }

    public string BundleFolder { get; }

    public string ManifestFolder { get; }

    public string TempFolder { get; }

    /// <summary>True when a file of the bundle's size is there; its content is checked elsewhere.</summary>
    public bool Has(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        return File.Exists(path) && new FileInfo(path).Length == bundle.Size;
    }

    public string PathOf(ManifestBundle bundle) => StorePaths.Inside(BundleFolder, bundle.FileName);

    public void Delete(ManifestBundle bundle) => File.Delete(PathOf(bundle));

    /// <summary>Drops whatever an earlier run left in the temp folder (a killed download leaves its part file).</summary>
    public void ClearTemp()
    {
        if (Directory.Exists(TempFolder))
        {
            Directory.Delete(TempFolder, recursive: true);
        }
    }

    /// <summary>A fresh temporary file path inside the cache, so the final rename stays on one volume.</summary>
    public string NewTempPath(string fileName)
    {
        Directory.CreateDirectory(TempFolder);
        return Path.Combine(TempFolder, $"{fileName}.{Guid.NewGuid():N}.part");
    }

    /// <summary>Moves a checked temporary file to its final place, replacing an older copy or whatever else is there.</summary>
    public void Commit(string tempPath, string finalPath)
    {
        // A folder where the file belongs (a broken disk, a slip of hand) would refuse every later write of it.
        if (Directory.Exists(finalPath))
        {
            Directory.Delete(finalPath, recursive: true);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(finalPath)!);
        File.Move(tempPath, finalPath, overwrite: true);
    }

    public (byte[] Manifest, byte[] Signature)? ReadManifest(string version)
    {
        var manifest = StorePaths.Inside(ManifestFolder, PackageManifest.FileNameOf(PackageName, version));
        var signature = StorePaths.Inside(ManifestFolder, PackageManifest.SignatureFileNameOf(PackageName, version));
        return File.Exists(manifest) && File.Exists(signature) ? (File.ReadAllBytes(manifest), File.ReadAllBytes(signature)) : null;
    }

    public void SaveManifest(string version, byte[] manifest, byte[] signature)
    {
        WriteWhole(StorePaths.Inside(ManifestFolder, PackageManifest.SignatureFileNameOf(PackageName, version)), signature);
        WriteWhole(StorePaths.Inside(ManifestFolder, PackageManifest.FileNameOf(PackageName, version)), manifest);
    }

    /// <summary>Writes a file whole: a temporary file renamed into place.</summary>
    public void WriteWhole(string finalPath, byte[] bytes)
    {
        var temp = NewTempPath(Path.GetFileName(finalPath));
        try
        {
            File.WriteAllBytes(temp, bytes);
            Commit(temp, finalPath);
        }
        finally
        {
            File.Delete(temp);
        }
    }
}
