/*
 * Builds the PackageStorage a package works with, choosing by the type of the parameters between
 * editor simulation, offline and host mode. All the work happens in OnStart, so the operation is
 * already done when StartOperation returns. The Create methods signal a missing or wrong piece by
 * raising an exception, which OnStart turns into a failed operation and the package's
 * InitializeError. Offline and host mode share OpenInstalled, and so both need the installed
 * settings file with its public key.
 */
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;
using Quorvex.Engine.Platform;

namespace Quorvex.Content.Operations;

/// <summary>Sets a package up for its play mode: finds its file systems and, where there is one, its installed manifest.</summary>
public sealed class InitializationOperation : AsyncOperationBase
{
    private readonly ContentPackage package;
    private readonly InitializeParameters parameters;

    internal InitializationOperation(ContentPackage package, InitializeParameters parameters)
    {
        this.package = package;
        this.parameters = parameters;
    }

    protected override void OnStart()
    {
        try
        {
            package.Storage = parameters switch
            {
                EditorSimulateModeParameters editor => CreateEditor(editor),
                OfflinePlayModeParameters offline => CreateOffline(offline),
                HostPlayModeParameters host => CreateHost(host),
                _ => throw new InvalidDataException($"unknown play-mode parameters {parameters.GetType().Name}"),
            };
            package.InitializeError = "";
            // Succeed runs the completion handlers at once, so the storage and the cleared error
            // are set before it.
            Succeed();
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            package.InitializeError = exception.Message;
            // FileNotFoundException is an IOException, so the missing-file cases below end here
            // too. Storage is assigned only after a Create method returns, so a failure there
            // leaves its earlier value.
            Fail($"package {package.PackageName} could not be initialised: {exception.Message}");
        }
    }

    protected override void OnUpdate()
    {
    }

    private PackageStorage CreateEditor(EditorSimulateModeParameters editor)
    {
        // No default folder exists in this mode: missing parameters and a missing root directory
        // both fail.
        var root = Expect(editor.EditorFileSystemParameters, FileSystemKind.Editor)?.RootDirectory
            ?? throw new InvalidDataException("editor simulation needs the editor file system of a simulated build");
        var path = Path.Combine(root, EditorSimulateModeHelper.ManifestFileNameOf(package.PackageName));
        var manifest = File.Exists(path)
            ? PackageManifest.FromBytes(File.ReadAllBytes(path))
            : throw new FileNotFoundException($"no simulated build at {path}");
        return new PackageStorage(package.PackageName, PlayModeKind.Editor) { ActiveManifest = manifest };
    }

    private PackageStorage CreateOffline(OfflinePlayModeParameters offline)
    {
        var (installed, key) = OpenInstalled(offline.InstalledFileSystemParameters);
        // With no network to fall back on, a missing version file or manifest ends the
        // initialisation.
        var version = installed.ReadVersion()
            ?? throw new FileNotFoundException($"the installed content at {installed.Root} has no version file");
        var storage = new PackageStorage(package.PackageName, PlayModeKind.Offline) { Installed = installed, PublicKey = key };
        // FromInstalled receives the storage itself, so the installed store and the key are set on
        // it beforehand.
        storage.ActiveManifest = ManifestLoader.FromInstalled(storage, version)
            ?? throw new FileNotFoundException($"the installed content at {installed.Root} has no manifest for version {version}");
        return storage;
    }

    private PackageStorage CreateHost(HostPlayModeParameters host)
    {
        var (installed, key) = OpenInstalled(host.InstalledFileSystemParameters);
        // Null parameters raise the error here, while parameters of the wrong kind already raise
        // inside Expect.
        var cacheParameters = Expect(host.CacheFileSystemParameters, FileSystemKind.Cache)
            ?? throw new InvalidDataException("host mode needs a cache file system with remote services");
        // The default path ends in the package name, which keeps the caches of different packages
        // apart.
        var cacheRoot = cacheParameters.RootDirectory ?? Path.Combine(Application.PersistentDataPath, "ContentCache", package.PackageName);
        var cache = new CacheStore(cacheRoot, package.PackageName);
        cache.ClearTemp();
        var storage = new PackageStorage(package.PackageName, PlayModeKind.Host)
        {
            Installed = installed,
            Cache = cache,
            Verified = VerifiedFiles.Open(cache),
            Remote = cacheParameters.RemoteServices,
            PublicKey = key,
        };
        var version = installed.ReadVersion();
        // Unlike offline mode, host mode may start without an installed manifest: ActiveManifest
        // is then null and the operation still succeeds.
        storage.ActiveManifest = version is null ? null : ManifestLoader.FromInstalled(storage, version);
        return storage;
    }

    private (InstalledStore Store, string Key) OpenInstalled(FileSystemParameters? parameters)
    {
        // Missing parameters or a missing root directory both lead to the default folder under the
        // application's content path.
        var root = Expect(parameters, FileSystemKind.Installed)?.RootDirectory ?? Path.Combine(Application.ContentPath, "Packages", package.PackageName);
        var settings = PackageSettings.TryRead(root);
        // A blank key counts as missing. Settings that are not valid JSON raise a JsonException,
        // which OnStart also reports.
        if (settings is null || string.IsNullOrWhiteSpace(settings.ManifestPublicKey))
        {
            throw new InvalidDataException($"the installed content at {root} has no {PackageSettings.FileName} with the manifest public key");
        }

        return (new InstalledStore(root, package.PackageName), settings.ManifestPublicKey);
    }

    /// <summary>
    /// Null passes through, so the caller chooses between a default and an error. A Cache file
    /// system given as the installed one raises an error naming both kinds.
    /// </summary>
    private static FileSystemParameters? Expect(FileSystemParameters? parameters, FileSystemKind kind) =>
        parameters is null || parameters.Kind == kind
            ? parameters
            : throw new InvalidDataException($"a {parameters.Kind} file system was given where the {kind} file system belongs");
}
