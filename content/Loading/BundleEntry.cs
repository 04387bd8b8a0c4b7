using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Loading;

/// <summary>A bundle some handle needs: read once (in the background or at once), kept while claimed.</summary>
internal sealed class BundleEntry(ManifestBundle bundle)
{
    public ManifestBundle Bundle { get; } = bundle;

    public int RefCount { get; set; }

    public Task<BundleContents>? Reading { get; set; }

    public BundleContents? Contents { get; set; }

    public string? Error { get; set; }

    public bool IsSettled => Contents is not null || Error is not null;

    public void Settle(Task<BundleContents> finished)
    {
        if (finished.IsCompletedSuccessfully)
        {
            Contents = finished.Result;
        }
        else
        {
            Error = finished.Exception?.InnerException?.Message ?? "the bundle read was cancelled";
        }
    }
}
