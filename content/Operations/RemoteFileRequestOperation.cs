/*
 * Downloads one file through a child WebDataRequestOperation, held in `current`, which this
 * operation advances itself on each update. The first attempt goes to the main URL; if it fails
 * and the fallback URL differs, a second child replaces the first. The last child's error becomes
 * this operation's own.
 */
using Quorvex.Content.Download;

namespace Quorvex.Content.Operations;

/// <summary>GETs one file of the content host from its main URL, then once from its fallback URL if that fails.</summary>
internal sealed class RemoteFileRequestOperation(IRemoteServices remote, string fileName, string query, TimeSpan timeout) : AsyncOperationBase
{
    private readonly string segment = ContentHttp.PathSegment(fileName);
    private WebDataRequestOperation? current;
    private bool triedFallback;

    public byte[]? Data => current?.Data;

    protected override void OnStart() => Request(remote.GetRemoteMainURL(segment));

    protected override void OnUpdate()
    {
        current!.UpdateOperation();
        if (!current.IsDone)
        {
            return;
        }

        if (current.Status == OperationStatus.Succeed)
        {
            Succeed();
        }
        else if (!triedFallback && remote.GetRemoteFallbackURL(segment) != remote.GetRemoteMainURL(segment))
        {
            // Set before the second request, so a failure there ends in the last branch instead of
            // requesting the fallback again.
            triedFallback = true;
            Request(remote.GetRemoteFallbackURL(segment));
        }
        else
        {
            Fail(current.Error);
        }
    }

    private void Request(string url)
    {
        current = new WebDataRequestOperation(url + query, timeout);
        AddChildOperation(current);
        current.StartOperation();
    }
}
