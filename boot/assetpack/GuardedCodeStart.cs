using System.Collections;
using Quorvex.Content;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;

namespace Quorvex;

/// <summary>
/// The code loader's start after the start screen has handed over. The start-up component has removed itself by
/// then, so a failed start would leave the screen on its last text for good: the failure ends in the start
/// screen's tip dialog with its cause logged, and Retry fetches what the package is missing (a bundle whose repair
/// failed was dropped from the cache) before it starts the loader again. Offline, where nothing can change
/// between tries, only a storage problem gets the dialog; other failures are logged and the screen stays.
/// </summary>
internal sealed class GuardedCodeStart(SceneObject? dialogObject, AssetPackMode mode)
{
    private bool retrying;

    /// <summary>Starts the loader; a failure is logged and shown with the retry button.</summary>
    public void Start(SceneComponent owner)
    {
        try
        {
            CodeLoader.Instance.Start();
        }
        catch (Exception failure)
        {
            Failed(owner, failure);
        }
    }

    private void Failed(SceneComponent owner, Exception failure)
    {
        retrying = false;
        EngineLog.LogError("加载游戏代码失败: " + failure);
        AssetPackInit.OfferRetry(dialogObject, mode, AssetPackInit.StorageProblem(0), () => Retry(owner));
    }

    private void ShowRetry(SceneComponent owner, string? storageProblem) =>
        AssetPackInit.ShowRetryDialog(dialogObject, storageProblem, () => Retry(owner));

    // One retry at a time: a second press while the first still fetches does nothing.
    private void Retry(SceneComponent owner)
    {
        if (retrying)
        {
            return;
        }

        retrying = true;
        dialogObject?.SetActive(false);
        owner.StartCoroutine(new GuardedSequence(FetchMissingThenStart(owner), failure => Failed(owner, failure)));
    }

    private IEnumerator FetchMissingThenStart(SceneComponent owner)
    {
        var downloader = mode == AssetPackMode.Host
            ? ContentPackages.GetPackage(AssetPackInit.PackageName).CreateResourceDownloader(AssetPackSteps.DownloadingMaxNumber, AssetPackSteps.FailedTryAgain)
            : null;
        if (downloader is { TotalDownloadBytes: > 0 })
        {
            downloader.BeginDownload();
            yield return downloader;
        }

        retrying = false;
        if (downloader is { TotalDownloadBytes: > 0, Status: not OperationStatus.Succeed })
        {
            EngineLog.LogWarning("AssetPack下载失败: " + downloader.Error);
            ShowRetry(owner, AssetPackInit.DownloadStorageProblem());
            yield break;
        }

        Start(owner);
    }
}
