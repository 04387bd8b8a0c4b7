using System.Collections;
using System.Globalization;
using System.Reflection;
using Quorvex.Content;
using Quorvex.Content.Handles;
using Quorvex.Content.Operations;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The tool build's first-scene component: prepares the "GMPackage" content without native queries, dialogs or
/// version checks, then loads the tool's main scene.
/// </summary>
public sealed class AssetPackInitGM : SceneComponent
{
    public const string PackageName = "GMPackage";
    public const string MainScene = "Assets/GM/Scenes/GMMain";

    public AssetPackMode resMode = AssetPackMode.Editor;
    public CodeMode codeMode = CodeMode.Editor;
    public string? resRoot;
    public string hostServer = "127.0.0.1:12001";
    public bool kcpEnabled = true;
    public Slider? slider;
    public SceneObject? postProcessing;
    public Label? progressText;
    public float delayTime;
    public int initStep;

    private AssetHandle? shaderVariants;

    /// <summary>The content host (name and port) of the tool build's fixed URL prefix, set when the core is built.</summary>
    public static string ContentHostName { get; internal set; } = BuildSetting("ToolContentHostName");

    public void SetPorcess(float progress) => AssetPackSteps.SetProgress(slider, progressText, progress);

    public IEnumerator InitializeAssetPack()
    {
        var package = AssetPackSteps.CreateDefaultPackage(PackageName);
        yield return package.InitializeAsync(GetParameters()!);
        EngineLog.Log("AssetPack初始化完成");
        if (resMode == AssetPackMode.Host)
        {
            EngineLog.Log("AssetPack下载资源");
            yield return UpdateAssetPack();
            yield break;
        }

        yield return AssetPackSteps.UpdateToRequestedVersion(package, Ready);
    }

    public InitializeParameters? GetParameters() => AssetPackParameters.For(resMode, PackageName, GetHostServerURL);

    public string GetHostServerURL() => "http://" + ContentHostName + "/quorvexagent" + AssetPackParameters.PlatformFolder() + "10000";

    /// <summary>Downloads what the installed manifest lacks; no version request, no manifest update, no question.</summary>
    public IEnumerator UpdateAssetPack()
    {
        SetPorcess(0.2f);
        var downloader = ContentPackages.GetPackage(PackageName).CreateResourceDownloader(AssetPackSteps.DownloadingMaxNumber, AssetPackSteps.FailedTryAgain);
        EngineLog.LogWarning(string.Format(CultureInfo.InvariantCulture, "AssetPack检查更新成功, 更新大小: {0}", downloader.TotalDownloadBytes));
        if (downloader.TotalDownloadBytes == 0)
        {
            SetPorcess(1);
            initStep = 1;
            yield break;
        }

        downloader.DownloadUpdateCallback = OnDownloadProgress;
        downloader.BeginDownload();
        yield return downloader;
        if (downloader.Status == OperationStatus.Succeed)
        {
            Ready();
        }
    }

    public void OnDownloadProgress(DownloadUpdateData data) =>
        SetPorcess(0.3f + (0.6f * ((float)data.CurrentDownloadCount / data.TotalDownloadCount)));

    public void WarmShader() => shaderVariants = AssetPackSteps.WarmShaderVariants();

    /// <summary>A development check with no caller: lists the content folder's "unit" bundle and instantiates one unit.</summary>
    public void TestLoad() => AssetPackSteps.TestLoad();

    protected override void OnCreated()
    {
        if (resMode == AssetPackMode.Editor)
        {
            resMode = AssetPackMode.Offline;
        }

        delayTime = 0;
        initStep = 0;
        SetPorcess(0);
        AssetPackSteps.ApplyDeviceSettings();
        DeviceData.Instance.serverHost = hostServer;
        DeviceData.Instance.Kcp = kcpEnabled;
    }

    protected override void OnStarted()
    {
        SetPorcess(0.1f);
        StartCoroutine(InitializeAssetPack());
    }

    protected override void OnFrame()
    {
        if (initStep == 1)
        {
            delayTime += Time.DeltaTime;
            if ((double)delayTime > 0.1)
            {
                initStep = 2;
            }
        }
        else if (initStep == 2)
        {
            EngineLog.Log(AssetPackSteps.LoadedLine);
            ContentPackages.CloseConnections();
            ReportFailedLoad(AssetPackHelper.LoadSceneAsync(MainScene, LoadSceneMode.Single, false, 100)).Forget();
            initStep = 3;
        }
    }

    // The load is not awaited by the step; a scene that does not load must still be told, not end in silence.
    private static async Task ReportFailedLoad(Task<SceneHandle> load)
    {
        var handle = await load;
        if (handle.Status != OperationStatus.Succeed)
        {
            EngineLog.LogError($"The tool's main scene \"{MainScene}\" could not be loaded: {handle.LastError}");
        }
    }

    private void Ready()
    {
        WarmShader();
        SetPorcess(1);
        initStep = 1;
    }

    private static string BuildSetting(string key) =>
        typeof(AssetPackInitGM).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(attribute => attribute.Key == key).Value ?? "";
}
