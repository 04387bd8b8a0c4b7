using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quorvex.Content;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;

namespace Quorvex;

public sealed partial class AssetPackInit
{
    private const int VersionTimeout = 60;

    /// <summary>The version file of the content host: "newversion" plus the special version, if any.</summary>
    public string GetVersionServerURL(string? specialVersion) =>
        hostServer + "/CDN/Version/" + (string.IsNullOrEmpty(specialVersion) ? "newversion" : "newversion" + specialVersion) + ".txt";

    /// <summary>Checks the application version and the maintenance window, then updates the content.</summary>
    public IEnumerator UpdateAPKVersoin(string specialVersion)
    {
        EngineLog.Log("开始更新版本 " + specialVersion);
        var operation = ContentPackages.UpdateAPKVersionAsync(PackageName, GetVersionServerURL(specialVersion), VersionTimeout);
        yield return operation;
        if (operation.Status != OperationStatus.Succeed)
        {
            ShowRetryDialog();
            EngineLog.LogWarning("AssetPack检查APK版本号失败: " + operation.Error);
            yield break;
        }

        if (!TryFindEntry(operation, out var entry, out var unreadable))
        {
            ShowRetryDialog();
            EngineLog.LogWarning("AssetPack检查APK版本号失败: " + unreadable);
            yield break;
        }

        if (entry is null)
        {
            ShowRetryDialog();
            EngineLog.LogWarning("AssetPack找不到渠道: " + chanel);
            yield break;
        }

        EngineLog.Log("APKVersion： Kcp-->" + entry.Kcp + " \n" + operation.APKVersionJson);
        ApplyServerSettings(entry);
        var installed = Application.Version;
        if (installed == entry.Version)
        {
            yield return ContinueCurrentVersion(entry);
        }
        else if (IsSpecial(entry, installed, specialVersion))
        {
            yield return UpdateAPKVersoin(installed);
        }
        else
        {
            ShowForcedUpdate(entry);
        }
    }

    /// <summary>Whether a server time in milliseconds lies in the entry's maintenance window.</summary>
    public bool IsStopServer(APKVersion version, long serverTime) =>
        IsInWindow(version, TimeInfo.Instance.ToDateTime(serverTime));

    // A special version's own file that names it special again would be fetched without end: it gets the update dialog.
    private static bool IsSpecial(APKVersion entry, string installed, string specialVersion) =>
        string.IsNullOrEmpty(specialVersion) && (entry.SpecialVersions?.Contains(installed, StringComparison.Ordinal) ?? false);

    // The window is the server's text: the player's regional settings must not change its reading.
    private static bool IsInWindow(APKVersion entry, DateTime now)
    {
        var start = DateTime.Parse(entry.CheckStartTime ?? "", CultureInfo.InvariantCulture);
        var end = DateTime.Parse(entry.CheckEndTime ?? "", CultureInfo.InvariantCulture);
        return start <= now && now <= end;
    }

    // A version file the check cannot read would otherwise end the check with no dialog, the start screen up for good.
    private bool TryFindEntry(UpdateAPKVersionOperation operation, out APKVersion? entry, out string unreadable)
    {
        (entry, unreadable) = (null, "");
        try
        {
            entry = operation.APKVersion(chanel ?? "");
        }
        catch (JsonException failure)
        {
            unreadable = "the version file is not the expected JSON: " + failure.Message;
            return false;
        }

        return true;
    }

    private static string? UnreadableWindow(APKVersion entry) =>
        !IsDateTime(entry.CheckStartTime) ? "CheckStartTime '" + entry.CheckStartTime + "' is not a date-time"
        : !IsDateTime(entry.CheckEndTime) ? "CheckEndTime '" + entry.CheckEndTime + "' is not a date-time"
        : null;

    private static bool IsDateTime(string? text) => DateTime.TryParse(text, CultureInfo.InvariantCulture, out _);

    private static void ApplyServerSettings(APKVersion entry)
    {
        var device = DeviceData.Instance;
        device.serverHost = entry.GameServerUri ?? "";
        device.serverHostTcp = entry.GameServerUriTcp ?? "";
        device.Kcp = entry.Kcp == "1";
    }

    private IEnumerator ContinueCurrentVersion(APKVersion entry)
    {
        if (UnreadableWindow(entry) is { } unreadable)
        {
            ShowRetryDialog();
            EngineLog.LogWarning("AssetPack检查APK版本号失败: " + unreadable);
            yield break;
        }

        if (IsInWindow(entry, TimeInfo.Instance.ToDateTime(TimeHelper.ServerNow())))
        {
            ShowMaintenance(entry);
            yield break;
        }

        if (resMode == AssetPackMode.Host)
        {
            yield return UpdateAssetPack();
            yield break;
        }

        EngineLog.LogWarning("准备进入游戏！！！！！");
        WarmShader();
        initStep = 1;
    }

    private void ShowMaintenance(APKVersion entry)
    {
        var content = DialogText(14)
            .Replace("%a", entry.CheckStartTime, StringComparison.Ordinal)
            .Replace("%b", entry.CheckEndTime, StringComparison.Ordinal)
            .Replace("\\n", "\n", StringComparison.Ordinal);
        uguiTip?.SetActive(true);
        Dialog?.SetInfo(DialogText(4), content, ExitGame);
        EngineLog.LogWarning("停服维护中: " + chanel);
    }

    private void ShowForcedUpdate(APKVersion entry)
    {
        uguiTip?.SetActive(true);
        Dialog?.SetInfo(DialogText(5), DialogText(2), () => Application.OpenUrl(entry.URL ?? ""));
    }
}
