using Quorvex.Content;
using Quorvex.Content.Handles;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Loop;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>
/// The game build's first-scene component: asks the native side for the mode and host, shows the start tip and
/// start effect, prepares the content package, then hands over to <see cref="Init"/> and removes itself.
/// </summary>
public sealed partial class AssetPackInit : SceneComponent
{
    public AssetPackMode resMode = AssetPackMode.Editor;
    public CodeMode codeMode = CodeMode.Hotload;
    public string? resRoot;
    public string serverAddress = "127.0.0.1:11002";
    public bool kcpEnabled = true;
    public Slider? slider;
    public SceneObject? postProcessing;
    public Label? progressRateText;
    public SceneObject? loading;
    public SceneObject? tip;
    public SceneObject? uguiTip;
    public Label? tishiText;
    public Label? progressText;
    public Button? skipBtn;
    public SceneObject? startEff;
    public float delayTime;
    public int initStep = -3;
    public long hotfixStartTime;
    public float _startTime;
    public float _lastTime;
    public double _lastSize;
    public float sampleTime = 1.0f;
    public double speed;
    public string? chanel;
    public int progressMode = -1;
    public float progressAniTime;
    public string? appMode;
    public string? hostServer;

    private AssetHandle? shaderVariants;
    private bool hostCheckRunning;
    private bool downloadRunning;
    private bool packagePreparing;
    private bool packageReady;

    public void OnClickSkipBtn()
    {
        if (initStep != -1)
        {
            return;
        }

        BeginPreparation();
        skipBtn?.SceneObject.SetActive(false);
        startEff?.SetActive(false);
    }

    /// <summary>Sets the bar, then the percent text from the bar's (clamped) value.</summary>
    public void SetPorcess(float progress) => AssetPackSteps.SetProgress(slider, progressRateText, progress);

    public void SetTiShiText(string tip, string progress)
    {
        SetLabel(tishiText, tip);
        SetLabel(progressText, progress);
    }

    /// <summary>Simulated progress: 0.9 per second of real time while the mode is 0 or 2.</summary>
    public void UpdateProgress()
    {
        if (progressMode is 0 or 2)
        {
            progressAniTime += Time.UnscaledDeltaTime;
            SetPorcess(progressAniTime * 0.9f);
        }
    }

    public void InitAcountData() => AssetPackSteps.ApplyDeviceSettings();

    protected override void OnCreated()
    {
        // Scene data cannot name click handlers, so the component binds its own skip button.
        skipBtn?.OnClick.AddListener(OnClickSkipBtn);
        CreateAsync().Forget();
    }

    protected override void OnStarted()
    {
        chanel = NativeHelper.GetAppChannel();
        if (tip is not null)
        {
            tip.SetActive(true);
            loading?.SetActive(false);
        }
        else
        {
            loading?.SetActive(true);
            initStep = -1;
        }

        uguiTip?.SetActive(false);
        SetTiShiText("", Text(21));
        SetLabel(tishiText, "");
    }

    protected override void OnFrame()
    {
        switch (initStep)
        {
            case -2:
                StepStartTip();
                break;
            case -1:
                StepStartEffect();
                break;
            case 1:
                StepContentReady();
                break;
            case 2:
                HandOver();
                break;
        }

        UpdateProgress();
    }

    // The first use of the table raises its format error; the table then stands with the lines read before it.
    private static string Text(int id)
    {
        try
        {
            return MultiLanguageSystem.Instance.GetText(id);
        }
        catch (FormatException damaged)
        {
            EngineLog.LogError("语言文本表损坏: " + damaged.Message);
            return MultiLanguageSystem.Instance.GetText(id);
        }
    }

    /// <summary>A dialog's text from the table, or the fixed text when the table has none, so no dialog is blank.</summary>
    private static string DialogText(int id)
    {
        var text = Text(id);
        return text.Length > 0 ? text : StartupFallbackTexts.For(id, MultiLanguageSystem.Instance.languageType);
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private async Task CreateAsync()
    {
        if (resMode == AssetPackMode.Editor)
        {
            resMode = AssetPackMode.Host;
        }
        else if (resMode == AssetPackMode.Offline)
        {
            DeviceData.Instance.Kcp = kcpEnabled;
            DeviceData.Instance.serverHost = serverAddress;
            DeviceData.Instance.serverHostTcp = serverAddress;
        }

        appMode = await NativeHelper.GetAppMode();
        EngineLog.LogError("appmode:" + appMode);
        hostServer = await NativeHelper.GetHostServer();
        EngineLog.LogError("hostServer:" + hostServer);
        delayTime = 0;
        SetPorcess(0);
        ContentPackages.Initialize();
        initStep = -2;
        progressMode = -1;
    }

    private void StepStartTip()
    {
        delayTime += Time.DeltaTime;
        if (delayTime > 2 && tip is not null)
        {
            FadeTipTexts(Math.Max(0f, (2.5f - delayTime) * 2));
        }

        if (delayTime > 3)
        {
            delayTime = 0;
            tip?.SetActive(false);
            loading?.SetActive(true);
            initStep = -1;
        }
    }

    private void FadeTipTexts(float alpha)
    {
        foreach (var child in tip!.Transform.Children)
        {
            var label = child.SceneObject.GetComponent<Label>();
            if (label is not null)
            {
                label.Color = label.Color with { A = alpha };
            }
        }
    }

    private void StepStartEffect()
    {
        delayTime += Time.DeltaTime;
        if (delayTime > 5)
        {
            BeginPreparation();
        }
    }

    private void StepContentReady()
    {
        delayTime += Time.DeltaTime;
        if (delayTime > 1)
        {
            initStep = 2;
            progressMode = 3;
            SetPorcess(1);
            SetTiShiText("", Text(23));
        }
    }

    private void BeginPreparation()
    {
        delayTime = 0;
        initStep = 0;
        GameFps.GetIns(appMode ?? "");
        InitAcountData();
        StartGuarded(InitializeAssetPack());
    }

    private void HandOver()
    {
        EngineLog.Log(AssetPackSteps.LoadedLine);
        // The download is over: nothing waits for its connections.
        ContentPackages.CloseConnections();
        var init = SceneObject.AddComponent<Init>();
        init.StartGuard = new GuardedCodeStart(uguiTip, resMode);
        init.SetCodeMode(codeMode);
        var duration = (int)(TimeHelper.ClientNowSeconds() - hotfixStartTime);
        ReportToAnalytics("hotfix_end", new Dictionary<string, object?> { ["duration"] = duration });
        initStep = 3;
        Destroy(this);
    }
}
