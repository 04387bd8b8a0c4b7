/*
 * Settles at start when no host is involved: editor mode takes the version from the active
 * manifest, other non-host modes read the installed version file. In host mode a child request
 * fetches the version file, and each update advances that child until its bytes can be decoded and
 * checked. Only the version text is produced; the active manifest stays as it was.
 */
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;
using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex.Content.Operations;

/// <summary>Finds the package's current version: the content host's version file in host mode, the installed one otherwise.</summary>
public sealed class RequestPackageVersionOperation : AsyncOperationBase
{
    private readonly ContentPackage package;
    private readonly bool appendTimeTicks;
    private readonly TimeSpan timeout;
    private RemoteFileRequestOperation? request;

    internal RequestPackageVersionOperation(ContentPackage package, bool appendTimeTicks, TimeSpan timeout)
    {
        this.package = package;
        this.appendTimeTicks = appendTimeTicks;
        this.timeout = timeout;
    }

    /// <summary>The version once succeeded; empty otherwise.</summary>
    public string PackageVersion { get; private set; } = "";

    protected override void OnStart()
    {
        var storage = package.Storage;
        if (storage is null)
        {
            Fail(package.NotInitialisedError());
            return;
        }

        if (storage.Mode != PlayModeKind.Host)
        {
            // ReadVersion gives null without a version file, which becomes an empty version here
            // and still counts as success.
            PackageVersion = storage.Mode == PlayModeKind.Editor ? storage.ActiveManifest!.PackageVersion : storage.Installed!.ReadVersion() ?? "";
            Succeed();
            return;
        }

        // The tick count makes the URL differ between requests, so an HTTP cache keyed on the URL
        // does not answer with an older version file.
        var query = appendTimeTicks ? "?" + RunningEngine.Current.Clock.GetUtcNow().UtcTicks : "";
        request = new RemoteFileRequestOperation(storage.Remote!, PackageManifest.VersionFileNameOf(package.PackageName), query, timeout);
        AddChildOperation(request);
        request.StartOperation();
    }

    protected override void OnUpdate()
    {
        request!.UpdateOperation();
        if (!request.IsDone)
        {
            return;
        }

        if (request.Status == OperationStatus.Failed)
        {
            Fail(request.Error);
            return;
        }

        // GetString keeps a leading byte order mark and Trim does not count it as whitespace,
        // hence the separate TrimStart: the bytes EF BB BF, "1.2" and a newline become "1.2".
        var version = System.Text.Encoding.UTF8.GetString(request.Data!).Trim().TrimStart('\uFEFF');
        var problem = ManifestCheck.WhyBadVersion(version);
        if (problem is not null)
        {
            Fail($"{PackageManifest.VersionFileNameOf(package.PackageName)} refused: {problem}");
            return;
        }

        PackageVersion = version;
        Succeed();
    }
}
