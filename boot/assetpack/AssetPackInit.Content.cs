using System.Collections;
using System.Globalization;
using Quorvex.Content;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Platform;
using Quorvex.Engine.Scene;

namespace Quorvex;

public sealed partial class AssetPackInit
{
    public const string PackageName = "DefaultPackage";

    /// <summary>The retry dialog's text when the device's storage, not the network, stopped the start.</summary>
    public const int StorageTextId = 24;

    /// <summary>Initialises the package for the play mode; host mode goes on with the version check.</summary>
    public IEnumerator InitializeAssetPack()
    {
        skipBtn?.SceneObject.SetActive(false);
        hotfixStartTime = TimeHelper.ClientNowSeconds();
        ReportToAnalytics("hotfix_begin", null);
        yield return PreparePackage();
    }

    /// <summary>The play-mode parameters for <see cref="resMode"/>; null for any other value.</summary>
    public InitializeParameters? GetParameters() => AssetPackParameters.For(resMode, PackageName, GetHostServerURL);

    /// <summary>The content host, the platform folder and the application version without dots.</summary>
    public string GetHostServerURL() => hostServer + AssetPackParameters.PlatformFolder() + Application.Version.Replace(".", "", StringComparison.Ordinal);

    public string GetAnnouncementServerURL(string name) => hostServer + "/CDN/Version/" + name + ".txt";

