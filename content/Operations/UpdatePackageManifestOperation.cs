/*
 * Tries the cheapest source of the requested version first: the manifest already active, then a
 * checked local copy, then two downloads. OnStart settles all the early outcomes, so only host
 * mode without a usable local copy reaches OnUpdate, which drives the manifest and signature
 * requests side by side. ManifestLoader then checks the two files as a pair before the storage's
 * ActiveManifest is replaced, so a failed request or a refused manifest leaves the previous one
 * active.
 */
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Operations;

/// <summary>
/// Makes a package version's manifest the active one: from the cache or the installed copy when they hold it,
/// else fetched from the content host, its signature checked, and stored in the cache.
/// </summary>
public sealed class UpdatePackageManifestOperation : AsyncOperationBase
{
    private readonly ContentPackage package;
    private readonly string packageVersion;
    private readonly TimeSpan timeout;
    private RemoteFileRequestOperation? manifestRequest;
    private RemoteFileRequestOperation? signatureRequest;

    internal UpdatePackageManifestOperation(ContentPackage package, string packageVersion, TimeSpan timeout)
    {
        this.package = package;
        this.packageVersion = packageVersion;
        this.timeout = timeout;
    }

    protected override void OnStart()
    {
        var storage = package.Storage;
        if (storage is null)
        {
            Fail(package.NotInitialisedError());
            return;
        }

        // The version goes into the file names built below, so it is checked before any of them is
        // formed.
        var problem = ManifestCheck.WhyBadVersion(packageVersion);
        if (problem is not null)
        {
            Fail(problem);
            return;
        }

        if (storage.ActiveManifest?.PackageVersion == packageVersion)
        {
            Succeed();
            return;
        }

        if (storage.Mode != PlayModeKind.Host)
        {
            Fail($"package {package.PackageName} has version {storage.ActiveManifest?.PackageVersion} installed, not {packageVersion}");
            return;
        }

        var local = TryLocal(storage);
        if (local is not null)
        {
            storage.ActiveManifest = local;
            Succeed();
            return;
        }

        manifestRequest = Fetch(storage, PackageManifest.FileNameOf(package.PackageName, packageVersion));
        signatureRequest = Fetch(storage, PackageManifest.SignatureFileNameOf(package.PackageName, packageVersion));
    }

    protected override void OnUpdate()
    {
        manifestRequest!.UpdateOperation();
        signatureRequest!.UpdateOperation();
        // Waits for both requests even when one has already failed, so neither child is still
        // running when this operation ends.
        if (!manifestRequest.IsDone || !signatureRequest.IsDone)
        {
            return;
        }

        // The manifest request stands first, so its error is the one reported when both failed.
        var failed = new[] { manifestRequest, signatureRequest }.FirstOrDefault(static request => request.Status == OperationStatus.Failed);
        if (failed is not null)
        {
            Fail(failed.Error);
            return;
        }

        var storage = package.Storage!;
        try
        {
            storage.ActiveManifest = ManifestLoader.Check(storage, packageVersion, manifestRequest.Data!, signatureRequest.Data!);
            // Saved only after Check has returned, so bytes it refuses do not enter the cache.
            storage.Cache!.SaveManifest(packageVersion, manifestRequest.Data!, signatureRequest.Data!);
            Succeed();
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Fail(exception.Message);
        }
    }

    private PackageManifest? TryLocal(PackageStorage storage)
    {
        try
        {
            // The installed copy is read only when the cache lacks this version; a cached copy
            // that is refused raises past the `??`, and the caller goes on to download.
            return ManifestLoader.FromCache(storage, packageVersion) ?? ManifestLoader.FromInstalled(storage, packageVersion);
        }
        catch (InvalidDataException)
        {
            // A cached copy that fails its check is fetched again rather than trusted.
            return null;
        }
    }

    /// <summary>
    /// Starts the child directly rather than through OperationSystem, so OnUpdate has to advance
    /// it.
    /// </summary>
    private RemoteFileRequestOperation Fetch(PackageStorage storage, string fileName)
    {
        var request = new RemoteFileRequestOperation(storage.Remote!, fileName, "", timeout);
        AddChildOperation(request);
        request.StartOperation();
        return request;
    }
}
