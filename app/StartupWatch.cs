using Quorvex.Engine.Scene;
using EngineCore = Quorvex.Engine.Engine;

namespace Quorvex.AppShell;

/// <summary>Tells from the running scenes whether a start-up step has been reached.</summary>
public static class StartupWatch
{
    private const int CheckingTextId = 21;

    /// <summary>True once the step is on screen in the running engine.</summary>
    public static bool Reached(StartupStep step, string startSceneName)
    {
        var startup = FindStartComponent();
        return step switch
        {
            StartupStep.Download => startup is { progressMode: 3, initStep: 0 or 1 } && DownloadReported(startup),
            StartupStep.Retry => startup is { initStep: 0, uguiTip.ActiveInHierarchy: true } || startup is null && CodeStartRetryShown(),
            StartupStep.Game => startup is null && EngineCore.Current.Scenes.ActiveScene.Name != startSceneName && HandedOver(),
            _ => false,
        };
    }

    // The first progress report replaces the "checking" text under the bar.
    private static bool DownloadReported(AssetPackInit startup) =>
        startup.progressText is { } text && text.Text.Length > 0 && text.Text != MultiLanguageSystem.Instance.GetText(CheckingTextId);

    // After the hand-over the start screen's tip dialog is up only when the code could not be started.
    private static bool CodeStartRetryShown() => HandedOver() && AllRoots().Any(static root => root.GetComponentInChildren<UGUITip>() is not null);

    private static bool HandedOver() => AllRoots().Any(static root => root.GetComponentInChildren<Init>(includeInactive: true) is not null);

    private static AssetPackInit? FindStartComponent() =>
        AllRoots().Select(static root => root.GetComponentInChildren<AssetPackInit>(includeInactive: true)).FirstOrDefault(static found => found is not null);

    private static IEnumerable<SceneObject> AllRoots()
    {
        var scenes = EngineCore.Current.Scenes;
        return scenes.LoadedScenes.Append(scenes.PersistentScene).Distinct().SelectMany(static scene => scene.RootObjects);
    }
}
