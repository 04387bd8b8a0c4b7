using Quorvex.Engine.Scene;
using Quorvex.Engine.Tasks;

namespace Quorvex;

/// <summary>Starts the analytics bridge in the game build: log switch by the application mode, then the start.</summary>
public class KXInit : SceneComponent
{
    public string appId = "quorvexanalytics00000001";

    protected override void OnStarted() => StartBridge().Forget();

    private async Task StartBridge()
    {
        var mode = await NativeHelper.GetAppMode();
        if (mode == "debug")
        {
            VIZariRizavevaz.EnableLog(true, "");
            VIZariRizavevaz.DebugDevice();
        }

        VIZariRizavevaz.SetAppReg(true);
        VIZariRizavevaz.StartKXAnalytics(appId);
        VIZariRizavevaz.SetSuperProperties(new Dictionary<string, object?> { ["app_channel"] = NativeHelper.GetAppChannel() }, "");
    }
}
