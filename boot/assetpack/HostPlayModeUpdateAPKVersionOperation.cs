/*
 * Runs one download as a small state machine driven by OnUpdate. Starting only arms the first
 * step; later updates create the request, poll it and finish through Fail or Succeed. The text
 * ends up in APKVersionJson, which the inherited APKVersion lookup parses, so look up a channel
 * only after success.
 */
using Quorvex.Content.Operations;
using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex;

/// <summary>Requests the version file from the content host, with a time-stamp query so no cache answers.</summary>
public sealed class HostPlayModeUpdateAPKVersionOperation : UpdateAPKVersionOperation
{
    /// <summary>How many of these operations were ever started.</summary>
    public static int RequestCount;

    private int _timeout;
    private string _versionURL;
    private ESteps _steps = ESteps.None;
    private WebDataRequestOperation? _downloader;

    public HostPlayModeUpdateAPKVersionOperation(int timeout, string url)
    {
        _timeout = timeout;
        // The ticks are taken once, here, so the URL stays fixed however late the operation
        // starts; url must not already carry a query.
        _versionURL = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}?{1}", url, RunningEngine.Current.Clock.GetUtcNow().UtcTicks);
    }

    /// <summary>The requested URL with its time-stamp query.</summary>
    internal string VersionURL => _versionURL;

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
        _steps = ESteps.LoadStaticVersion;
    }

    protected override void OnUpdate()
    {
        if (_steps == ESteps.LoadStaticVersion)
        {
            _downloader = new WebDataRequestOperation(_versionURL, _timeout);
            _downloader.StartOperation();
            AddChildOperation(_downloader);
            _steps = ESteps.CheckStaticVersion;
        }

        // Not an else: the update that creates the request also polls it.
        if (_steps == ESteps.CheckStaticVersion)
        {
            CheckStaticVersion(_downloader!);
        }
    }

    private void CheckStaticVersion(WebDataRequestOperation request)
    {
        request.UpdateOperation();
        if (!request.IsDone)
        {
            return;
        }

        // Set before the outcome is examined, so neither branch of OnUpdate runs again.
        _steps = ESteps.Done;
        if (request.Status == OperationStatus.Failed)
        {
            Fail(request.Error);
            return;
        }

        APKVersionJson = request.GetText();
        // Only emptiness is checked; malformed JSON still succeeds and throws in APKVersion.
        if (string.IsNullOrEmpty(APKVersionJson))
        {
            Fail("URL : " + request.Url + " Error : apk version content is invalid.");
            return;
        }

        Succeed();
    }
}
