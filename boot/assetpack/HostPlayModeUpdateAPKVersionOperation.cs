using Quorvex.Content.Operations;
using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex;

/// <summary>Requests the version file from the content host, with a time-stamp query so no cache answers.</summary>
public sealed class HostPlayModeUpdateAPKVersionOperation : UpdateAPKVersionOperation
{
    private readonly int timeout;
    private readonly string versionURL;
    private ESteps steps = ESteps.None;
    private WebDataRequestOperation? downloader;

    public HostPlayModeUpdateAPKVersionOperation(int timeout, string url)
    {
        this.timeout = timeout;
        versionURL = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}?{1}", url, RunningEngine.Current.Clock.GetUtcNow().UtcTicks);
    }

    /// <summary>How many of these operations were ever started.</summary>
    public static int RequestCount { get; private set; }

    /// <summary>The requested URL with its time-stamp query.</summary>
    public string VersionURL => versionURL;

    public enum ESteps
    {
        None = 0,
        LoadStaticVersion = 1,
        CheckStaticVersion = 2,
        Done = 3,
    }

    protected override void OnStart()
    {
        RequestCount++;
        steps = ESteps.LoadStaticVersion;
    }

    protected override void OnUpdate()
    {
        if (steps == ESteps.LoadStaticVersion)
        {
            downloader = new WebDataRequestOperation(versionURL, timeout);
            downloader.StartOperation();
            AddChildOperation(downloader);
            steps = ESteps.CheckStaticVersion;
        }

        if (steps == ESteps.CheckStaticVersion)
        {
            CheckStaticVersion(downloader!);
        }
    }

    private void CheckStaticVersion(WebDataRequestOperation request)
    {
        request.UpdateOperation();
        if (!request.IsDone)
        {
            return;
        }

        steps = ESteps.Done;
        if (request.Status == OperationStatus.Failed)
        {
            Fail(request.Error);
            return;
        }

        APKVersionJson = request.GetText();
        if (string.IsNullOrEmpty(APKVersionJson))
        {
            Fail("URL : " + request.Url + " Error : apk version content is invalid.");
            return;
        }

        Succeed();
    }
}
