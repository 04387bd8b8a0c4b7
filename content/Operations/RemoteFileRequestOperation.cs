namespace Quorvex.Content.Operations;

/// <summary>GETs one file of the content host from its main URL, then once from its fallback URL if that fails.</summary>
internal sealed class RemoteFileRequestOperation(IRemoteServices remote, string fileName, string query, TimeSpan timeout) : AsyncOperationBase
{
    private WebDataRequestOperation? current;
    private bool triedFallback;

    public byte[]? Data => current?.Data;

    protected override void OnStart() => Request(remote.GetRemoteMainURL(fileName));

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
        else if (!triedFallback && remote.GetRemoteFallbackURL(fileName) != remote.GetRemoteMainURL(fileName))
        {
            triedFallback = true;
            Request(remote.GetRemoteFallbackURL(fileName));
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