    /// <summary>Version request, manifest update and, when something is missing, the download.</summary>
    public IEnumerator UpdateAssetPack()
    {
        var package = ContentPackages.GetPackage(PackageName);
        var version = package.RequestPackageVersionAsync(true, AssetPackSteps.RequestTimeout);
        yield return version;
        if (version.Status != OperationStatus.Succeed)
        {
            ShowRetryDialog();
            EngineLog.LogWarning("AssetPack检查静态版本号失败: " + version.Error);
            yield break;
        }

        DeviceData.Instance.resourceVersion = version.PackageVersion;
        EngineLog.LogWarning("AssetPack开始检查更新，版本号: " + version.PackageVersion);
        var manifest = package.UpdatePackageManifestAsync(version.PackageVersion, AssetPackSteps.RequestTimeout);
        yield return manifest;
        if (manifest.Status != OperationStatus.Succeed)
        {
            ShowRetryDialog(StorageProblem(0));
            EngineLog.LogWarning("AssetPack检查更新失败");
            EngineLog.LogWarning("AssetPack更新清单失败: " + manifest.Error);
            yield break;
        }

        var downloader = package.CreateResourceDownloader(AssetPackSteps.DownloadingMaxNumber, AssetPackSteps.FailedTryAgain);
        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "AssetPack检查更新成功, 更新大小: {0}", downloader.TotalDownloadBytes));
        if (downloader.TotalDownloadBytes == 0)
        {
            WarmShader();
            initStep = 1;
            yield break;
        }

        downloader.DownloadUpdateCallback = OnDownloadProgress;
        if (Application.InternetReachability == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            AskBeforeMobileDownload(downloader);
        }
        else
        {
            StartGuarded(StarDownload(downloader));
        }
    }

    public IEnumerator StarDownload(ResourceDownloaderOperation downloader)
    {
        progressMode = 3;
        _startTime = Time.RealtimeSinceStartup;

        // Samples of an earlier attempt would be measured against this one's clock and bytes (a negative speed).
        _lastTime = 0;
        _lastSize = 0;
        uguiTip?.SetActive(false);
        downloadRunning = true;
        try
        {
            downloader.BeginDownload();
            yield return downloader;
        }
        finally
        {
            downloadRunning = false;
        }

        if (downloader.Status == OperationStatus.Succeed)
        {
            WarmShader();
            initStep = 1;
        }
        else
        {
            ShowRetryDialog(DownloadStorageProblem());
            EngineLog.LogWarning("AssetPack下载失败: " + downloader.Error);
        }
    }

    public void OnDownloadProgress(DownloadUpdateData data)
    {
        SetPorcess((float)data.CurrentDownloadBytes / data.TotalDownloadBytes * 0.95f);
        EngineLog.Log(string.Format(
            CultureInfo.InvariantCulture,
            "下载进度:{0}/{1} 数量 ： {2}/{3}",
            data.CurrentDownloadBytes,
            data.TotalDownloadBytes,
            data.CurrentDownloadCount,
            data.TotalDownloadCount));
        SampleSpeed(data.CurrentDownloadBytes);
        var remaining = speed > 0 ? (data.TotalDownloadBytes - data.CurrentDownloadBytes) / speed : 0;
        SetLabel(progressText, Text(10)
            .Replace("%a", GetDisplaySize(data.CurrentDownloadBytes) + "/" + GetDisplaySize(data.TotalDownloadBytes), StringComparison.Ordinal)
            .Replace("%b", GetDisplaySpeed(speed), StringComparison.Ordinal)
            .Replace("%c", GetDisPlayTime(remaining), StringComparison.Ordinal));
    }

    public string GetDisplaySize(long bytes) => bytes switch
    {
        >= 1_048_576 => Number(15, bytes * (1f / 1_048_576)),
        >= 1_024 => Number(16, bytes * (1f / 1_024)),
        _ => Number(17, bytes),
    };

    public string GetDisplaySpeed(double bytesPerSecond) => bytesPerSecond switch
    {
        >= 1_048_576.0 => Number(18, bytesPerSecond / 1_048_576.0),
        >= 1_024.0 => Number(19, bytesPerSecond / 1_024.0),
        _ => Number(20, bytesPerSecond),
    };

    public string GetDisPlayTime(double seconds)
    {
        var withinHour = seconds % 3600;
        var minutesAndSeconds = Whole(12, withinHour / 60) + Whole(13, withinHour % 60);
        return seconds switch
        {
            >= 3600 => Whole(11, seconds / 3600) + minutesAndSeconds,
            >= 60 => minutesAndSeconds,
            _ => Whole(13, seconds),
        };
    }

    /// <summary>
    /// Loads the shader variant collection, warms its variants up and keeps its handle; nothing happens when it is
    /// missing or not a collection. In host mode a bundle that cannot be read raises, so the start-up's guard shows
    /// the retry dialog, whose retry fetches it again; offline nothing could, so the start goes on without it.
    /// </summary>
    public void WarmShader()
    {
        shaderVariants = AssetPackSteps.WarmShaderVariants();
        if (shaderVariants is null || AssetPackSteps.UnreadableBundle(shaderVariants, AssetPackSteps.ShaderVariantsLocation) is not { } unreadable)
        {
            return;
        }

        // Released, so the retry reads the bundle again instead of being handed this failure.
        shaderVariants.Release();
        shaderVariants = null;
        var failure = AssetPackSteps.ShaderVariantsLocation + " cannot be loaded: " + unreadable;
        if (resMode != AssetPackMode.Host)
        {
            EngineLog.LogWarning(failure);
            return;
        }

        throw new InvalidDataException(failure);
    }

    /// <summary>A development check with no caller: lists the content folder's "unit" bundle and instantiates one unit.</summary>
    public void TestLoad() => AssetPackSteps.TestLoad();

    /// <summary>
    /// The retry button: one version check (or its download) at a time, so a second press does nothing. A package
    /// whose initialisation failed is initialised again first, so a start stopped by the storage can go on.
    /// </summary>
    public void Restar()
    {
        if (hostCheckRunning || downloadRunning || packagePreparing)
        {
            return;
        }

        speed = 0;
        StartGuarded(packageReady ? RunHostCheck() : PreparePackage());
    }

    public void ExitGame() => Application.Quit();

    private static string Number(int textId, double value) =>
        Text(textId).Replace("%s", string.Format(CultureInfo.InvariantCulture, "{0:f2}", value), StringComparison.Ordinal);

    private static string Whole(int textId, double value) =>
        Text(textId).Replace("%a", ((int)value).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private IEnumerator PreparePackage()
    {
        packagePreparing = true;
        InitializationOperation initialization;
        try
        {
            var package = ContentPackages.TryGetPackage(PackageName) ?? AssetPackSteps.CreateDefaultPackage(PackageName);
            initialization = package.InitializeAsync(GetParameters()!);
            yield return initialization;
        }
        finally
        {
            packagePreparing = false;
        }

        if (initialization.Status != OperationStatus.Succeed)
        {
            EngineLog.LogWarning("AssetPack初始化失败: " + initialization.Error);
            OfferRetry(uguiTip, resMode, StorageProblem(0), Restar);
            yield break;
        }

        packageReady = true;
        progressMode = 0;
        EngineLog.Log("AssetPack初始化完成");
        if (resMode == AssetPackMode.Host)
        {
            EngineLog.Log("AssetPack下载资源");
            yield return RunHostCheck();
            yield break;
        }

        yield return AssetPackSteps.UpdateToRequestedVersion(ContentPackages.GetPackage(PackageName), () =>
        {
            WarmShader();
            initStep = 1;
        });
    }

    /// <summary>
    /// The retry dialog after a failed start, where a retry can help: offline mode has no retry for its own failures
    /// (nothing there can change); a storage problem still can.
    /// </summary>
    internal static void OfferRetry(SceneObject? dialogObject, AssetPackMode mode, string? storageProblem, Action retry)
    {
        if (storageProblem is not null || mode == AssetPackMode.Host)
        {
            ShowRetryDialog(dialogObject, storageProblem, retry);
        }
    }

    // Analytics never stop a start: a failing agent is written to the log and the start goes on.
    private static void ReportToAnalytics(string eventName, Dictionary<string, object?>? properties)
    {
        try
        {
            VIZariRizavevaz.Track(eventName, properties, "");
            VIZariRizavevaz.Flush("");
        }
        catch (Exception failure)
        {
            EngineLog.LogError("AssetPack统计上报失败: " + eventName + " " + failure);
        }
    }

    /// <summary>Why the cache's storage cannot take the bytes still to be written, or null when it can.</summary>
    internal static string? StorageProblem(long bytesNeeded) =>
        StorageCheck.Problem(Path.Combine(Application.PersistentDataPath, "ContentCache", PackageName), bytesNeeded);

    // The bytes still missing are counted anew: the failed download's figures count attempts whose files were dropped.
    internal static string? DownloadStorageProblem()
    {
        try
        {
            return StorageProblem(ContentPackages.GetPackage(PackageName).CreateResourceDownloader(1, 0).TotalDownloadBytes);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return "the cache cannot be written: " + failure.Message;
        }
    }

    /// <summary>Starts a start-up sequence whose every failure, at any depth, ends in the retry dialog with its cause logged.</summary>
    private void StartGuarded(IEnumerator sequence) => StartCoroutine(new GuardedSequence(sequence, OnSequenceFailed));

    private void OnSequenceFailed(Exception failure)
    {
        EngineLog.LogError("AssetPack启动步骤失败: " + failure);
        ShowRetryDialog(StorageProblem(0));
    }

    // The flag is raised by the check's own first step, which runs at once, so a check that never starts leaves none up.
    private IEnumerator RunHostCheck()
    {
        hostCheckRunning = true;
        try
        {
            yield return UpdateAPKVersoin("");
        }
        finally
        {
            hostCheckRunning = false;
        }
    }

    private void SampleSpeed(long currentBytes)
    {
        var elapsed = Time.RealtimeSinceStartup - _startTime;
        var delta = elapsed - _lastTime;
        if (delta >= sampleTime)
        {
            speed = Math.Max(0, (currentBytes - _lastSize) / delta);
            _lastTime = elapsed;
            _lastSize = currentBytes;
        }
    }

    private void AskBeforeMobileDownload(ResourceDownloaderOperation downloader)
    {
        uguiTip?.SetActive(true);
        Dialog?.SetInfo(
            DialogText(6),
            DialogText(5),
            DialogText(9).Replace("%a", GetDisplaySize(downloader.TotalDownloadBytes), StringComparison.Ordinal),
            ExitGame,
            () => StartGuarded(StarDownload(downloader)));
    }

    /// <summary>The retry dialog; with a storage problem it says the device's storage, not the network, is at fault.</summary>
    private void ShowRetryDialog(string? storageProblem = null) => ShowRetryDialog(uguiTip, storageProblem, Restar);

    /// <summary>The retry dialog on the start screen's tip dialog object; it outlives this component, so the code start uses it too.</summary>
    internal static void ShowRetryDialog(SceneObject? dialogObject, string? storageProblem, Action retry)
    {
        if (storageProblem is not null)
        {
            EngineLog.LogWarning("AssetPack存储空间不可用: " + storageProblem);
        }

        dialogObject?.SetActive(true);
        dialogObject?.GetComponent<UGUITip>()?.SetInfo(DialogText(8), DialogText(storageProblem is null ? 1 : StorageTextId), retry);
    }

    private UGUITip? Dialog => uguiTip?.GetComponent<UGUITip>();
}
